namespace Brannock.Data;

/// <summary>
/// Folders and files that hold what other users of the machine must not read: the database (balances, session
/// digests, password digests) and the hand histories (every player's hole cards). On Unix they are created
/// readable and writable by their owner only; on Windows the user's profile folders already are.
/// </summary>
public static class OwnerOnlyFiles
{
    public const UnixFileMode OwnerFolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode OwnerFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Creates the folder and its missing parents for the owner only; folders that exist are left as they are.</summary>
    public static void CreateFolder(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        // The mode given to Directory.CreateDirectory applies to the last folder only, so each missing one is made in turn.
        var missing = new Stack<string>();
        for (var folder = Path.GetFullPath(path); !Directory.Exists(folder); folder = Path.GetDirectoryName(folder)!)
        {
            missing.Push(folder);
            if (Path.GetDirectoryName(folder) is null)
                break;
        }
        while (missing.TryPop(out var folder))
            Directory.CreateDirectory(folder, OwnerFolderMode);
    }

    /// <summary>
    /// Makes an existing file the owner's only, or creates it empty that way, before a library opens it with its
    /// own default mode.
    /// </summary>
    public static void PrepareFile(string path)
    {
        if (OperatingSystem.IsWindows())
            return;
        if (File.Exists(path))
        {
            Restrict(path);
            return;
        }
        try
        {
            using var _ = new FileStream(path, new FileStreamOptions
            {
                Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = OwnerFileMode,
            });
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another process made it first; it is tightened like any existing file.
            Restrict(path);
        }
    }

    /// <summary>Takes away every permission of the group and of others from an existing file.</summary>
    public static void Restrict(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path))
            return;
        var mode = File.GetUnixFileMode(path);
        if ((mode & ~OwnerFolderMode) != 0)
            File.SetUnixFileMode(path, mode & OwnerFolderMode);
    }

    /// <summary>Writes a new file readable by its owner only.</summary>
    public static void WriteAllText(string path, string text)
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = OwnerFileMode;
        using var stream = new FileStream(path, options);
        using var writer = new StreamWriter(stream);
        writer.Write(text);
    }
}
