/*
 * Gives each backend call an enum value and maps it to two texts: the endpoint's path name and the
 * prefix of the message for an unreadable reply. Both mappings are stateless extension methods
 * that switch on the value, so the enum and the switches have to change together.
 */
namespace Brannock.Client.Services;

/// <summary>The backend endpoints the client calls, and the prefix of the message shown when a reply cannot be read.</summary>
public enum BackendEndpoint
{
    Init,
    InitMobi,
    MobileFbMerge,
    RefreshBuddies,
    ModifyBuddies,
    VerifyAndroidPayments,
    VerifyAndroidMobilePayments,
    VerifyAmazonPayments,
    VerifyAmazonMobilePayments,
    CountryTop,
    FriendsTop,
}

internal static class BackendEndpoints
{
    /// <summary>
    /// Has an arm for each declared value; a value without one throws ArgumentOutOfRangeException
    /// at the call, whereas ReadErrorPrefix quietly gives such a value the newline prefix. A new
    /// endpoint therefore needs its name here.
    /// </summary>
    public static string PathName(this BackendEndpoint endpoint) => endpoint switch
    {
        BackendEndpoint.Init => "init",
        BackendEndpoint.InitMobi => "initMobi",
        BackendEndpoint.MobileFbMerge => "mobileFbMerge",
        BackendEndpoint.RefreshBuddies => "refreshBuddies",
        BackendEndpoint.ModifyBuddies => "modifyBuddies",
        BackendEndpoint.VerifyAndroidPayments => "verifyAndroidPayments",
        BackendEndpoint.VerifyAndroidMobilePayments => "verifyAndroidMobilePayments",
        BackendEndpoint.VerifyAmazonPayments => "verifyAmazonPayments",
        BackendEndpoint.VerifyAmazonMobilePayments => "verifyAmazonMobilePayments",
        BackendEndpoint.CountryTop => "countryTop",
        BackendEndpoint.FriendsTop => "friendsTop",
        _ => throw new ArgumentOutOfRangeException(nameof(endpoint)),
    };

    /// <summary>The sign-in and buddy replies report "Error: ", the others "Error:\n".</summary>
    public static string ReadErrorPrefix(this BackendEndpoint endpoint) => endpoint switch
    {
        BackendEndpoint.Init or BackendEndpoint.InitMobi or BackendEndpoint.MobileFbMerge
            or BackendEndpoint.RefreshBuddies => BackendController.READ_ERROR_PREFIX,
        _ => BackendController.READ_ERROR_PREFIX_NEWLINE,
    };
}
