using System.Text;
using Brannock.Engine;

namespace Brannock.Desktop.Platform;

/// <summary>
/// A stable id of this installation: a random value made on first start and kept in the data folder. It is not
/// derived from anything about the machine, so it tells nothing about the person's computer.
/// </summary>
public static class DeviceIdentity
{
    /// <summary>The id kept in that file, made and stored when the file is missing or unusable.</summary>
    public static string LoadOrCreate(string file)
    {
        if (TryRead(file) is { } existing) return existing;
        var id = Guid.NewGuid().ToString("N");
        TryWrite(file, id);
        return id;
    }

    /// <summary>An id is 32 lower-case hexadecimal digits; anything else in the file is ignored and replaced.</summary>
    public static bool IsWellFormed(string text) =>
        text.Length == 32 && text.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    private static string? TryRead(string file)
    {
        try
        {
            if (!File.Exists(file)) return null;
            var text = File.ReadAllText(file, Encoding.UTF8).Trim();
            if (IsWellFormed(text)) return text;
            Log.Warning($"The device id file {file} is unusable; a new id is made.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The device id could not be read; a new id is made", e);
        }
        return null;
    }

    // Through a temporary file and a rename, so a crash never leaves half an id behind.
    private static void TryWrite(string file, string id)
    {
        var temp = file + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
            File.WriteAllText(temp, id, new UTF8Encoding(false));
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            Log.Warning("The device id could not be stored; it lasts for this run only", e);
        }
    }
}
