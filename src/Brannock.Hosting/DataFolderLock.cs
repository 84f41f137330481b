namespace Brannock.Hosting;

/// <summary>
/// Holds a data folder for one running stack: a lock file kept open with an exclusive lock. A second stack on the same
/// folder would return every seated stack at its start while the first still plays them, so it is stopped first.
/// The operating system drops the lock with the process, so a crash never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "brannock.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>Takes the folder; throws <see cref="DataFolderInUseException"/> when another stack holds it.</summary>
    public static DataFolderLock Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException))
        {
            // Sharing refused: someone holds it. A full or read-only disk fails differently (access or no space).
            if (!File.Exists(path)) throw;
            throw new DataFolderInUseException(folder, e);
        }
    }

    public void Dispose() => _file.Dispose();
}

public sealed class DataFolderInUseException(string folder, Exception inner)
    : IOException($"the data folder {folder} is in use by another running server", inner);
