using Brannock.Hosting;
using Brannock.Server.Hosting;
using Brannock.Server.Tables;
using Microsoft.Data.Sqlite;

namespace Brannock.Testing;

/// <summary>
/// The real game server and web backend (<see cref="LocalStack"/>) on free loopback ports over a data folder of
/// their own, removed with them. Without bots, hand histories or log lines unless the test asks for them.
/// </summary>
public sealed class LoopbackStack : IAsyncDisposable
{
    /// <summary>Hands that follow each other at once and bots that think for milliseconds; a turn still lasts long
    /// enough for a loaded machine.</summary>
    public static TableTiming QuickTables => new()
    {
        TurnNormal = TimeSpan.FromSeconds(10), BeforeFirstHand = TimeSpan.FromMilliseconds(200),
        BetweenHands = TimeSpan.FromMilliseconds(100), PerPot = TimeSpan.Zero,
        BotThinkMin = TimeSpan.FromMilliseconds(5), BotThinkMax = TimeSpan.FromMilliseconds(20),
    };

    private LoopbackStack(string folder, LocalStack stack)
    {
        Folder = folder;
        Stack = stack;
    }

    public LocalStack Stack { get; }
    public GameServer GameServer => Stack.GameServer;
    public int GamePort => Stack.GamePort;
    public string Folder { get; }

    /// <param name="adjust">Changes to the defaults above, such as bots to seat or the table timing.</param>
    public static async Task<LoopbackStack> StartAsync(Func<LocalStackOptions, LocalStackOptions>? adjust = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "brannock-stack-" + Guid.NewGuid().ToString("N"));
        var options = new LocalStackOptions
        {
            DataFolder = folder, GamePort = 0, BackendPort = 0, TargetSeatedPlayers = 0, WriteHandHistories = false,
            Log = _ => { },
        };
        return new LoopbackStack(folder, await LocalStack.StartAsync(adjust?.Invoke(options) ?? options));
    }

    public async ValueTask DisposeAsync()
    {
        await Stack.DisposeAsync();
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // Left to the system's temporary-folder clean-up.
        }
    }
}
