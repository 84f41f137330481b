using System.Xml;
using System.Xml.Linq;
using Brannock.Client.Session;
using Brannock.Engine;

namespace Brannock.Client.Services;

/// <summary>
/// Talks to the web backend for sign-in, the account merge, buddies, purchase checks and the social
/// leaderboards. Every request starts at once and is polled
/// once per frame on the main thread; its reply is read there, straight into <see cref="GameParams"/> and the
/// lists, and the waiting screens get an event. Nothing throws out of here: failures reach the player through
/// the admin-message channel.
/// </summary>
public sealed partial class BackendController : Singleton<BackendController>
{
    public const string TRANSFER_FAILED_PREFIX = "Data request is failed!\n";
    public const string READ_ERROR_PREFIX = "Error: ";
    public const string READ_ERROR_PREFIX_NEWLINE = "Error:\n";
    public const string INCORRECT_DEVICE_ID = "Incorrect Device ID!";
    public const string PROBE_FAILED_SUFFIX = "\nPlease, check your Internet connection and re-start application!";

    /// <summary>The merge reply's "userData" when the accounts were merged.</summary>
    public const string MERGE_ACCEPTED = "1";

    public const string BUDDY_ACTION_ADD = "add";
    public const string BUDDY_ACTION_DELETE = "delete";

    private readonly WebPoller _poller = new();
    private string _modifyingBuddyId = "";
    private string _modifyingBuddyAction = "";

    /// <summary>Sign-in screens wait on this; raised only after the whole reply is stored.</summary>
    public event Action? onGetInitResponse;

    /// <summary>As for Facebook; a reply carrying another device's id is dropped and never raises it.</summary>
    public event Action? onGetMobileInitResponse;

    /// <summary>The backend refused the guest sign-in (the name is taken, invalid or missing); the payload is its
    /// explanation, which has also been shown to the player. The sign-in screen asks for another name.</summary>
    public event Action<string>? onMobileInitRefused;

    /// <summary>A merge reply was read; the payload is the text of "userData" ("1" means merged).</summary>
    public event Action<string>? onFBMobileMergeResponse;

    /// <summary>A buddy-change reply was read; the payload is "buddyUpdate".</summary>
    public event Action<int>? onModifyBuddyResponse;

    /// <summary>A purchase-verification reply was read; the payload is "verifyReceipt" ("0" means refused).</summary>
    public event Action<string>? onVerifyPaymentResponse;

    /// <summary>Origin plus API root; every request path is appended to it.</summary>
    public static string BACKEND_SEVICE_URL => BackendSettings.Current.ServiceUrl;

    /// <summary>Requests started and not read yet.</summary>
    public int PendingRequests => _poller.Count;

    protected override void Update() => _poller.Poll();

    // A reply still in flight when the controller goes away is never read.
    protected override void OnDestroy() => _poller.CancelAll();

    /// <summary>Nothing to prepare: the controller is ready when it exists.</summary>
    public void Init() { }

    // ---- operations ----

    /// <summary>Fetches the probe page; when that fails the player is told to check the connection.</summary>
    public void IsConnectionOk()
    {
        // A probe that cannot even start is a failed probe: the player gets the same advice.
        if (Start("probe", () => WebTransferRequest.Get(BackendSettings.Current.ProbeUrl),
                error => error + PROBE_FAILED_SUFFIX) is not { } transfer)
            return;
        _poller.Add(transfer, completed =>
        {
            if (completed.Error is { } error) ShowMessage(error + PROBE_FAILED_SUFFIX);
        });
    }

    /// <summary>Facebook sign-in.</summary>
    public void SendInitRequest() =>
        Send(BackendEndpoint.Init, c => WebTransferRequest.Get(BACKEND_SEVICE_URL + "init/token/" + Seg(c.Token) + "/uid/" +
            Seg(c.Uid) + "/hash/" + c.FacebookHash + "?format=xml"), ReadInit);

    /// <summary>Guest sign-in under the device id; nothing is sent without a name.</summary>
    public void SendMobileInitRequest(string? userName)
    {
        if (string.IsNullOrEmpty(userName)) return;
        Send(BackendEndpoint.InitMobi, c => WebTransferRequest.Get(BACKEND_SEVICE_URL + "initMobi/device_id/" + Seg(c.DeviceId) +
            "/username/" + BackendSigning.FormEscape(userName) + "/email/" + BackendSigning.FormEscape("@") + "/hash/" +
            c.DeviceHash + "/format/xml"), ReadMobileInit);
    }

    /// <summary>
    /// Hands the guest's chips and progress over to the linked account. The guest's session hash travels as
    /// "guest_hash", because a device id alone would let anyone claim someone else's guest.
    /// </summary>
    public void SendFBMobileMergeRequest() =>
        Send(BackendEndpoint.MobileFbMerge, c => WebTransferRequest.Get(BACKEND_SEVICE_URL + "mobileFbMerge/device_id/" +
            Seg(c.DeviceId) + "/uid/" + Seg(c.Uid) + "/token/" + Seg(c.Token) + "/hash/" + c.FacebookHash +
            "/guest_hash/" + Seg(GameParams.Instance.UserHash ?? "") + "/format/xml"), ReadMerge);

    public void SendBuddyListRequest() =>
        Send(BackendEndpoint.RefreshBuddies, c => WebTransferRequest.Get(BACKEND_SEVICE_URL + "refreshBuddies/token/" +
            Seg(c.Token) + "/uid/" + Seg(c.Uid) + "/hash/" + c.FacebookHash + "?format=xml"), ReadRefreshBuddies);

    /// <summary>Adds ("add") or removes ("delete") a buddy by Facebook id. Only one change is remembered: if a
    /// second goes out before the first is answered, the answer applies the second.</summary>
    public void SendMoifyBuddyRequest(string buddyId, string action)
    {
        _modifyingBuddyId = buddyId ?? "";
        _modifyingBuddyAction = action ?? "";
        Send(BackendEndpoint.ModifyBuddies, c => WebTransferRequest.Post(BACKEND_SEVICE_URL + "modifyBuddies/format/xml",
            [Field("uid", c.Uid), Field("buddy_id", buddyId ?? ""), Field("action", action ?? ""), Field("token", c.Token),
                Field("hash", c.FacebookHash)]),
            ReadModifyBuddies, ClearBuddyChange);
    }

    /// <summary>Google Play receipt check. Guests and Facebook accounts use different endpoints and signatures.</summary>
    public void SendVerifyPaymentRequest(string orderId, string packageId, string jsonSig, string signature) =>
        SendVerifyPaymentRequest(orderId, packageId, jsonSig, signature, null);

    /// <summary>As above; <paramref name="onVerdict"/> hears the answer to this one request exactly once, also when
    /// no answer could be read, so a caller can tie each reply to its own purchase.</summary>
    public void SendVerifyPaymentRequest(string orderId, string packageId, string jsonSig, string signature,
        Action<PaymentVerdict>? onVerdict)
    {
        var reply = new VerificationReply(this, onVerdict);
        if (GameParams.Instance.IsFBUser())
            Send(BackendEndpoint.VerifyAndroidPayments, c => WebTransferRequest.Post(
                BACKEND_SEVICE_URL + "verifyAndroidPayments/format/xml",
                [Field("token", c.Token), Field("uid", c.Uid), Field("hash", c.FacebookHash), Field("order_id", orderId),
                    Field("package_id", packageId), Field("json_sig", jsonSig), Field("signature", signature)]),
                reply.Read, reply.Finish);
        else
            Send(BackendEndpoint.VerifyAndroidMobilePayments, c => WebTransferRequest.Post(
                BACKEND_SEVICE_URL + "verifyAndroidMobilePayments/format/xml",
                [Field("device_id", c.DeviceId), Field("hash", c.DeviceHash), Field("order_id", orderId),
                    Field("package_id", packageId), Field("json_sig", jsonSig), Field("signature", signature)]),
                reply.Read, reply.Finish);
    }

    /// <summary>Amazon receipt check; endpoint and signature depend on the account kind, as for Google Play.</summary>
    public void SendVerifyAmazonPaymentRequest(string amazonUserId, string receiptId, string packageId) =>
        SendVerifyAmazonPaymentRequest(amazonUserId, receiptId, packageId, null);

    public void SendVerifyAmazonPaymentRequest(string amazonUserId, string receiptId, string packageId,
        Action<PaymentVerdict>? onVerdict)
    {
        var reply = new VerificationReply(this, onVerdict);
        if (GameParams.Instance.IsFBUser())
            Send(BackendEndpoint.VerifyAmazonPayments, c => WebTransferRequest.Post(
                BACKEND_SEVICE_URL + "verifyAmazonPayments/format/xml",
                [Field("token", c.Token), Field("uid", c.Uid), Field("hash", c.FacebookHash), Field("receipt", receiptId),
                    Field("package_id", packageId), Field("awsuid", amazonUserId)]),
                reply.Read, reply.Finish);
        else
            Send(BackendEndpoint.VerifyAmazonMobilePayments, c => WebTransferRequest.Post(
                BACKEND_SEVICE_URL + "verifyAmazonMobilePayments/format/xml",
                [Field("device_id", c.DeviceId), Field("hash", c.DeviceHash), Field("receipt", receiptId),
                    Field("package_id", packageId), Field("awsuid", amazonUserId)]),
                reply.Read, reply.Finish);
    }

    /// <summary>The richest players of a country; Facebook accounts only.</summary>
    public void SendLeaderboardCountryTopRequest(string countryId)
    {
        if (!GameParams.Instance.IsFBUser()) return;
        Send(BackendEndpoint.CountryTop, c => WebTransferRequest.Get(BACKEND_SEVICE_URL + "countryTop/token/" + Seg(c.Token) +
            "/uid/" + Seg(c.Uid) + "/hash/" + c.FacebookHash + "/countryId/" + Seg(countryId) + "/format/xml"),
            root => LeaderboardList.Instance.DeserializeTopPlayers(XmlPaths.Select(root, "./countryTop"),
                LeaderboardList.TYPE_COUNTRY));
    }

    /// <summary>The richest of the player's friends; Facebook accounts only.</summary>
    public void SendLeaderboardFriendsTopRequest()
    {
        if (!GameParams.Instance.IsFBUser()) return;
        Send(BackendEndpoint.FriendsTop, c => WebTransferRequest.Get(BACKEND_SEVICE_URL + "friendsTop/uid/" + Seg(c.Uid) +
            "/token/" + Seg(c.Token) + "/hash/" + c.FacebookHash + "/format/xml"),
            root => LeaderboardList.Instance.DeserializeTopPlayers(XmlPaths.Select(root, "./friendsTop"),
                LeaderboardList.TYPE_FRIENDS));
    }

    // ---- plumbing ----

    private void Send(BackendEndpoint endpoint, Func<Credentials, WebTransferRequest> build, Action<XElement> read,
        Action? always = null)
    {
        var transfer = Start(endpoint.PathName(), () => build(Credentials.Read()));
        if (transfer is null)
        {
            always?.Invoke();
            return;
        }
        _poller.Add(transfer, completed => Complete(endpoint, completed, read, always));
    }

    /// <summary>Builds and starts a request; a request that cannot be made is reported like a failed transfer.</summary>
    private IWebTransfer? Start(string what, Func<WebTransferRequest> build, Func<string, string>? failureMessage = null)
    {
        try
        {
            return WebTransports.Of(World).Start(build());
        }
        catch (Exception e)
        {
            Log.Warning($"Backend request \"{what}\" could not be started", e);
            ShowMessage(failureMessage is null ? TRANSFER_FAILED_PREFIX + e.Message : failureMessage(e.Message));
            return null;
        }
    }

    private void Complete(BackendEndpoint endpoint, IWebTransfer transfer, Action<XElement> read, Action? always)
    {
        try
        {
            if (transfer.Error is { } error)
            {
                Log.Warning($"Backend request \"{endpoint.PathName()}\" failed: {error}");
                ShowMessage(TRANSFER_FAILED_PREFIX + error);
                return;
            }
            try
            {
                read(ParseRoot(transfer.Text));
            }
            catch (Exception e)
            {
                // A malformed reply is explained by its message; anything else is a fault of the reading.
                if (e is XmlException or FormatException)
                    Log.Warning($"Backend reply \"{endpoint.PathName()}\" was not read: {ExceptionText.Brief(e)}");
                else Log.Warning($"Backend reply \"{endpoint.PathName()}\" was not read", e);
                ShowMessage(endpoint.ReadErrorPrefix() + e.Message);
            }
        }
        finally
        {
            always?.Invoke();
        }
    }

    private static XElement ParseRoot(string text) =>
        XDocument.Parse(text).Root ?? throw new XmlException("The reply has no root element.");

    private void ClearBuddyChange()
    {
        _modifyingBuddyId = "";
        _modifyingBuddyAction = "";
    }

    /// <summary>The application's message channel: the current screen shows it in its popup.</summary>
    private static void ShowMessage(string text)
    {
        try
        {
            GameServerController.Instance.ShowMessage(text);
        }
        catch (Exception e)
        {
            Log.Error($"A message for the player could not be shown: {text}", e);
        }
    }

    private static string Seg(string value) => BackendSigning.Segment(value);

    private static KeyValuePair<string, string> Field(string name, string? value) => new(name, value ?? "");

    /// <summary>The credentials of a request, read when it is built. They never reach a log line.</summary>
    private sealed class Credentials
    {
        private readonly string _salt;

        private Credentials(string uid, string token, string deviceId, string salt)
        {
            Uid = uid;
            Token = token;
            DeviceId = deviceId;
            _salt = salt;
        }

        public string Uid { get; }
        public string Token { get; }
        public string DeviceId { get; }
        public string FacebookHash => BackendSigning.FacebookHash(Uid, Token, _salt);
        public string DeviceHash => BackendSigning.DeviceHash(DeviceId, _salt);

        public static Credentials Read()
        {
            var facebook = FacebookNativeController.Instance;
            return new Credentials(facebook.userId ?? "", facebook.GetAccessToken(),
                GameParams.Instance.GetPreferenceText(GameParams.DEVICE_ID_PREF_KEY), GameParams.PUBLIC_SECRET_KEY);
        }

        public override string ToString() => "<credentials>";
    }
}
