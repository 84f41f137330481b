/*
 * Supplies the fixed English status and error lines of sign-in as constants, with two helpers that
 * put a name between a prefix and a suffix.
 */
namespace Brannock.Screens.Lobby;

/// <summary>What the sign-in screen tells the player at each step, exactly as shown.</summary>
public static class LoginTexts
{
    public const string IDLE = "Play on the largest platform in the world!";
    public const string FACEBOOK_LOGIN = "Login to Facebook...";
    public const string WELCOME_PREFIX = "Welcome ";
    public const string WELCOME_SUFFIX = "!\nWe are connecting you to poker server. Please wait...";
    public const string CONNECTING_PREFIX = "We are connecting you to server ";
    public const string CONNECTING_SUFFIX = ". Please wait...";
    public const string CONNECTED = "You are connected to poker server!\nPlease wait...";
    /// <summary>
    /// Ends in a line break, as LOGIN_FAILED does, so text appended to it starts on its own line.
    /// </summary>
    public const string CONNECT_FAILED = "Connect to poker server is failed!\n";
    public const string LOGIN_OK = "Login to poker server is successful!\nWe are loading your personal data. Please wait...";
    public const string LOGIN_FAILED = "Login to poker server is failed!\n";
    public const string MERGE_FAILED = "Request to login with Facebook account is failed!";
    public const string EMPTY_GUEST_NAME = "Please type the correct username!";
    public const string EMPTY_PASSWORD = "Please type your password!";
    public const string RESTARTING_WORD = "Restarting...";

    /// <summary>
    /// A null name counts as empty, so the first line then reads "Welcome !" and the connecting
    /// line still follows.
    /// </summary>
    public static string Welcome(string? firstName) => WELCOME_PREFIX + (firstName ?? "") + WELCOME_SUFFIX;

    public static string Connecting(string serverName) => CONNECTING_PREFIX + serverName + CONNECTING_SUFFIX;
}
