using Brannock.Engine;
using Brannock.Engine.Layout;

namespace Brannock.Screens.Framework;

/// <summary>
/// The shared popup templates, as layout resources under "layouts/popups/". A screen's layout may name its own;
/// otherwise the shared one is used, and a popup with neither is simply never shown.
/// </summary>
public static class PopupTemplates
{
    public const string FOLDER = "layouts/popups/";

    public const string FADE_PANEL = "FadePanel";
    public const string JACKPOT_PANEL = "JackpotPanel";
    public const string LOTTERY_PANEL = "LotteryPanel";
    public const string TICKET_PANEL = "ScratchTicketPanel";
    public const string ADMIN_MSG_PANEL = "AdminMessagePanel";
    public const string NEW_BONUS_CARD_PANEL = "NewBonusCardPanel";
    public const string BUY_CHIPS_PANEL = "BuyChipsPanel";
    public const string BONUS_CARDS_PANEL = "BonusCardPanel";
    public const string FACEBOOK_CONNECT_PANEL = "FacebookConnectPanel";
    public const string LOW_BALANCE_PANEL = "LowBalanceAlertPanel";
    public const string PROMOTION_PANEL = "PromotionPanel";
    public const string RECONNECTING_PANEL = "ReconnectingPanel";
    public const string DAILY_BONUS_PANEL = "DailyBonusPanel";

    /// <summary>The template "layouts/popups/<paramref name="name"/>", or null when there is none or it does not
    /// parse (logged).</summary>
    public static LayoutTemplate? Find(World world, string name)
    {
        var path = FOLDER + name;
        var xml = world.Resources.LoadText(path);
        if (xml is null) return null;
        try
        {
            return LayoutTemplate.Parse(path, xml);
        }
        catch (LayoutException e)
        {
            Log.Error($"Popup template '{path}' is unusable", e);
            return null;
        }
    }

    /// <summary>Builds a popup from <paramref name="template"/> as a child of <paramref name="parent"/> at that
    /// depth (x and y as built). Null when the template or the parent is missing, or the build fails (logged).</summary>
    public static Node? Create(LayoutTemplate? template, Node? parent, float depth, Action<Node>? giveData = null)
    {
        if (template is null || parent is null || parent.IsDestroyed) return null;
        Node popup;
        try
        {
            popup = template.Instantiate(parent);
        }
        catch (LayoutException e)
        {
            Log.Error($"Popup '{template.Name}' could not be built", e);
            return null;
        }
        // A popup made from a template is thrown away once it has slid out (dialogs nested in it are only hidden).
        if (popup.GetBehaviourInChildren<BasicPanel>() is { } panel) panel.DestroyWhenHidden = true;
        try
        {
            giveData?.Invoke(popup);
        }
        catch (Exception e)
        {
            Log.Error($"Popup '{template.Name}' refused its data", e);
        }
        var p = popup.LocalPosition;
        popup.LocalPosition = new System.Numerics.Vector3(p.X, p.Y, depth);
        Log.Info($"Popup \"{template.Name}\" opened");
        return popup;
    }
}
