/*
 * Prepares a lobby with a signed-in user and chip packages, and gives the store tests short ways
 * to act on it and look at it. The constructor fills in the user, the packages and the key before
 * entering the lobby, so the lobby starts with all of them in place. After that a test opens the
 * popup with OpenStore and delivers products with Sync, in the order it wants to examine. The
 * properties look at the world when they are read, so they follow the popup as it opens and
 * closes.
 */
using System.Xml.Linq;
using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Engine.Widgets;
using Brannock.Screens.Store;
using Brannock.Screens.Tests.Lobby;

namespace Brannock.Screens.Tests.Store;

/// <summary>The real lobby and chip store with the backend's packages (in the order 1013, 1009, 1011) and a scripted
/// billing client; a guest with user id 501 is signed in.</summary>
internal sealed class StoreLobby : IDisposable
{
    public const string BuyChipsButton = "MainPanel/BottomBar/BalanceView/BuyChipsButton";

    /// <summary>
    /// Titles and prices differ from those in Products, so a test can tell which source a label was
    /// filled from.
    /// </summary>
    public const string Packages =
        "<paymentPackages>" +
        "<paymentPackage><id>1013</id><title>Big</title><currency>50000</currency><price>$10</price><loyalty_pts>0</loyalty_pts><reward_pts>0</reward_pts><description></description></paymentPackage>" +
        "<paymentPackage><id>1009</id><title>Small</title><currency>5000</currency><price>$1</price><loyalty_pts>0</loyalty_pts><reward_pts>0</reward_pts><description></description></paymentPackage>" +
        "<paymentPackage><id>1011</id><title>Mid</title><currency>15000</currency><price>$3</price><loyalty_pts>0</loyalty_pts><reward_pts>0</reward_pts><description></description></paymentPackage>" +
        "<paymentPackage><id>2000</id><title>Other</title><currency>1</currency><price>$0</price><loyalty_pts>0</loyalty_pts><reward_pts>0</reward_pts><description></description></paymentPackage>" +
        "</paymentPackages>";

    /// <summary>
    /// Out of price order on purpose of the sorting checks; 1011 has no bracket in its title, and
    /// 2000 would come first by price if it were offered.
    /// </summary>
    public static readonly IReadOnlyList<BillingProduct> Products =
    [
        ScriptedBilling.Product("1013", "50,000 Chips (Brannock Poker)", "$9.99"),
        ScriptedBilling.Product("1009", "5,000 Chips (Brannock Poker)", "$0.99"),
        ScriptedBilling.Product("1011", "15,000 Chips", "$2.99"),
        ScriptedBilling.Product("2000", "Other (Brannock Poker)", "$0.10"),
    ];

    /// <param name="sandbox">Sell through the desktop's sandbox store client instead of the scripted one.</param>
    public StoreLobby(IPreferenceStore? store = null, double points = 25_000, bool sandbox = false, string publicKey = "KEY")
    {
        W = new LobbyWorld(store: store, preferences: p => p.SetPreference(Client.Services.GameParams.USER_NAME_PREF_KEY, "Guesty"));
        // The sandbox client is registered before the lobby is entered, so the lobby meets it from
        // the start.
        if (sandbox) Brannock.Screens.Store.Sandbox.SandboxStoreBilling.Register(W.World);
        W.Params.DeserializePaymentPackages(XElement.Parse(Packages));
        W.Params.UserId = "501";
        W.Params.UserHash = "hash-501";
        W.Params.GooglePlayPublicKey = publicKey;
        W.EnterLobby(points);
    }

    public LobbyWorld W { get; }
    public ScriptedBilling Billing => W.Billing;

    /// <summary>
    /// Support is reported before the inventory, and one frame lets the lobby react. Purchases
    /// passed in are reported as already owned, which is how a test presents one left over from an
    /// earlier session.
    /// </summary>
    public void Sync(params BillingPurchase[] owned)
    {
        Billing.Supported();
        Billing.Inventory(Products, owned);
        W.Frame();
    }

    /// <summary>
    /// Null once the popup is closed; a destroyed node that is still listed among the children does
    /// not count.
    /// </summary>
    public Node? Popup => W.Ui.Children.FirstOrDefault(c => c.Name == "BuyChipsPanel" && !c.IsDestroyed);

    /// <summary>
    /// Needs an open popup and throws without one, as does ShownSlots; use Popup to check for a
    /// closed store.
    /// </summary>
    public BuyChipsPanel Panel => Popup!.GetBehaviour<BuyChipsPanel>()!;

    /// <summary>Taps the lobby's Buy Chips and lets the popup slide in.</summary>
    public BuyChipsPanel OpenStore()
    {
        W.Tap(BuyChipsButton);
        W.Frames(40);
        return Panel;
    }

    public IReadOnlyList<ChipsPackageView> ShownSlots => Panel.packages.Where(v => v.Node.ActiveSelf).ToList();

    /// <summary>
    /// The marker keeps a missing label apart from a label with empty text.
    /// </summary>
    public static string Text(Label? label) => label?.Text ?? "<none>";

    /// <summary>
    /// Holds unanswered requests, so it is empty again once a reply has been given.
    /// </summary>
    public IReadOnlyList<FakeTransfer> Verifications => W.Pending("verifyAndroidMobilePayments");

    public double Balance => Client.Session.UserList.Instance.MyProfile!.Points;

    public void Dispose() => W.Dispose();
}
