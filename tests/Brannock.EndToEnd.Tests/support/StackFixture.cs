using Brannock.Hosting;

namespace Brannock.EndToEnd.Tests.Support;

/// <summary>The real game server and web backend on free loopback ports, over a fresh data folder.</summary>
public sealed class StackFixture : IAsyncLifetime
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brannock-e2e-" + Guid.NewGuid().ToString("N"));
    private LocalStack? _stack;

    public LocalStack Stack => _stack ?? throw new InvalidOperationException("The stack has not started.");

    public async Task InitializeAsync() =>
        _stack = await LocalStack.StartAsync(new LocalStackOptions
        {
            DataFolder = _folder, GamePort = 0, BackendPort = 0, TargetSeatedPlayers = 0, WriteHandHistories = false,
            Log = _ => { },
        });

    public async Task DisposeAsync()
    {
        if (_stack is not null) await _stack.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // Left to the system's temporary-folder clean-up.
        }
    }
}
