/*
 * Builds a signed-in client for store tests and plays the parts of the billing service and the web
 * backend. The constructor connects, logs in and delivers a profile through a BackendWorld, so a
 * test starts from a known balance. A test can then call Synchronise, Buy and Answer in that order
 * and read the outcome from Balance, Messages or SignOuts. The client's own state is reached
 * through static Instance properties, not held here, and Dispose hands the teardown to
 * BackendWorld.
 */
using System.Xml.Linq;
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Client.Tests.Backend;
using Brannock.Engine;

namespace Brannock.Client.Tests.Store;

/// <summary>A signed-in guest with the backend's chip packages, a scripted billing client and recorded web replies.</summary>
internal sealed class StoreWorld : IDisposable
{
    public const string Packages =
        "<paymentPackages>" +
        "<paymentPackage><id>1013</id><title>Big</title><currency>50000</currency><price>$9.99</price><loyalty_pts>0</loyalty_pts><reward_pts>0</reward_pts><description></description></paymentPackage>" +
        "<paymentPackage><id>1009</id><title>Small</title><currency>5000</currency><price>$0.99</price><loyalty_pts>0</loyalty_pts><reward_pts>0</reward_pts><description></description></paymentPackage>" +
        "<paymentPackage><id>1011</id><title>Mid</title><currency>15000</currency><price>$2.99</price><loyalty_pts>0</loyalty_pts><reward_pts>0</reward_pts><description></description></paymentPackage>" +
        "</paymentPackages>";

    private readonly BackendWorld _world;
    private int _signOuts;

    public StoreWorld(IPreferenceStore? store = null, double points = 1_000)
    {
        _world = new BackendWorld(store: store);
        // Billing is set by a property initializer, which runs before this constructor body, so
        // the object registered here is the one a test scripts later.
        World.Services.Set<IGooglePlayBilling>(Billing);
        Params.DeserializePaymentPackages(XElement.Parse(Packages));
        Params.UserId = "501";
        Params.UserHash = "hash-501";
        Params.GooglePlayPublicKey = "KEY";
        var controller = GameServerController.Instance;
        controller.Connect();
        // Connection, login and profile go in one at a time with a step after each, so the client
        // can handle one before the next arrives.
        _world.Client.InjectConnectionResult(true);
        Deliver();
        _world.Client.InjectXml(GameServerController.CMD_LOGIN_SUCCESS, ("usersOnline", 1));
        Deliver();
        _world.Client.InjectXml(GameServerController.CMD_ON_SET_PROFILE, ("myuid", 501), ("name", "Guesty"), ("points", points), ("xp", 0));
        Deliver();
        // Subscribed last, so SignOuts counts only sign-outs raised once the login is finished.
        controller.onSignedOut += () => _signOuts++;
    }

    public ScriptedBilling Billing { get; } = new();
    public World World => _world.World;
    public GameParams Params => GameParams.Instance;
    public StoreController Store => StoreController.Instance;
    public FakeWebTransport Web => _world.Web;
    public IReadOnlyList<string> Messages => _world.Messages;
    public MemoryLogSink Log => _world.Log;
    public int SignOuts => _signOuts;
    /// <summary>
    /// Relies on the profile injected by the constructor; with MyProfile null this would throw.
    /// </summary>
    public double Balance => UserList.Instance.MyProfile!.Points;

    public static readonly IReadOnlyList<BillingProduct> Products =
    [
        ScriptedBilling.Product("1009", "5,000 Chips (Brannock Poker)", "$0.99"),
        ScriptedBilling.Product("1011", "15,000 Chips (Brannock Poker)", "$2.99"),
        ScriptedBilling.Product("1013", "50,000 Chips (Brannock Poker)", "$9.99"),
    ];

    public void Deliver() => World.Step(World.FixedDeltaTime);

    public void Frame() => World.Step(1f / 60f);

    /// <summary>The store answers the synchronisation: billing supported, these owned purchases, the three products.</summary>
    public void Synchronise(params BillingPurchase[] owned)
    {
        Store.RequestProductList();
        Billing.Supported();
        Billing.Inventory(Products, owned);
    }

    /// <summary>The player buys the package and the store completes the purchase.</summary>
    public BillingPurchase Buy(string packageId)
    {
        // The store controller takes the prefixed product id, the scripted billing the bare
        // package id, such as 1009.
        Store.PurchaseProduct("com.orvell.brannock." + packageId, 1);
        var purchase = Billing.NewPurchase(packageId);
        Billing.PurchaseSucceeds(purchase);
        return purchase;
    }

    public IReadOnlyList<FakeTransfer> Verifications =>
        Web.Started.Where(t => t.Request.Url.Contains("verifyAndroidMobilePayments", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Takes the newest transfer for the order, so after a retry it gives the latest attempt. Last
    /// throws when there is none.
    /// </summary>
    public FakeTransfer VerificationOf(BillingPurchase purchase) =>
        Verifications.Last(t => t.Request.FormValue("order_id") == purchase.OrderId);

    /// <summary>
    /// The extra frame gives the client a step to act on the reply before the caller asserts.
    /// </summary>
    public void Answer(FakeTransfer transfer, string inner)
    {
        transfer.Succeed("<response>" + inner + "</response>");
        Frame();
    }

    public static string Accepted => "<verifyReceipt>1</verifyReceipt><chips>1</chips>";

    /// <summary>
    /// Both texts go into the XML unescaped, so an ampersand or an opening angle bracket in them
    /// would make the reply malformed.
    /// </summary>
    public static string Refused(string code = "receipt_invalid", string message = "The store receipt could not be verified.") =>
        $"<verifyReceipt>0</verifyReceipt><error><code>{code}</code><message>{message}</message></error>";

    public void Dispose() => _world.Dispose();
}
