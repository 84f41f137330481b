using Brannock.Client.Network;

namespace Brannock.Testing;

/// <summary>
/// Waiting on a condition with a deadline, never for a guessed time: the condition is checked again and again
/// (with a pause of a couple of milliseconds so the work it waits for gets the processor) until it holds, and a
/// condition that does not hold within the patience fails the test, naming what was awaited.
/// </summary>
public static class Wait
{
    /// <summary>Generous, so a loaded machine never fails a test that is only slow; a fault still fails it.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(2);

    /// <summary>Returns once the condition holds; <paramref name="detail"/> adds what the test saw to the failure.</summary>
    public static void Until(Func<bool> condition, string what, Func<string>? detail = null, TimeSpan? patience = null)
    {
        if (!Within(patience ?? Patience, condition)) throw Failure(what, detail);
    }

    /// <summary>Whether the condition came to hold within the patience, for a caller that goes on either way.</summary>
    public static bool Within(TimeSpan patience, Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + patience;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            Thread.Sleep(Pause);
        }
        return true;
    }

    /// <summary>Like <see cref="Until(Func{bool}, string, Func{string}?, TimeSpan?)"/> without holding a thread.</summary>
    public static async Task UntilAsync(Func<bool> condition, string what, Func<string>? detail = null, TimeSpan? patience = null)
    {
        var deadline = DateTime.UtcNow + (patience ?? Patience);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw Failure(what, detail);
            await Task.Delay(Pause).ConfigureAwait(false);
        }
    }

    /// <summary>Pumps the client's events until the condition holds.</summary>
    public static void Until(IGameServerClient client, Func<bool> condition, string what) =>
        Until(() =>
        {
            client.ProcessEvents();
            return condition();
        }, what);

    /// <summary>Waits without pumping, so nothing is delivered meanwhile.</summary>
    public static void UntilQueued(GameServerClientBase client, int count) =>
        Until(() => client.PendingEventCount >= count, $"{count} queued events");

    private static TimeoutException Failure(string what, Func<string>? detail) =>
        new($"Timed out waiting for {what}" + (detail is null ? "." : ": " + detail()));
}
