/*
 * Plays real hands between two bots in a zone that writes histories to a temporary folder, then
 * checks that group and others have no permission on what was written. Unlike tests on virtual
 * time it waits on the real clock, ticking the crew until a .phh file appears. Dispose removes the
 * folder afterwards.
 */
using Brannock.Data.Sqlite;
using Brannock.Server.Bots;
using Brannock.Server.Config;
using Brannock.Server.Hosting;
using Brannock.Server.Tables;
using Brannock.Server.Zone;
using Microsoft.Data.Sqlite;

namespace Brannock.Server.Tests.Tables;

/// <summary>Hand histories show every player's hole cards: on Unix only the server's own user may read them.</summary>
public sealed class HandHistoryFileModeTests : IDisposable
{
    /// <summary>
    /// Masking a mode with these bits leaves zero only when group and others have no rights: 0600
    /// gives 0, while 0644 leaves 044.
    /// </summary>
    private const UnixFileMode OthersAndGroup = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>
    /// A fresh name for each test instance keeps runs from sharing files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brannock-histories-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public async Task Histories_and_their_folders_are_the_owners_only()
    {
        // Unix file modes can't be read on Windows, so the test passes there without checking
        // anything.
        if (OperatingSystem.IsWindows())
            return;
        Directory.CreateDirectory(_folder);
        var histories = Path.Combine(_folder, "hands");
        var store = SqliteGameStore.Open(Path.Combine(_folder, "histories.db"));
        var zone = new GameZone(new GameServerOptions
        {
            TargetSeatedPlayers = 2, HandHistoryFolder = histories, Log = _ => { },
            Timing = TableTiming.Instant with { TurnNormal = TimeSpan.FromSeconds(5) },
            Tables = [new TableConfig { Name = "History Table", SmallBlind = 10, BigBlind = 20, MaxBuyIn = 2_000, Seats = 6 }],
        }, store);
        using (var crew = new BotCrew(zone, 2, _ => { }))
        {
            crew.Start(TimeSpan.FromHours(1));
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
            // The existence check must come first, because GetFiles throws when the folder isn't
            // there yet.
            while (!Directory.Exists(histories) || Directory.GetFiles(histories, "*.phh", SearchOption.AllDirectories).Length == 0)
            {
                Assert.True(DateTime.UtcNow < deadline, "no hand history was written");
                crew.Tick();
                await Task.Delay(20);
            }
        }
        await zone.DisposeAsync();

        Assert.Equal((UnixFileMode)0, File.GetUnixFileMode(histories) & OthersAndGroup);
        foreach (var table in Directory.GetDirectories(histories))
            Assert.Equal((UnixFileMode)0, File.GetUnixFileMode(table) & OthersAndGroup);
        foreach (var file in Directory.GetFiles(histories, "*.phh", SearchOption.AllDirectories))
            Assert.Equal((UnixFileMode)0, File.GetUnixFileMode(file) & OthersAndGroup);
    }

    public void Dispose()
    {
        // Pooled connections can keep the database file open after use, so they are closed before
        // the folder is deleted.
        SqliteConnection.ClearAllPools();
        try
        {
            // On Windows the folder was never created; the resulting DirectoryNotFoundException is
            // an IOException and is caught below.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // Left to the system's temporary-folder clean-up.
        }
    }
}
