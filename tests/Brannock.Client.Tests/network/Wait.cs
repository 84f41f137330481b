using Brannock.Client.Network;

namespace Brannock.Client.Tests.Network;

/// <summary>Polling with a generous upper bound instead of sleeps.</summary>
internal static class Wait
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>Pumps the client's events until the condition holds; fails after <see cref="Patience"/>.</summary>
    public static void Until(IGameServerClient client, Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (true)
        {
            client.ProcessEvents();
            if (condition())
                return;
            if (DateTime.UtcNow > deadline)
                Assert.Fail("Timed out waiting for " + what);
            Thread.Sleep(2);
        }
    }

    /// <summary>Waits without pumping, so nothing is delivered meanwhile.</summary>
    public static void UntilQueued(GameServerClientBase client, int count)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (client.PendingEventCount < count)
        {
            if (DateTime.UtcNow > deadline)
                Assert.Fail($"Timed out waiting for {count} queued events");
            Thread.Sleep(2);
        }
    }
}
