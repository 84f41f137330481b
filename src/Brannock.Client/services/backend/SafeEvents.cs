using Brannock.Engine;

namespace Brannock.Client.Services;

/// <summary>Raises an event so that every subscriber runs even when one of them fails; failures are logged.</summary>
internal static class SafeEvents
{
    public static void Raise<T>(T? handlers, Action<T> raise, string what) where T : Delegate
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                raise((T)handler);
            }
            catch (Exception e)
            {
                Log.Error($"A handler of {what} failed", e);
            }
        }
    }
}
