/*
 * Plays the sign-in screen for a stored user "Ann" whose Facebook id is already known, along three
 * paths: an account marked as Facebook, an accepted merge and a refused merge. FacebookWorld
 * writes the preferences before any scene is loaded, then each test shows the sign-in scene and
 * answers the backend requests in the order the screen makes them. Reply insists on exactly one
 * open request for its path, so a request that is missing or doubled fails the test there.
 */
using Brannock.Client.Services;
using Brannock.Protocol;
using Brannock.Screens.Framework;
using Brannock.Screens.Lobby;

namespace Brannock.Screens.Tests.Lobby;

/// <summary>The Facebook sign-in and the move of a guest account onto Facebook, with an SDK already logged in.</summary>
public sealed class FacebookPathTests
{
    /// <summary>
    /// Reports a login from the start, with a token good for another day. LogInWithReadPermissions
    /// never calls back, so a path that asked for a new login would not get any further.
    /// </summary>
    private sealed class LoggedInSdk : IFacebookSdk
    {
        public bool IsInitialized => true;
        public bool IsLoggedIn => true;
        public FacebookAccessToken? CurrentAccessToken { get; } = new("tok", "fb-77", DateTime.UtcNow.AddDays(1));
        /// <summary>
        /// Calls back inside Init, so no frame has to pass before the SDK counts as ready.
        /// </summary>
        public void Init(Action onInitComplete, Action<bool> onHideUnity) => onInitComplete();
        public void ActivateApp() { }
        public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult> callback) { }
        public void GraphGet(string query, Action<FacebookGraphResult> callback) { }
        public void LogOut() { }
        public void FeedShare(FacebookFeedShare share) { }
        public void Poll() { }
    }

    private static LobbyWorld FacebookWorld(bool facebookAccount, bool swapping) => new(preferences: p =>
    {
        p.World.Services.Set<IFacebookSdk>(new LoggedInSdk());
        p.SetPreference(GameParams.USER_NAME_PREF_KEY, "Ann");
        p.SetPreference(GameParams.USER_FB_ID_PREF_KEY, "fb-77");
        // For a guest the preference is left unset instead of being written as off.
        if (facebookAccount) p.SetPreference(GameParams.IS_FB_USER_PREF_KEY, GameParams.STATE_ON);
        p.IsSwappingLogin = swapping;
    });

    [Fact]
    public void A_facebook_account_signs_in_with_the_init_request_and_logs_in_as_a_facebook_account()
    {
        using var w = FacebookWorld(facebookAccount: true, swapping: false);
        w.Show(ScreenNames.LOGIN_SCENE);

        Assert.Equal(LoginTexts.Welcome("Ann"), w.Login.StatusMessage);
        Assert.Equal("fb-77", FacebookNativeController.Instance.userId);
        w.Reply("init/", LobbyReplies.Init());
        w.AcceptConnection();

        var login = Assert.Single(w.Client.Requests.OfType<LoginMessage>());
        // The hash comes from the init reply, so the login message can only be right if that reply
        // was read first.
        Assert.EndsWith("&f-hash&0", login.Password);
        Assert.Empty(w.Pending("initMobi/"));
    }

    [Fact]
    public void An_accepted_merge_closes_the_connection_and_signs_in_again_as_facebook_on_a_fresh_server()
    {
        using var w = FacebookWorld(facebookAccount: false, swapping: true);
        // The server id and the bonus flag get values other than those the merge resets them to,
        // and the client is marked connected so that the disconnect can be counted.
        w.Params.CurrentServerId = 2;
        w.Params.IsDailyBonusChecked = true;
        w.Client.Connected = true;
        w.Show(ScreenNames.LOGIN_SCENE);
        // The swap request is used up when the screen starts, before the merge is answered.
        Assert.False(w.Params.IsSwappingLogin);

        w.Reply("mobileFbMerge/", "<response><userData>1</userData></response>");

        Assert.True(w.Params.IsFBUser());
        Assert.Equal(-1, w.Params.CurrentServerId);
        Assert.False(w.Params.IsDailyBonusChecked);
        Assert.Equal(1, w.Client.DisconnectCalls);
        w.Reply("init/", LobbyReplies.Init(LobbyReplies.TwoServers));
        Assert.Single(w.Client.ConnectCalls);
        // Which of the two servers is picked is left open; it only has to be a real choice and not
        // the reset value.
        Assert.NotEqual(-1, w.Params.CurrentServerId);
    }

    [Fact]
    public void A_refused_merge_is_told_and_the_guest_account_signs_in_with_the_stored_name()
    {
        using var w = FacebookWorld(facebookAccount: false, swapping: true);
        w.Show(ScreenNames.LOGIN_SCENE);

        w.Reply("mobileFbMerge/", "<response><userData>0</userData></response>");

        Assert.Contains(LoginTexts.MERGE_FAILED, w.PopupTexts);
        Assert.False(w.Params.IsFBUser());
        Assert.Equal("1", w.Params.DbId);
        // The guest request carries the stored name in its URL and stays unanswered, as the test
        // ends at this point.
        Assert.Contains("/username/Ann/", Assert.Single(w.Pending("initMobi/")).Request.Url);
    }
}
