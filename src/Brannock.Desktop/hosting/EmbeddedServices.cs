using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Hosting;

namespace Brannock.Desktop.Hosting;

/// <summary>
/// The game server, the web backend and the bots of a local game, started in the background on free loopback
/// ports when the window opens; once they listen, the client's settings in the world point at them.
/// </summary>
internal sealed class EmbeddedServices : IAsyncDisposable
{
    private readonly Task<LocalStack> _starting;
    private bool _applied;

    private EmbeddedServices(Task<LocalStack> starting) => _starting = starting;

    public static EmbeddedServices Start(string dataFolder, ILogSink log, int casinos = 1) =>
        new(Task.Run(() => LocalStack.StartAsync(new LocalStackOptions
        {
            DataFolder = dataFolder,
            Casinos = casinos,
            // Bot-only hands would fill the player's disk with histories nobody asked for.
            WriteHandHistories = false,
            Log = line => log.Write(LogLevel.Info, "[server] " + line),
        })));

    /// <summary>True once the services listen and the world has been pointed at them.</summary>
    public bool IsReady => _applied;

    /// <summary>Called every frame on the main thread: applies the settings once the services are up.</summary>
    public void Poll(World world)
    {
        if (_applied || !_starting.IsCompleted) return;
        _applied = true;
        if (!_starting.IsCompletedSuccessfully)
        {
            if (_starting.Exception?.GetBaseException() is { } failure) Log.Error("The local game server could not start", failure);
            else Log.Error("The local game server could not start: cancelled");
            return;
        }
        var stack = _starting.Result;
        var origin = stack.BackendOrigin;
        world.Services.Set(new GameServerConfig("127.0.0.1", stack.GamePort, "BrannockZone", "texasLogin"));
        var configured = BackendSettings.FromEnvironment();
        world.Services.Set(new BackendSettings
        {
            Origin = origin, SandboxAccountName = configured.SandboxAccountName, SandboxPassword = configured.SandboxPassword,
        });
        world.Services.Set(new ClientSettings
        {
            SignatureSalt = stack.Salt,
            IconsHost = origin + "/fb_graph_live/gifts/",
            GraphHost = origin + "/sandbox/graph/",
        });
        world.Services.Set(new GraphPictures.Settings(origin + "/sandbox/graph/"));
        Log.Info($"local game server on port {stack.GamePort}, backend at {origin}");
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            var stack = await _starting.ConfigureAwait(false);
            await stack.DisposeAsync().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(ExceptionText.Line("[Warning] Stopping the local game server failed", e.GetBaseException()));
        }
    }
}
