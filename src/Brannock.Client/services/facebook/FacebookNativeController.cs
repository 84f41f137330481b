using Brannock.Engine;

namespace Brannock.Client.Services;

/// <summary>
/// Keeps all SDK calls in one place so the screens only see sign-in done, name known and logged out; the id and
/// first name go to the stored preferences so the next start knows the account. The SDK is the world's
/// <see cref="IFacebookSdk"/> service, the sandbox one when the host registered none.
/// </summary>
public sealed class FacebookNativeController : Singleton<FacebookNativeController>
{
    public const string NODE_NAME = "_FacebookController";
    public const string ME_QUERY = "/me?fields=first_name";
    public const string INVITE_LINK_NAME =
        "Join my Poker Club and get $11,000,000 Free Poker Chips. Being a member of my Club you also get Free Poker " +
        "Chips Every Hour! Play with me at Calloway!";

    /// <summary>The read permissions asked at login, in this order.</summary>
    public static readonly IReadOnlyList<string> READ_PERMISSIONS = ["public_profile", "email", "user_friends"];

    private IFacebookSdk? _sdk;

    /// <summary>The SDK is ready.</summary>
    public event Action? OnInit;

    /// <summary>Raised once the id and name are stored, so the backend sign-in can go ahead.</summary>
    public event Action? onUserAuthenticated;

    /// <summary>The signed-in player's Facebook id (also restored by the sign-in screen from "user_fb_id").</summary>
    public string? userId { get; set; }

    /// <summary>The player's first name (also restored by the sign-in screen from "user_name").</summary>
    public string? firstName { get; set; }

    public IFacebookSdk Sdk => _sdk ??= ResolveSdk(World);

    protected override void Awake()
    {
        Node.Name = NODE_NAME;
        _sdk = ResolveSdk(World);
    }

    protected override void Update()
    {
        try
        {
            _sdk?.Poll();
        }
        catch (Exception e)
        {
            Log.Error("Facebook SDK callbacks failed", e);
        }
    }

    protected override void OnDestroy() => _sdk = null;

    /// <summary>Initialises the SDK; when it already is, <see cref="OnInit"/> is raised before this returns.</summary>
    public void Init()
    {
        if (Sdk.IsInitialized)
        {
            SafeEvents.Raise(OnInit, h => h(), nameof(OnInit));
            return;
        }
        Sdk.Init(SetInit, _ => { });
    }

    public void Login() => Sdk.LogInWithReadPermissions(READ_PERMISSIONS, OnLoginResult);

    public bool IsLoggedIn() => Sdk.IsLoggedIn;

    /// <summary>The current access token's text; empty when there is none.</summary>
    public string GetAccessToken() => Sdk.CurrentAccessToken?.TokenString ?? "";

    public void Logout() => Sdk.LogOut();

    /// <summary>Opens the share dialog addressed to the player, linking to the game's page.</summary>
    public void ShowInviteFriends() =>
        Sdk.FeedShare(new FacebookFeedShare(userId ?? "", BackendSettings.Current.AppPageUrl, INVITE_LINK_NAME));

    private void SetInit()
    {
        // Not ready yet: do nothing, a later callback will finish the job.
        if (_sdk is not { IsInitialized: true } sdk)
        {
            Log.Warning("The Facebook SDK did not initialise.");
            return;
        }
        sdk.ActivateApp();
        SafeEvents.Raise(OnInit, h => h(), nameof(OnInit));
    }

    private void OnLoginResult(FacebookLoginResult result)
    {
        if (result.Error is not null || !Sdk.IsLoggedIn)
        {
            Log.Warning("Facebook login did not complete: " + (result.Error ?? (result.Cancelled ? "cancelled" : "no user")));
            return;
        }
        Sdk.GraphGet(ME_QUERY, OnMe);
    }

    private void OnMe(FacebookGraphResult result)
    {
        if (result.Error is { } error)
        {
            Log.Warning("The Facebook profile could not be read: " + error);
            return;
        }
        userId = result.Text("id");
        firstName = result.Text("first_name");
        var p = GameParams.Instance;
        p.SetPreference(GameParams.USER_FB_ID_PREF_KEY, userId);
        p.SetPreference(GameParams.USER_NAME_PREF_KEY, firstName);
        SafeEvents.Raise(onUserAuthenticated, h => h(), nameof(onUserAuthenticated));
    }

    /// <summary>The world's SDK; without one the sandbox SDK of the configured backend is registered.</summary>
    private static IFacebookSdk ResolveSdk(World world)
    {
        if (world.Services.TryGet<IFacebookSdk>() is { } registered) return registered;
        var sandbox = new SandboxFacebookSdk(() => WebTransports.Of(world), () => BackendSettings.Current.Origin)
        {
            FallbackAccountName = () =>
            {
                var configured = BackendSettings.Current.SandboxAccountName;
                if (configured.Length > 0) return configured;
                // A Facebook account's stored name is its first name; a guest's name belongs to the guest account.
                var p = GameParams.Instance;
                return p.IsFBUser() ? p.GetPreferenceText(GameParams.USER_NAME_PREF_KEY) : null;
            },
            FallbackPassword = () => BackendSettings.Current.SandboxPassword,
        };
        world.Services.Set<IFacebookSdk>(sandbox);
        return sandbox;
    }
}
