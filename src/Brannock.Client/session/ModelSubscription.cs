using Brannock.Engine;

namespace Brannock.Client.Session;

/// <summary>How a model hooks itself to the controller's relays, and lets go when it goes away.</summary>
internal static class ModelSubscription
{
    /// <summary>The controller of the current world, created when missing.</summary>
    public static GameServerController Controller => GameServerController.Instance;

    /// <summary>The controller if it is still alive; nothing is created while a model goes away.</summary>
    public static GameServerController? ExistingController =>
        World.CurrentOrNull?.TryGetSingleton<GameServerController>();
}
