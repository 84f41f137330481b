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
/// The store's "synchronised with the app store" state, cleared when the connection is lost so that the store
/// synchronises again after the next sign-in. The store registers one in <c>world.Services</c>.
/// </summary>
public interface IStoreSync
{
    void ResetSynchronisation();
}
