namespace Brannock.Screens.Framework;

/// <summary>
/// Whether the store can take payments on this device. The store registers one in <c>world.Services</c>; without
/// one payments are taken to be possible and the chip store opens.
/// </summary>
public interface IBillingStatus
{
    bool IsBillingSupported { get; }
}

/// <summary>
/// Lets the screens reset the store's "synchronised" flag after a drop, so the product list is fetched again
/// on the next sign-in. The store registers one in <c>world.Services</c>.
/// </summary>
public interface IStoreSync
{
    void ResetSynchronisation();
}
