/*
 * Supplies minimal popups that record what a screen hands them, so tests can read it back.
 * FakeTemplates ties each template name to a behaviour type, and AddAll writes one small layout
 * per name into the in-memory resources. A screen that loads such a layout gets a node carrying
 * the fake, which a test then finds with GetBehaviour.
 */
using Brannock.Client.Session;
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Tests.Framework;

// Stand-ins for the popups of later screens: each takes the data the screen base hands over.

public sealed class FakeLotteryPanel : BasicPanel, ILotteryPopup
{
    public LotteryData? data { get; set; }
}

public sealed class FakeJackpotPanel : BasicPanel, IJackpotPopup
{
    public JackpotWinnerData? Data { get; set; }
}

public sealed class FakeTicketPanel : BasicPanel, IScratchTicketPopup
{
    public double Prize { get; set; }
}

public sealed class FakeNewBonusCardPanel : BasicPanel, INewBonusCardPopup
{
    /// <summary>
    /// Settable only through SetData, so a non-null card proves that the screen made that call.
    /// </summary>
    public CardData? Card { get; private set; }
    public void SetData(CardData card) => Card = card;
}

public sealed class FakeFacebookConnectPanel : BasicPanel, IFacebookConnectPopup
{
    public string Message { get; set; } = "";
}

public sealed class FakeLowBalancePanel : BasicPanel, ILowBalancePopup
{
    public event Action? onShowBuyChipsPanel;
    /// <summary>
    /// Plays the user's request for chips; with no subscriber it does nothing.
    /// </summary>
    public void AskForChips() => onShowBuyChipsPanel?.Invoke();
}

public static class FakeTemplates
{
    /// <summary>
    /// Popups that are only checked for being open use plain BasicPanel. ADMIN_MSG_PANEL has no
    /// entry, so AddAll neither adds nor withholds it.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Type> Popups = new Dictionary<string, Type>
    {
        [PopupTemplates.JACKPOT_PANEL] = typeof(FakeJackpotPanel),
        [PopupTemplates.LOTTERY_PANEL] = typeof(FakeLotteryPanel),
        [PopupTemplates.TICKET_PANEL] = typeof(FakeTicketPanel),
        [PopupTemplates.NEW_BONUS_CARD_PANEL] = typeof(FakeNewBonusCardPanel),
        [PopupTemplates.BONUS_CARDS_PANEL] = typeof(BasicPanel),
        [PopupTemplates.BUY_CHIPS_PANEL] = typeof(BasicPanel),
        [PopupTemplates.FACEBOOK_CONNECT_PANEL] = typeof(FakeFacebookConnectPanel),
        [PopupTemplates.LOW_BALANCE_PANEL] = typeof(FakeLowBalancePanel),
        [PopupTemplates.PROMOTION_PANEL] = typeof(BasicPanel),
    };

    /// <summary>A one-node template named after the popup, carrying its popup behaviour.</summary>
    public static string Xml(string name, Type popup) =>
        $"<Node name=\"{name}\"><Behaviour type=\"{popup.FullName}\" /></Node>";

    /// <summary>Every popup of later screens, or all but <paramref name="except"/>.</summary>
    public static void AddAll(InMemoryResourceProvider resources, params string[] except)
    {
        // The names in except are bare template names, without folder or extension. A name that is
        // not a key of Popups changes nothing.
        foreach (var (name, type) in Popups)
            if (!except.Contains(name)) resources.Add(PopupTemplates.FOLDER + name + ".xml", Xml(name, type));
    }
}
