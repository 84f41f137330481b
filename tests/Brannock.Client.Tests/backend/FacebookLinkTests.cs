/*
 * Checks the Facebook side of the client: FacebookNativeController start-up, login, invitation and
 * logout, and the reading of FriendsList. Tests that pass a FakeFacebookSdk play the SDK by hand,
 * with FinishInit, FinishLogin and AnswerGraph standing for its callbacks, so they can look at the
 * state between two steps. Those that pass none get the SandboxFacebookSdk, which talks over the
 * fake web transport and needs frames to be run before its replies are read. A login has two
 * stages, the sign-in and then a graph query for the first name, and onUserAuthenticated is raised
 * after the second.
 */
using System.Xml.Linq;
using Brannock.Client.Services;

namespace Brannock.Client.Tests.Backend;

public sealed class FacebookLinkTests
{
    private static FacebookGraphResult Me(string id, string firstName) =>
        new(null, new Dictionary<string, object?> { ["id"] = id, ["first_name"] = firstName });

    [Fact]
    public void The_controller_lives_on_the_node_named_for_it()
    {
        using var w = new BackendWorld(new FakeFacebookSdk());
        Assert.Equal("_FacebookController", FacebookNativeController.Instance.Node.Name);
        Assert.Same(FacebookNativeController.Instance.Node, w.World.Find("_FacebookController"));
    }

    /// <summary>
    /// When the SDK is already initialised, Init raises OnInit within the call itself and does not
    /// start the SDK again, so the handler has to be attached beforehand.
    /// </summary>
    [Fact]
    public void Init_on_an_initialised_sdk_raises_before_returning()
    {
        var sdk = new FakeFacebookSdk { IsInitialized = true };
        using var w = new BackendWorld(sdk);
        var raised = false;
        FacebookNativeController.Instance.OnInit += () => raised = true;

        FacebookNativeController.Instance.Init();

        Assert.True(raised);
        Assert.Equal(0, sdk.InitCalls);
    }

    /// <summary>
    /// One expected number serves both checks, because raising OnInit and reporting the activation
    /// go together: both happen once when the SDK is ready and neither when it is not.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Init_completion_raises_and_reports_activation_only_when_the_sdk_is_ready(bool initialised, int expected)
    {
        var sdk = new FakeFacebookSdk();
        using var w = new BackendWorld(sdk);
        var raised = 0;
        FacebookNativeController.Instance.OnInit += () => raised++;

        FacebookNativeController.Instance.Init();
        // Still zero here, which shows that the event waits for the SDK to finish and is not
        // raised by the call to Init.
        Assert.Equal(0, raised);
        sdk.FinishInit(initialised);

        Assert.Equal(expected, raised);
        Assert.Equal(expected, sdk.Activations);
    }

    [Fact]
    public void A_successful_login_asks_for_the_first_name_stores_id_and_name_and_raises()
    {
        // Created by the test and handed to the world, so the saved id and name can be read
        // directly from the store and not through the controller.
        var store = new Brannock.Engine.InMemoryPreferenceStore();
        var sdk = new FakeFacebookSdk { IsInitialized = true };
        using var w = new BackendWorld(sdk, store: store);
        var controller = FacebookNativeController.Instance;
        var raised = 0;
        controller.onUserAuthenticated += () => raised++;

        controller.Login();
        Assert.Equal(["public_profile", "email", "user_friends"], sdk.LastPermissions);
        // Success alone does not raise the event: it sends the graph query, and the reply to that
        // query supplies the id and name that are stored.
        sdk.FinishLogin(FacebookLoginResult.Success, loggedIn: true);
        Assert.Equal(["/me?fields=first_name"], sdk.GraphQueries);
        sdk.AnswerGraph(Me("1001", "Ann"));

        Assert.Equal(1, raised);
        Assert.Equal(("1001", "Ann"), (controller.userId, controller.firstName));
        Assert.Equal("1001", store.Get(GameParams.USER_FB_ID_PREF_KEY));
        Assert.Equal("Ann", store.Get(GameParams.USER_NAME_PREF_KEY));
    }

    /// <summary>
    /// Each row stops the login for a different reason: an error even though the SDK says it is
    /// logged in, a cancelled dialog, and a result without error or cancellation that still leaves
    /// the SDK logged out.
    /// </summary>
    [Theory]
    [InlineData("network down", false, true)]
    [InlineData(null, true, false)]
    [InlineData(null, false, false)]
    public void A_failed_or_cancelled_login_stores_and_raises_nothing(string? error, bool cancelled, bool loggedIn)
    {
        var sdk = new FakeFacebookSdk { IsInitialized = true };
        using var w = new BackendWorld(sdk);
        var raised = false;
        FacebookNativeController.Instance.onUserAuthenticated += () => raised = true;

        FacebookNativeController.Instance.Login();
        sdk.FinishLogin(new FacebookLoginResult(error, cancelled), loggedIn);

        Assert.False(raised);
        Assert.Empty(sdk.GraphQueries);
        Assert.Equal("", w.Params.GetPreferenceText(GameParams.USER_FB_ID_PREF_KEY));
    }

    [Fact]
    public void Without_a_token_the_access_token_is_empty()
    {
        using var w = new BackendWorld(new FakeFacebookSdk());
        Assert.Equal("", FacebookNativeController.Instance.GetAccessToken());
    }

    [Fact]
    public void Invite_opens_the_share_dialog_to_the_player_with_the_game_page_and_the_invitation()
    {
        var sdk = new FakeFacebookSdk();
        using var w = new BackendWorld(sdk);
        // Set by hand because no login runs here; it becomes the recipient of the share dialog.
        FacebookNativeController.Instance.userId = "1001";

        FacebookNativeController.Instance.ShowInviteFriends();

        var share = Assert.Single(sdk.Shares);
        Assert.Equal("1001", share.ToId);
        Assert.StartsWith(BackendWorld.Origin + "/", share.Link);
        Assert.StartsWith("Join my Poker Club and get $11,000,000 Free Poker Chips.", share.LinkName);
        // Joining the four texts lets one check cover them all, since the result is empty only if
        // none of them holds any text.
        Assert.Equal("", share.LinkCaption + share.LinkDescription + share.Picture + share.MediaSource);
    }

    [Fact]
    public void Friends_are_read_in_order_and_an_empty_element_empties_them()
    {
        using var w = new BackendWorld();
        var friends = FriendsList.Instance;

        // The ids are given out of numeric order, so keys of 5 and then 3 show that the order of
        // the document is kept.
        friends.DeserializeXML(XElement.Parse(Replies.Friends("allFriends", "5", "3")));
        Assert.Equal(["5", "3"], friends.Friends.Keys);
        Assert.Equal(("F5", "http://pic/5"), (friends.Friends["5"].FirstName, friends.Friends["5"].PicSquare));

        // A null element is ignored and leaves both friends in place, whereas an element without
        // children clears them.
        friends.DeserializeXML(null);
        Assert.Equal(2, friends.Friends.Count);
        friends.DeserializeXML(XElement.Parse("<allFriends/>"));
        Assert.Empty(friends.Friends);
    }

    [Fact]
    public void The_sandbox_sdk_signs_in_by_name_and_asks_the_graph_with_its_token()
    {
        using var w = new BackendWorld();
        // The graph address answers only a request that carries the token issued by the sign-in.
        // Anything else gets a 401, so a completed login proves that the token was passed on.
        w.Web.AutoReply = request => request.Url switch
        {
            BackendWorld.Origin + "/sandbox/identity/signin" =>
                FakeReply.Text("{\"id\":\"4242\",\"first_name\":\"Zed\",\"access_token\":\"sbx-token\",\"expires_in\":3600}"),
            BackendWorld.Origin + "/sandbox/graph/me?fields=first_name" when request.BearerToken == "sbx-token" =>
                FakeReply.Text("{\"id\":\"4242\",\"first_name\":\"Zed\"}"),
            _ => FakeReply.Failure("401 Unauthorized"),
        };
        var controller = FacebookNativeController.Instance;
        var sandbox = Assert.IsType<SandboxFacebookSdk>(controller.Sdk);
        sandbox.AccountName = "Zed";
        sandbox.Password = "zed-secret";
        var initialised = false;
        var authenticated = false;
        controller.OnInit += () => initialised = true;
        controller.onUserAuthenticated += () => authenticated = true;

        controller.Init();
        w.Frames(2);
        controller.Login();
        // Login makes two transfers one after the other, and each reply is read in a frame, so the
        // frames must cover both.
        w.Frames(3);

        Assert.True(initialised);
        Assert.True(authenticated);
        // The sign-in is the first request started, so Init made none of its own; the form sends
        // the name before the password.
        Assert.Equal("name=Zed&password=zed-secret", string.Join("&", w.Web.Started[0].Request.Form!.Select(f => f.Key + "=" + f.Value)));
        Assert.Equal(("4242", "Zed", "sbx-token"), (controller.userId, controller.firstName, controller.GetAccessToken()));
        Assert.True(controller.IsLoggedIn());

        // Logging out drops the token as well as the logged-in state, so GetAccessToken goes back
        // to an empty text.
        controller.Logout();
        Assert.False(controller.IsLoggedIn());
        Assert.Equal("", controller.GetAccessToken());
    }

    [Fact]
    public void The_sandbox_sdk_without_an_account_name_fails_the_login_quietly()
    {
        using var w = new BackendWorld();
        var controller = FacebookNativeController.Instance;
        var authenticated = false;
        controller.onUserAuthenticated += () => authenticated = true;

        // AccountName was never set, so the login ends before a web request is started, and no
        // message is shown to the player.
        controller.Login();
        w.Frames(2);

        Assert.False(authenticated);
        Assert.Empty(w.Web.Started);
        Assert.Empty(w.Messages);
    }

    [Fact]
    public void A_refused_sandbox_sign_in_leaves_the_player_logged_out()
    {
        using var w = new BackendWorld();
        w.Web.AutoReply = _ => FakeReply.Failure("409 Conflict");
        var controller = FacebookNativeController.Instance;
        var sandbox = (SandboxFacebookSdk)controller.Sdk;
        sandbox.AccountName = "Guesty";
        sandbox.Password = "guesty-secret";
        var authenticated = false;
        controller.onUserAuthenticated += () => authenticated = true;

        controller.Login();
        w.Frames(2);

        // Just the sign-in was sent: after the refusal no graph query follows, and userId keeps
        // its initial null.
        Assert.Single(w.Web.Started);
        Assert.False(authenticated);
        Assert.False(controller.IsLoggedIn());
        Assert.Null(controller.userId);
    }
}
