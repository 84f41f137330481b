/*
 * Checks how the backend controller turns replies into session state, events and player messages,
 * with web transfers that the tests complete themselves. A test subscribes to an event, sends a
 * request through w.Backend, then answers it with Reply or Fail. Where timing or overlap matters,
 * it keeps the transfer from w.Web.Last, completes it by hand and steps a frame, since that is
 * when the controller reads it. Results are then read from w.Params, FriendsList, BuddyList and
 * w.Messages. A world made without a Facebook account acts as a guest.
 */
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine;

namespace Brannock.Client.Tests.Backend;

public sealed class BackendReplyTests
{
    /// <summary>
    /// Callers receive the world inside a tuple, and a deconstructed variable cannot be declared
    /// with using. They therefore bind it a second time as _w, so that it is disposed when the test
    /// ends.
    /// </summary>
    private static (BackendWorld World, FakeFacebookSdk Sdk) FacebookWorld()
    {
        var sdk = new FakeFacebookSdk();
        var w = new BackendWorld(sdk);
        w.UseFacebookAccount(sdk);
        return (w, sdk);
    }

    [Fact]
    public void Init_reply_fills_the_session_lists_and_raises_its_event_once()
    {
        var (w, _) = FacebookWorld();
        using var _w = w;
        // A counter rather than a flag, so that an event raised twice would fail the test.
        var raised = 0;
        w.Backend.onGetInitResponse += () => raised++;

        w.Backend.SendInitRequest();
        w.Reply(Replies.Init());

        var p = w.Params;
        Assert.Equal(1, raised);
        Assert.Equal(("1001", "Ann", "dev-x", "h-1", "KEY"), (p.UserId, p.UserName, p.DeviceId, p.UserHash, p.GooglePlayPublicKey));
        Assert.Equal([1, 2], p.ServerList.Keys);
        // Server 1 gets its buddy server id from a later step of the same reply; until that step
        // the value is -1, as the duplicate server test shows.
        Assert.Equal(11, p.ServerList[1].BuddyServerId);
        Assert.Equal(["7", "8"], FriendsList.Instance.Friends.Keys);
        Assert.Equal("B7", BuddyList.Instance.Buddies["7"].FirstName);
        Assert.Equal("Las Vegas 1", BuddyList.Instance.Buddies["7"].ServerName);
        Assert.Equal(4000, p.DailyBonus!.BonusTotal);
        Assert.Equal(["1009"], p.ChipsPackageList.Keys);
        Assert.Empty(w.Messages);
        Assert.Equal(0, w.Backend.PendingRequests);
    }

    [Fact]
    public void A_reply_is_read_only_in_a_frame_after_the_transfer_completes()
    {
        var (w, _) = FacebookWorld();
        using var _w = w;
        var raised = 0;
        w.Backend.onGetInitResponse += () => raised++;

        w.Backend.SendInitRequest();
        // Frames alone must not raise the event while the transfer is still open.
        w.Frames(3);
        Assert.Equal(0, raised);

        // Completing the transfer only makes the reply available. The event count stays 0 until
        // the next frame reads it, so callers never get the event from inside the transfer's
        // completion.
        w.Web.Last.Succeed(Replies.Init());
        Assert.Equal(0, raised);
        w.Frame();
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Init_reply_without_the_store_key_keeps_the_previous_one()
    {
        var (w, _) = FacebookWorld();
        using var _w = w;
        // Set beforehand so that a kept key can be told apart from one that was never stored.
        w.Params.GooglePlayPublicKey = "OLD";

        w.Backend.SendInitRequest();
        w.Reply(Replies.Init(key: ""));

        Assert.Equal("OLD", w.Params.GooglePlayPublicKey);
        // The new hash shows that the reply was applied, so the old key was not kept merely
        // because reading stopped early.
        Assert.Equal("h-1", w.Params.UserHash);
    }

    [Fact]
    public void Init_reply_with_both_friends_elements_ends_with_the_suggested_friends()
    {
        var (w, _) = FacebookWorld();
        using var _w = w;

        w.Backend.SendInitRequest();
        // The two elements share no id, so the result shows that the second list replaces the
        // first: 1 and 2 are gone and only 9 is left.
        w.Reply(Replies.Init(friends: Replies.Friends("allFriends", "1", "2") + Replies.Friends("suggestedFriends", "9")));

        Assert.Equal(["9"], FriendsList.Instance.Friends.Keys);
    }

    [Fact]
    public void Init_reply_without_a_user_hash_leaves_it_empty_and_still_raises()
    {
        var (w, _) = FacebookWorld();
        using var _w = w;
        // Unlike the store key, an empty hash does overwrite the old value, so "stale" must become
        // an empty string.
        w.Params.UserHash = "stale";
        var raised = false;
        w.Backend.onGetInitResponse += () => raised = true;

        w.Backend.SendInitRequest();
        w.Reply(Replies.Init(hash: ""));

        Assert.Equal("", w.Params.UserHash);
        Assert.True(raised);
    }

    [Fact]
    public void Duplicate_server_id_stops_the_reply_and_keeps_earlier_servers()
    {
        var (w, _) = FacebookWorld();
        using var _w = w;
        var raised = false;
        w.Backend.onGetInitResponse += () => raised = true;
        // Both items use id 4 but have different names, so the name that survives tells which item
        // was kept.
        const string servers =
            "<gameServers><server_list>" +
            "<item><server_id>4</server_id><server_name>A</server_name><server_ip>h</server_ip><port>1</port></item>" +
            "<item><server_id>4</server_id><server_name>B</server_name><server_ip>h</server_ip><port>2</port></item>" +
            "</server_list></gameServers>";

        w.Backend.SendInitRequest();
        w.Reply(Replies.Init(servers: servers));

        Assert.False(raised);
        // Nothing is rolled back when reading stops: the user id and server A were stored before
        // the second id 4 was met, and they stay.
        Assert.Equal("A", Assert.Single(w.Params.ServerList.Values).Name);
        Assert.Equal("1001", w.Params.UserId);
        Assert.StartsWith("Error: ", Assert.Single(w.Messages));
        // Everything after the server list was skipped.
        Assert.Equal(-1, w.Params.ServerList[4].BuddyServerId);
        Assert.Empty(FriendsList.Instance.Friends);
        Assert.Empty(BuddyList.Instance.Buddies);
        Assert.Null(w.Params.DailyBonus);
        Assert.Empty(w.Params.ChipsPackageList);
        // Null means the hash was never assigned, whereas a reply with an empty hash stores an
        // empty string.
        Assert.Null(w.Params.UserHash);
    }

    [Fact]
    public void A_friend_listed_twice_ends_the_init_reply_with_an_error()
    {
        var (w, _) = FacebookWorld();
        using var _w = w;
        var raised = false;
        w.Backend.onGetInitResponse += () => raised = true;

        w.Backend.SendInitRequest();
        // Friend 3 appears twice within one element. Two elements that follow each other are
        // accepted, because the later one replaces the earlier.
        w.Reply(Replies.Init(friends: Replies.Friends("allFriends", "3", "3")));

        Assert.False(raised);
        Assert.StartsWith("Error: ", Assert.Single(w.Messages));
        // The hash is stored only after the friends have been read, so an error in the friends
        // list leaves it null.
        Assert.Null(w.Params.UserHash);
    }

    [Fact]
    public void Guest_reply_stores_the_user_and_keeps_the_first_name_it_gets()
    {
        using var w = new BackendWorld();
        var raised = 0;
        w.Backend.onGetMobileInitResponse += () => raised++;

        w.Backend.SendMobileInitRequest("Guesty");
        w.Reply(Replies.InitMobi());

        Assert.Equal(1, raised);
        Assert.Equal(("501", "Guesty", "g-hash", "GKEY"), (w.Params.UserId, w.Params.UserName, w.Params.UserHash, w.Params.GooglePlayPublicKey));
        // Reads the preference store directly, to show that the name was saved there as well as in
        // the session.
        Assert.Equal("Guesty", w.World.Preferences.Get(GameParams.USER_NAME_PREF_KEY));
        Assert.Equal([1, 2], w.Params.ServerList.Keys);

        // A stored name is never replaced by the reply's.
        w.Backend.SendMobileInitRequest("Guesty");
        // The second reply carries another name in the same world. The session's UserName follows
        // the reply, while the stored preference still holds the first name.
        w.Reply(Replies.InitMobi(name: "Renamed"));
        Assert.Equal("Guesty", w.Params.GetPreferenceText(GameParams.USER_NAME_PREF_KEY));
        Assert.Equal("Renamed", w.Params.UserName);
    }

    [Fact]
    public void Guest_reply_for_another_device_is_refused_and_stores_nothing()
    {
        using var w = new BackendWorld();
        var raised = false;
        w.Backend.onGetMobileInitResponse += () => raised = true;

        w.Backend.SendMobileInitRequest("Guesty");
        // The device id in the reply differs from the one this world signs in with. The check has
        // to come before anything is stored, otherwise another device's user, hash or servers
        // would remain in the session.
        w.Reply(Replies.InitMobi(deviceId: "someone-else"));

        Assert.False(raised);
        Assert.Equal(BackendController.INCORRECT_DEVICE_ID, Assert.Single(w.Messages));
        Assert.Null(w.Params.UserId);
        Assert.Null(w.Params.UserHash);
        Assert.Empty(w.Params.ServerList);
    }

    [Fact]
    public void Guest_reply_lacking_user_data_is_still_used()
    {
        using var w = new BackendWorld();
        var raised = false;
        w.Backend.onGetMobileInitResponse += () => raised = true;

        w.Backend.SendMobileInitRequest("Guesty");
        // The reply has no user data, yet the hash, servers and chip packages are still taken and
        // the event is raised. Subscribers therefore cannot rely on UserId being set.
        w.Reply(Replies.InitMobi(withUser: false));

        Assert.True(raised);
        Assert.Equal("g-hash", w.Params.UserHash);
        Assert.NotEmpty(w.Params.ServerList);
        Assert.NotEmpty(w.Params.ChipsPackageList);
        Assert.Null(w.Params.UserId);
    }

    [Fact]
    public void A_guest_name_refused_by_the_backend_is_explained_to_the_player_and_raises_no_sign_in_event()
    {
        using var w = new BackendWorld();
        var signedIn = false;
        string? refused = null;
        w.Backend.onGetMobileInitResponse += () => signedIn = true;
        w.Backend.onMobileInitRefused += message => refused = message;

        w.Backend.SendMobileInitRequest("Taken Name");
        // The reply is well-formed XML carrying an error element, so it is treated as a refusal
        // and not as an unreadable reply: the player sees the backend's message without an "Error:
        // " prefix.
        w.Reply("<response><error><code>name_taken</code><message>The name \"Taken Name\" is already taken.</message></error></response>");

        Assert.False(signedIn);
        Assert.Equal("The name \"Taken Name\" is already taken.", Assert.Single(w.Messages));
        // The subscriber gets the same text the player sees, so a screen can react to the refusal
        // without building its own message.
        Assert.Equal(w.Messages[0], refused);
        Assert.Null(w.Params.UserHash);
    }

    /// <summary>
    /// The event follows the userData element alone. A text of "0" is raised with or without an
    /// error element, and the error only adds a message; an empty response raises nothing, so
    /// result stays null.
    /// </summary>
    [Theory]
    [InlineData("<response><userData>1</userData></response>", "1", null)]
    [InlineData("<response><userData>0</userData><error><code>merge_refused</code><message>Leave your table first.</message></error></response>",
        "0", "Leave your table first.")]
    [InlineData("<response><userData>0</userData></response>", "0", null)]
    [InlineData("<response/>", null, null)]
    public void Merge_reply_raises_the_user_data_text_only_when_present_and_explains_a_refusal(string body, string? expected,
        string? message)
    {
        var (w, _) = FacebookWorld();
        using var _w = w;
        string? result = null;
        // Starts at -1, which no message count can equal, so the later comparison passes only if
        // the event was really raised.
        var messagesWhenRaised = -1;
        w.Backend.onFBMobileMergeResponse += r =>
        {
            result = r;
            messagesWhenRaised = w.Messages.Count;
        };

        w.Backend.SendFBMobileMergeRequest();
        w.Reply(body);

        Assert.Equal(expected, result);
        Assert.Equal(message is null ? [] : [message], w.Messages);
        // The reason is on screen before the sign-in screen falls back to the guest account.
        if (expected is not null) Assert.Equal(w.Messages.Count, messagesWhenRaised);
    }

    [Fact]
    public void Refreshing_buddies_replaces_the_list_without_an_event_of_the_controller()
    {
        var (w, _) = FacebookWorld();
        using var _w = w;
        // An entry that is not in the reply, added so that a refresh which merely appended would
        // leave three buddies instead of two.
        BuddyList.Instance.AddBuddy(new BuddyData());

        w.Backend.SendBuddyListRequest();
        w.Reply("<response><onlineBuddies>" + Replies.Buddy("31") + Replies.Buddy("32", online: "0") + "</onlineBuddies></response>");

        Assert.Equal(["31", "32"], BuddyList.Instance.Buddies.Keys);
        // An offline buddy stays in the list and is only marked as offline.
        Assert.False(BuddyList.Instance.Buddies["32"].IsOnline);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    public void An_added_buddy_is_added_locally_only_when_the_backend_made_the_change(string reply, bool added)
    {
        var (w, _) = FacebookWorld();
        using var _w = w;
        // The current server is what the new buddy's ServerId is compared with at the end.
        w.Params.CurrentServerId = 2;
        var profile = UserList.Instance.GetUserData(77)!;
        // Gives a known user the same id as the one sent in the request, so the added buddy
        // belongs to a user the client already has in its list.
        profile.FbID = "3003";
        int? result = null;
        w.Backend.onModifyBuddyResponse += r => result = r;

        w.Backend.SendMoifyBuddyRequest("3003", BackendController.BUDDY_ACTION_ADD);
        w.Reply("<response><buddyUpdate>" + reply + "</buddyUpdate></response>");

        // The result is raised for 0 as well as for 1; only the change to the local list depends
        // on it.
        Assert.Equal(int.Parse(reply), result);
        Assert.Equal(added, BuddyList.Instance.Buddies.ContainsKey("3003"));
        if (added) Assert.Equal(2, BuddyList.Instance.Buddies["3003"].ServerId);
    }

    [Fact]
    public void A_refused_removal_keeps_the_buddy()
    {
        var (w, _) = FacebookWorld();
        using var _w = w;
        // The buddy has to be in the list first, or a removal that wrongly went through could not
        // be noticed.
        w.Backend.SendBuddyListRequest();
        w.Reply("<response><onlineBuddies>" + Replies.Buddy("31") + "</onlineBuddies></response>");

        w.Backend.SendMoifyBuddyRequest("31", BackendController.BUDDY_ACTION_DELETE);
        w.Reply("<response><buddyUpdate>0</buddyUpdate></response>");

        Assert.True(BuddyList.Instance.IsMyBuddy("31"));
    }

    [Fact]
    public void A_deleted_buddy_is_removed_and_the_result_is_raised()
    {
        var (w, _) = FacebookWorld();
        using var _w = w;
        w.Backend.SendBuddyListRequest();
        w.Reply("<response><onlineBuddies>" + Replies.Buddy("31") + Replies.Buddy("32") + "</onlineBuddies></response>");
        int? result = null;
        w.Backend.onModifyBuddyResponse += r => result = r;

        w.Backend.SendMoifyBuddyRequest("31", BackendController.BUDDY_ACTION_DELETE);
        // The reply does not name a buddy. The controller must remember from the request that 31
        // was to be deleted.
        w.Reply("<response><buddyUpdate>1</buddyUpdate></response>");

        Assert.Equal(1, result);
        Assert.Equal(["32"], BuddyList.Instance.Buddies.Keys);
    }

    /// <summary>
    /// Two deletions of the same buddy are in flight and the first one fails. The failure clears
    /// the remembered change, so the second reply, although it reports success with 1, has nothing
    /// left to apply and buddy 31 stays.
    /// </summary>
    [Fact]
    public void A_failed_buddy_change_clears_the_change_so_a_later_reply_changes_nothing()
    {
        var (w, _) = FacebookWorld();
        using var _w = w;
        w.Backend.SendBuddyListRequest();
        w.Reply("<response><onlineBuddies>" + Replies.Buddy("31") + "</onlineBuddies></response>");

        w.Backend.SendMoifyBuddyRequest("31", BackendController.BUDDY_ACTION_DELETE);
        // Kept before the next send, because w.Web.Last then points to the newer transfer.
        var first = w.Web.Last;
        w.Backend.SendMoifyBuddyRequest("31", BackendController.BUDDY_ACTION_DELETE);
        var second = w.Web.Last;
        first.Fail("timeout");
        // A frame is stepped between the two completions so that the failure is read before the
        // success; the outcome depends on that order.
        w.Frame();
        second.Succeed("<response><buddyUpdate>1</buddyUpdate></response>");
        w.Frame();

        Assert.Equal("Data request is failed!\ntimeout", Assert.Single(w.Messages));
        Assert.True(BuddyList.Instance.IsMyBuddy("31"));
    }

    /// <summary>
    /// One remembered change is shared by overlapping requests, and a newer request overwrites it.
    /// Here deleting 31 is replaced by deleting 32, so the first reply removes 32. The second reply
    /// finds nothing to apply, and the list remains at 31.
    /// </summary>
    [Fact]
    public void Overlapping_buddy_changes_apply_the_latest_on_first_reply()
    {
        var (w, _) = FacebookWorld();
        using var _w = w;
        w.Backend.SendBuddyListRequest();
        w.Reply("<response><onlineBuddies>" + Replies.Buddy("31") + Replies.Buddy("32") + "</onlineBuddies></response>");
        var results = new List<int>();
        w.Backend.onModifyBuddyResponse += results.Add;

        w.Backend.SendMoifyBuddyRequest("31", BackendController.BUDDY_ACTION_DELETE);
        var first = w.Web.Last;
        w.Backend.SendMoifyBuddyRequest("32", BackendController.BUDDY_ACTION_DELETE);
        var second = w.Web.Last;
        first.Succeed("<response><buddyUpdate>1</buddyUpdate></response>");
        w.Frame();
        Assert.Equal(["31"], BuddyList.Instance.Buddies.Keys);

        second.Succeed("<response><buddyUpdate>1</buddyUpdate></response>");
        w.Frame();
        Assert.Equal(["31"], BuddyList.Instance.Buddies.Keys);
        // Both replies still raise their result, including the one that changed nothing.
        Assert.Equal([1, 1], results);
    }

    /// <summary>
    /// A missing verifyReceipt element raises an empty string, not null and not silence. This
    /// differs from the merge reply, where a missing element raises no event.
    /// </summary>
    [Theory]
    [InlineData("<response><verifyReceipt>1</verifyReceipt></response>", "1")]
    [InlineData("<response><verifyReceipt>0</verifyReceipt></response>", "0")]
    [InlineData("<response/>", "")]
    public void Verification_reply_raises_the_receipt_text(string body, string expected)
    {
        using var w = new BackendWorld();
        string? result = null;
        w.Backend.onVerifyPaymentResponse += r => result = r;

        w.Backend.SendVerifyPaymentRequest("o", "1009", "j", "s");
        w.Reply(body);

        Assert.Equal(expected, result);
    }

    /// <summary>
    /// Pairs each request with the prefix its read errors carry: sign-in, merge and buddy list use
    /// "Error: ", while buddy changes, payments and leaderboards put a line break after the colon.
    /// A changed prefix in the controller must be changed here too.
    /// </summary>
    public static TheoryData<string, Action<BackendController>> EveryEndpoint => new()
    {
        { "Error: ", b => b.SendInitRequest() },
        { "Error: ", b => b.SendMobileInitRequest("Ann") },
        { "Error: ", b => b.SendFBMobileMergeRequest() },
        { "Error: ", b => b.SendBuddyListRequest() },
        { "Error:\n", b => b.SendMoifyBuddyRequest("1", "add") },
        { "Error:\n", b => b.SendVerifyPaymentRequest("o", "p", "j", "s") },
        { "Error:\n", b => b.SendVerifyAmazonPaymentRequest("u", "r", "p") },
        { "Error:\n", b => b.SendLeaderboardCountryTopRequest("US") },
        { "Error:\n", b => b.SendLeaderboardFriendsTopRequest() },
    };

    [Theory]
    [MemberData(nameof(EveryEndpoint))]
    public void An_unreadable_reply_is_reported_with_the_prefix_of_its_endpoint(string prefix, Action<BackendController> send)
    {
        // A Facebook account is needed because the leaderboard requests are not sent for a guest,
        // which would leave no transfer to answer.
        var (w, _) = FacebookWorld();
        using var _w = w;

        send(w.Backend);
        // The oops element is never closed, so XML parsing fails before any endpoint looks for its
        // own data.
        w.Reply("<response><oops></response>");

        var message = Assert.Single(w.Messages);
        Assert.StartsWith(prefix, message);
        // The prefix alone is not enough: some explanation has to follow it, but without the name
        // of an exception type.
        Assert.True(message.Length > prefix.Length);
        Assert.DoesNotContain("Exception", message);
        // Malformed XML is fully explained by its message: the log names the type and stays one line.
        var logged = Assert.Single(w.Log.Lines, l => l.Message.Contains("was not read", StringComparison.Ordinal)).Message;
        Assert.Contains("XmlException: ", logged);
        Assert.DoesNotContain('\n', logged);
    }

    [Theory]
    [MemberData(nameof(EveryEndpoint))]
    public void A_failed_transfer_is_reported_with_its_error_text(string prefix, Action<BackendController> send)
    {
        // The shared data supplies a prefix that this test does not need, since a failed transfer
        // gives the same text for each endpoint in the table.
        _ = prefix;
        var (w, _) = FacebookWorld();
        using var _w = w;

        send(w.Backend);
        w.Fail("503 Service Unavailable");

        Assert.Equal("Data request is failed!\n503 Service Unavailable", Assert.Single(w.Messages));
    }

    [Fact]
    public void A_failing_subscriber_is_logged_with_its_stack_and_neither_shows_an_error_nor_stops_the_others()
    {
        var (w, _) = FacebookWorld();
        using var _w = w;
        var second = false;
        // A named function instead of a lambda, so that its name can be looked up in the logged
        // stack trace.
        static void BrokenScreen() => throw new InvalidOperationException("screen bug");
        // Subscribed before the working handler. If the exception ended the event, the second
        // handler would not run and its flag would stay false.
        w.Backend.onGetInitResponse += BrokenScreen;
        w.Backend.onGetInitResponse += () => second = true;

        w.Backend.SendInitRequest();
        w.Reply(Replies.Init());

        Assert.True(second);
        Assert.Empty(w.Messages);
        var logged = Assert.Single(w.Log.Lines, l => l.Message.Contains("screen bug", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, logged.Level);
        // A subscriber's exception is logged with its type and stack, unlike malformed XML, which
        // is kept to one line.
        Assert.Contains("System.InvalidOperationException: screen bug", logged.Message);
        Assert.Contains(nameof(BrokenScreen), logged.Message);
    }

    [Fact]
    public void A_failed_probe_tells_the_player_to_check_the_connection()
    {
        using var w = new BackendWorld();

        w.Backend.IsConnectionOk();
        Assert.StartsWith(BackendWorld.Origin + "/", w.Web.Last.Request.Url);
        // The failed probe shows the transport's error text followed by the advice, without the
        // usual prefix for failed transfers.
        w.Fail("Name or service not known");

        Assert.Equal("Name or service not known\nPlease, check your Internet connection and re-start application!",
            Assert.Single(w.Messages));
    }

    [Fact]
    public void A_probe_that_cannot_start_gives_the_same_advice()
    {
        using var w = new BackendWorld();
        // Replaces the world's transport, which has to happen before the probe asks for one.
        w.World.Services.Set<IWebTransport>(new RefusingTransport("No network interface is up."));

        // No frame is stepped afterwards, so the message must already be there when IsConnectionOk
        // returns.
        w.Backend.IsConnectionOk();

        Assert.Equal("No network interface is up.\nPlease, check your Internet connection and re-start application!",
            Assert.Single(w.Messages));
    }

    /// <summary>
    /// Throws from Start itself, so the caller gets no transfer that could report the error later.
    /// </summary>
    private sealed class RefusingTransport(string error) : IWebTransport
    {
        public IWebTransfer Start(WebTransferRequest request) => throw new InvalidOperationException(error);
    }

    [Fact]
    public void A_probe_that_succeeds_shows_nothing()
    {
        using var w = new BackendWorld();
        w.Backend.IsConnectionOk();
        // The body is not XML, and still no message appears: the probe only cares whether the
        // transfer succeeded.
        w.Reply("<html>not xml at all");
        Assert.Empty(w.Messages);
    }

    [Fact]
    public void Replies_still_in_flight_when_the_controller_goes_away_are_never_read()
    {
        var (w, _) = FacebookWorld();
        using var _w = w;
        var raised = false;
        w.Backend.onGetInitResponse += () => raised = true;
        w.Backend.SendInitRequest();
        // The test keeps its own reference, as it must complete the transfer after the controller
        // has gone.
        var transfer = w.Web.Last;

        w.Backend.Node.Destroy();
        w.Frame();
        transfer.Succeed(Replies.Init());
        // These frames would read the completed reply if the controller were still listening.
        w.Frames(2);

        // Destroying the node must also release the open transfer, not just ignore its reply.
        Assert.True(transfer.Disposed);
        Assert.False(raised);
        Assert.Null(w.Params.UserHash);
    }
}
