using Brannock.Engine;

namespace Brannock.Desktop.Platform;

/// <summary>Where this installation keeps its files: the user's data folder, or the folder given by --data-dir.</summary>
public sealed class DataFolder
{
    public DataFolder(string? overridePath)
    {
        Root = overridePath is not null
            ? Path.GetFullPath(overridePath)
            : Path.GetDirectoryName(FilePreferenceStore.DefaultPath())!;
    }

    public string Root { get; }

    public string PreferencesFile => Path.Combine(Root, "preferences.json");

    public string DeviceIdFile => Path.Combine(Root, "device-id");

    public void EnsureExists() => Directory.CreateDirectory(Root);
}
