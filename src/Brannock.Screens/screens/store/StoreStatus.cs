using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Store;

/// <summary>What the screens ask of the store without knowing it: whether payments are possible, and a reset
/// that makes the next store screen fetch the product list again.</summary>
public sealed class StoreStatus(World world) : IBillingStatus, IStoreSync
{
    public bool IsBillingSupported
    {
        get
        {
            using var scope = world.Enter();
            return StoreController.Instance.CanMakePayments();
        }
    }

    public void ResetSynchronisation()
    {
        using var scope = world.Enter();
        StoreController.Instance.IsSyncronized = false;
    }

    /// <summary>Registers the store's status with the world unless the host has put its own there.</summary>
    public static void Register(World world)
    {
        var status = new StoreStatus(world);
        if (world.Services.TryGet<IBillingStatus>() is null) world.Services.Set<IBillingStatus>(status);
        if (world.Services.TryGet<IStoreSync>() is null) world.Services.Set<IStoreSync>(status);
    }
}
