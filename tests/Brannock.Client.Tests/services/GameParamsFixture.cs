/*
 * Sets up a headless world with a fixed clock and enters it, so that Params reads
 * GameParams.Instance inside that launch. Passing the same store to several launches lets a test
 * check what survives a restart.
 */
using Brannock.Client.Services;
using Brannock.Engine;

namespace Brannock.Client.Tests.Services;

/// <summary>A world for one "launch" of the game, sharing a preference store with the other launches of a
/// test.</summary>
internal sealed class Launch : IDisposable
{
    public static readonly DateTime LaunchTime = new(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);

    private readonly IDisposable _scope;

    public Launch(IPreferenceStore store, string deviceId = "device-A", string deviceModel = "Headless",
        IAudio? audio = null)
    {
        Platform = new HeadlessPlatform(deviceId) { DeviceModel = deviceModel };
        World = new World(new WorldOptions
        {
            Preferences = store, Platform = Platform, Clock = new ManualClock(LaunchTime), Audio = audio,
        });
        _scope = World.Enter();
    }

    public World World { get; }
    public HeadlessPlatform Platform { get; }
    public GameParams Params => GameParams.Instance;

    public void Dispose()
    {
        // The world is disposed while its scope is still entered, and only then is the scope left.
        World.Dispose();
        _scope.Dispose();
    }
}
