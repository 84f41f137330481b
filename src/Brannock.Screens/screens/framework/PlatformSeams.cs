namespace Brannock.Screens.Framework;

/// <summary>
/// The platform's "Loading..." spinner, shown while a table is being joined. A host registers one in
/// <c>world.Services</c>; without one there is nothing to hide.
/// </summary>
public interface IProgressDialog
{
    void Hide();
}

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
