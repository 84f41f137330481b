namespace Brannock.Screens.Framework;

/// <summary>One place for the popups' stacking order, so two popups can never fight over a depth. Higher wins.</summary>
public static class PopupDepths
{
    public const float PROMOTION = 290;
    public const float LOTTERY = 295;
    public const float JACKPOT = 296;
    public const float SCRATCH_TICKET = 297;
    public const float BONUS_CARDS = 298;
    public const float NEW_BONUS_CARD = 299;
    public const float BUY_CHIPS = 300;
    public const float FADE = 320;
    public const float CONFIRM = 325;
    public const float RECONNECTING = 328;
    public const float LOW_BALANCE = 329;
    public const float FACEBOOK_CONNECT = 330;
    public const float MESSAGE = 331;
    public const float CONNECTION_LOST = 332;
}
