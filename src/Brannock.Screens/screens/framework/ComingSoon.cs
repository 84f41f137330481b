namespace Brannock.Screens.Framework;

/// <summary>
/// What the player is told on tapping the way into a part of the game this build does not have yet, instead of
/// a button that does nothing. A message stops showing by itself once its popup or panel exists.
/// </summary>
public static class ComingSoon
{
    public const string CHIP_STORE = "The chip store is coming soon!";
    public const string BONUS_CARDS = "Bonus cards are coming soon!";
    public const string SCRATCH_TICKETS = "Scratch tickets are coming soon!";
    public const string ONLINE_FRIENDS = "Online friends are coming soon!";
    public const string INVITE_FRIENDS = "Inviting friends is coming soon!";
    public const string SETTINGS = "Settings are coming soon!";
    public const string LEADERBOARDS = "Leaderboards are coming soon!";
    public const string SERVER_CHOICE = "Choosing a game server is coming soon!";
    public const string PLAYER_PROFILES = "Player profiles and gifts are coming soon!";
}
