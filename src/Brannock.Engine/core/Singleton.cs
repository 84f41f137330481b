namespace Brannock.Engine;

/// <summary>
/// A process-wide service: the first use of <see cref="Instance"/> in a world creates it on a persistent node
/// named "_" + its class name, which survives every scene load. Each world has its own, so tests are isolated.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    public static T Instance => World.Current.GetSingleton<T>();

    /// <summary>True when the current world already holds one (asking does not create it).</summary>
    public static bool HasInstance => World.CurrentOrNull?.TryGetSingleton<T>() is not null;
}
