/*
 * Checks on Unix that the SQLite database, its side files and the folders created for it give no
 * access to group or others. One test opens a store in folders that do not exist yet and inspects
 * what appears; the other loosens an existing file and expects the next Open to tighten it. Both
 * work below a per-instance temporary folder that Dispose removes, and on Windows they return
 * without checking.
 */
using Brannock.Data.Sqlite;
using Microsoft.Data.Sqlite;

namespace Brannock.Data.Tests;

/// <summary>The database holds balances and session and password digests: on Unix only its owner may read it.</summary>
public sealed class DatabaseFileModeTests : IDisposable
{
    /// <summary>
    /// Used as a mask: a file mode ANDed with it gives 0 when neither group nor others hold any
    /// permission, whatever the owner has.
    /// </summary>
    private const UnixFileMode OthersAndGroup = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>
    /// The path is chosen but not created here, so that the first test can see how Open creates the
    /// folders.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "brannock-modes-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Pooled connections keep the files open, so they are closed before the folder is deleted.
        SqliteConnection.ClearAllPools();
        try
        {
            // If the test returned early the folder does not exist; DirectoryNotFoundException is
            // an IOException, so the catch covers that too.
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // Left to the system's temporary-folder clean-up.
        }
    }

    [Fact]
    public void A_new_database_and_the_folders_made_for_it_are_the_owners_only()
    {
        if (OperatingSystem.IsWindows())
            return;
        // Two missing levels, so that the folder in between is checked as well as the one holding
        // the file.
        var folder = Path.Combine(_root, "data", "nested");
        var path = Path.Combine(folder, "brannock.db");

        var store = SqliteGameStore.Open(path);
        // An open reader keeps the write-ahead log and its index in place while the store writes.
        using var reader = new SqliteConnection($"Data Source={path}");
        reader.Open();
        using (var read = reader.CreateCommand())
        {
            read.CommandText = "SELECT COUNT(*) FROM accounts;";
            read.ExecuteScalar();
        }
        store.CreateGuest("device-1", "Writer", 100);

        Assert.Equal((UnixFileMode)0, File.GetUnixFileMode(folder) & OthersAndGroup);
        Assert.Equal((UnixFileMode)0, File.GetUnixFileMode(Path.Combine(_root, "data")) & OthersAndGroup);
        foreach (var file in Directory.GetFiles(folder))
            Assert.Equal((UnixFileMode)0, File.GetUnixFileMode(file) & OthersAndGroup);
        var files = Directory.GetFiles(folder);
        // Proves that the loop above did inspect a write-ahead log; without one it would pass
        // having checked less than intended. On failure the message lists the files found.
        Assert.True(files.Any(file => file.EndsWith("-wal", StringComparison.Ordinal)), string.Join(", ", files));
    }

    [Fact]
    public void A_database_left_readable_by_others_is_made_the_owners_at_the_next_open()
    {
        if (OperatingSystem.IsWindows())
            return;
        Directory.CreateDirectory(_root);
        var path = Path.Combine(_root, "old.db");
        SqliteGameStore.Open(path);
        SqliteConnection.ClearAllPools();
        // Adds read permission for group and others to the existing mode, the state the next Open
        // has to correct.
        File.SetUnixFileMode(path, File.GetUnixFileMode(path) | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        SqliteGameStore.Open(path);

        Assert.Equal((UnixFileMode)0, File.GetUnixFileMode(path) & OthersAndGroup);
        // The mask check would also pass for a file with no permissions at all, so the owner's
        // read and write are checked separately.
        Assert.True(File.GetUnixFileMode(path).HasFlag(UnixFileMode.UserRead | UnixFileMode.UserWrite));
    }
}
