/*
 * Runs the game client's own controllers against a started backend and checks what they make of
 * the replies. Tests create a client from the fixture, subscribe to its events, send a request and
 * then call RunUntilReplied or RunUntil to carry the client on until the answer is in. Results are
 * read from the client's Params, from its lists, and from Messages, which collects what the player
 * would be told. Several controllers and lists are reached through static Instance properties, so
 * clients that are no longer needed are disposed before the next one is made.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Brannock.Client.Services;
using Brannock.Client.Session;

namespace Brannock.Backend.Tests.Client;

/// <summary>
/// The game's backend client against the real backend over loopback: every reply element the client reads is
/// the backend's own, in the shape and number format the backend writes it.
/// </summary>
public sealed class ClientAgainstBackendTests : IAsyncLifetime
{
    private BackendFixture _backend = null!;

    /// <summary>
    /// The ids 1, 4 and 7 leave gaps, so a client that used list positions in place of ids would
    /// fail. The first two servers have buddy numbers, while the third has none and reads as -1 in
    /// the buddy server test.
    /// </summary>
    public async Task InitializeAsync() =>
        _backend = await BackendFixture.StartAsync(adjust: options => options.GameServers =
        [
            new GameServerEntry { Id = 1, Name = "Las Vegas 1", Ip = "127.0.0.1", Port = 9339 },
            new GameServerEntry { Id = 4, Name = "New York", Ip = "127.0.0.2", Port = 9340 },
            new GameServerEntry { Id = 7, Name = "Brannock Test Room", Ip = "127.0.0.3", Port = 9341 },
        ]);

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    /// <summary>
    /// The space, the apostrophe and the non-ASCII letter must come through request encoding and
    /// signing unchanged.
    /// </summary>
    [Theory]
    [InlineData("Mary Jo")]
    [InlineData("O'Neil Jr")]
    [InlineData("Zoë-Ann_2")]
    public void A_guest_signs_in_under_the_name_as_typed_and_reads_every_sign_in_element(string name)
    {
        using var client = _backend.Client();

        client.SignInAsGuest(name);

        var p = client.Params;
        Assert.Empty(client.Messages);
        Assert.Equal(name, p.UserName);
        // The name must also reach the saved preferences, not just the session's parameters.
        Assert.Equal(name, p.GetPreferenceText(GameParams.USER_NAME_PREF_KEY));
        Assert.True(long.TryParse(p.UserId, out _));
        Assert.False(string.IsNullOrEmpty(p.UserHash));
        Assert.False(string.IsNullOrEmpty(p.GooglePlayPublicKey));
        // Server keys are numbers while the package keys below are strings, and both comparisons
        // check the order as well.
        Assert.Equal([1, 4, 7], p.ServerList.Keys);
        Assert.Equal(("New York", "127.0.0.2", 9340), (p.ServerList[4].Name, p.ServerList[4].Ip, p.ServerList[4].Port));
        Assert.Equal(["1009", "1010", "1011", "1012", "1013", "1014", "1015"], p.ChipsPackageList.Keys);
        var package = p.ChipsPackageList["1015"];
        // Chips are read as a double and the price stays as text, currency sign included.
        Assert.Equal((4_000_000d, "$199.99", 200, 2000), (package.Chips, package.Price, package.LoyalityPoints, package.RewardPoints));
        Assert.NotEqual("", package.Title);
        var bonus = p.DailyBonus!;
        Assert.True(bonus.IsBonus);
        // A new guest is on day 1 with a bonus of 2,000 and no time left to wait.
        Assert.Equal((1, 2000d, 0), (bonus.ConsecDays, bonus.BonusTotal, bonus.TimeLeft));
    }

    [Theory]
    [InlineData("x")]
    [InlineData("   ")]
    [InlineData("Bad<Name>")]
    public void A_refused_guest_name_is_explained_and_nothing_is_signed_in(string name)
    {
        using var client = _backend.Client();
        string? refusal = null;
        var signedIn = false;
        // Both outcomes are subscribed before the request goes out, so the test can tell a refusal
        // from a sign-in that also produced a message.
        client.Backend.onMobileInitRefused += message => refusal = message;
        client.Backend.onGetMobileInitResponse += () => signedIn = true;

        client.Backend.SendMobileInitRequest(name);
        client.RunUntilReplied("the refusal");

        Assert.False(signedIn);
        Assert.False(string.IsNullOrEmpty(refusal));
        // The text passed to the event must be the same one the player is shown, and it must be
        // shown once.
        Assert.Equal(refusal, Assert.Single(client.Messages));
        Assert.True(string.IsNullOrEmpty(client.Params.UserHash));
        Assert.Empty(client.Params.ServerList);
    }

    [Fact]
    public void A_device_id_with_address_characters_signs_in_as_itself()
    {
        // These characters have a meaning in addresses, and "%41" would turn into "A" if the id
        // were unescaped once too often. The random ending makes it a new device for the backend.
        var deviceId = "dev/ice?x=1#2%41+" + Guid.NewGuid().ToString("N")[..8];
        using (var first = _backend.Client(deviceId)) first.SignInAsGuest("Odd Device");
        using var client = _backend.Client(deviceId);

        // The name given here is different, yet the reply carries "Odd Device". The backend has
        // therefore recognised the device from the first sign-in, which it could do only if the id
        // arrived the same both times.
        client.SignInAsGuest("Any Name");

        Assert.Empty(client.Messages);
        Assert.Equal("Odd Device", client.Params.UserName);
        Assert.Equal(deviceId, client.Params.GetPreferenceText(GameParams.DEVICE_ID_PREF_KEY));
    }

    [Fact]
    public void The_promotion_host_of_the_sign_in_reply_loads_the_games_in_the_backend_order()
    {
        using var client = _backend.Client();
        var loaded = false;
        // Subscribed before the sign-in, because the reply to it starts the loading and the event
        // could otherwise be missed.
        PromotionController.Instance.onLoadGamesList += () => loaded = true;

        client.SignInAsGuest("Promo Watcher");
        client.RunUntil(() => loaded, "the promotion list");

        var games = PromotionController.Instance.GamesList;
        // This order is not alphabetical, so sorting the list on the client would break the check.
        Assert.Equal(["com.orvell.brannock.blackjack", "com.orvell.brannock.slots", "com.orvell.brannock.omaha"],
            games.Select(g => g.Id));
        Assert.Equal(GamePromotionData.STATE_COMING_SOON, games[2].State);
        Assert.All(games, g => Assert.NotEqual("", g.GoogleStoreUrl));

        PromotionController.Instance.OpenGame(games[0]);
        Assert.Equal(games[0].GoogleStoreUrl, Assert.Single(client.Platform.OpenedUrls));
        // The click is reported in the background after the store page opens, so the test polls
        // the backend's own count until it arrives.
        client.RunUntil(() => _backend.Host.Store.CountPromotionClicks(games[0].Id) == 1, "the click report");
        // Transfer failures are looked for in the log, so a background request that failed without
        // a message to the player is caught too.
        Assert.DoesNotContain(client.Log.Lines, l => l.Message.StartsWith(BackendController.TRANSFER_FAILED_PREFIX));
    }

    [Fact]
    public void A_merge_moves_the_guest_once_and_a_refused_second_merge_is_explained()
    {
        using var client = _backend.Client();
        client.SignInAsGuest("Merging Guest");

        // The guest signed in above is what both merges try to move; the two sandbox log-ins just
        // change the target.
        client.LogInToSandbox("Merge Target One");
        var first = client.Merge();
        client.LogInToSandbox("Merge Target Two");
        var second = client.Merge();

        Assert.Equal(("1", "0"), (first, second));
        // Single also shows that the successful first merge produced no message.
        Assert.Contains("another account", Assert.Single(client.Messages));
    }

    [Fact]
    public void Pictures_the_replies_point_to_download_and_decode_at_their_sizes()
    {
        // The friend must be registered before the viewer signs in, since the viewer's friend list
        // comes with that sign-in.
        using (var early = _backend.Client()) early.SignInWithSandboxIdentity("Pictured Friend");
        using var client = _backend.Client();
        var loaded = false;
        PromotionController.Instance.onLoadGamesList += () => loaded = true;
        client.SignInWithSandboxIdentity("Picture Viewer");
        client.RunUntil(() => loaded, "the promotion list");
        var friend = FriendsList.Instance.Friends.Values.First(f => f.FirstName == "Pictured Friend");
        var textures = TextureLoadManager.Instance;

        // The three addresses come from different places: the friend's entry in the reply, the
        // client's own GraphPictures and the promotion list. Load returns before the picture is
        // there, so IsDone has to be awaited before Texture is read.
        var square = textures.Load(friend.PicSquare)!;
        var avatar = textures.Load(GraphPictures.PictureOf(friend.UserId))!;
        var icon = textures.Load(PromotionController.Instance.GamesList[0].IconUrl)!;
        client.RunUntil(() => square.IsDone && avatar.IsDone && icon.IsDone, "the pictures");

        // The friend's picture is the 50-pixel square version, the avatar has the default size of
        // 100 and the promotion icon is 57 pixels wide.
        Assert.Equal((50, 50), (square.Texture!.Width, square.Texture.Height));
        Assert.Equal(100, avatar.Texture!.Width);
        Assert.Equal(57, icon.Texture!.Width);
    }

    [Fact]
    public void A_facebook_sign_in_maps_the_buddy_servers_and_lists_the_friends()
    {
        using (var early = _backend.Client()) early.SignInWithSandboxIdentity("Early Friend");
        using var client = _backend.Client();

        client.SignInWithSandboxIdentity("Late Joiner");

        var p = client.Params;
        Assert.Empty(client.Messages);
        Assert.Equal("Late Joiner", p.UserName);
        Assert.Equal(FacebookNativeController.Instance.userId, p.UserId);
        // Servers 1 and 4 take their buddy numbers from the reply; server 7 has no entry there and
        // keeps -1.
        Assert.Equal((1, 4, -1), (p.ServerList[1].BuddyServerId, p.ServerList[4].BuddyServerId, p.ServerList[7].BuddyServerId));
        var friend = Assert.Single(FriendsList.Instance.Friends.Values, f => f.FirstName == "Early Friend");
        // GetLeftPart(Authority) leaves the scheme, host and port, so the picture address must
        // point at the port this backend was started on.
        Assert.StartsWith(_backend.Host.Address.GetLeftPart(UriPartial.Authority) + "/sandbox/graph/" + friend.UserId, friend.PicSquare);
        Assert.Empty(BuddyList.Instance.Buddies);
    }

    [Fact]
    public void Buddies_added_refreshed_and_deleted_through_the_backend_follow_its_list()
    {
        using (var early = _backend.Client()) early.SignInWithSandboxIdentity("Buddy Target");
        using var client = _backend.Client();
        client.SignInWithSandboxIdentity("Buddy Seeker");
        var target = FriendsList.Instance.Friends.Values.Single(f => f.FirstName == "Buddy Target").UserId;
        var results = new List<int>();
        // Collects the result of each add or delete in order: 1 for done, 0 for refused.
        client.Backend.onModifyBuddyResponse += results.Add;

        client.Backend.SendMoifyBuddyRequest(target, BackendController.BUDDY_ACTION_ADD);
        client.RunUntilReplied("the buddy addition");
        // The new buddy is checked after a separate list request, whereas the deletion further
        // down must empty the client's list without one.
        client.Backend.SendBuddyListRequest();
        client.RunUntilReplied("the buddy list");

        var buddy = Assert.Single(BuddyList.Instance.Buddies.Values);
        // Offline: no game server, also not the one without a buddy number.
        Assert.Equal((target, "Buddy Target", false, "Unknown"), (buddy.UserId, buddy.FirstName, buddy.IsOnline, buddy.ServerName));
        // Marks the buddy online directly in the store, with no game server involved. Number 4 is
        // then resolved to "New York" through the client's server list.
        _backend.Host.Store.MarkOnline(long.Parse(target), 4);
        client.Backend.SendBuddyListRequest();
        client.RunUntilReplied("the buddy list with the buddy online");
        buddy = Assert.Single(BuddyList.Instance.Buddies.Values);
        Assert.Equal((true, "New York"), (buddy.IsOnline, buddy.ServerName));

        client.Backend.SendMoifyBuddyRequest(target, BackendController.BUDDY_ACTION_DELETE);
        client.RunUntilReplied("the buddy removal");
        Assert.Empty(BuddyList.Instance.Buddies);
        Assert.Equal([1, 1], results);

        // Adding oneself is refused. It shows up as a 0 in the results and not as a message to the
        // player.
        client.Backend.SendMoifyBuddyRequest(client.Params.UserId!, BackendController.BUDDY_ACTION_ADD);
        client.RunUntilReplied("the refused addition");
        Assert.Equal([1, 1, 0], results);
        Assert.Empty(client.Messages);
    }

    /// <summary>
    /// A lower-case code and an empty one must both give a country list that contains the player,
    /// whose own country reads as "US".
    /// </summary>
    [Theory]
    [InlineData("us")]
    [InlineData("")]
    public void The_friends_and_country_leaderboards_read_the_backend_rows(string countryId)
    {
        using var client = _backend.Client();
        client.SignInWithSandboxIdentity("Top Player " + (countryId.Length == 0 ? "Home" : "Away"));
        var leaderboards = LeaderboardList.Instance;
        var updates = new List<int>();
        leaderboards.onUpdate += updates.Add;

        // The lists are taken before the replies arrive and read afterwards, so the replies have
        // to fill these same objects.
        var friends = leaderboards.GetList(LeaderboardList.TYPE_FRIENDS)!;
        var country = leaderboards.GetList(LeaderboardList.TYPE_COUNTRY)!;
        client.Backend.SendLeaderboardCountryTopRequest(countryId);
        client.RunUntilReplied("the leaderboards");

        Assert.Empty(client.Messages);
        // The replies may arrive in either order, so the updates are sorted before the comparison.
        // That relies on TYPE_FRIENDS being the lower number.
        Assert.Equal([LeaderboardList.TYPE_FRIENDS, LeaderboardList.TYPE_COUNTRY], updates.Order());
        var me = Assert.Single(friends.Values, row => row.Id == client.Params.UserId);
        Assert.Equal((client.Params.UserName, "US"), (me.UserName, me.CountryId));
        Assert.True(me.Points > 0);
        Assert.Contains(country.Values, row => row.Id == client.Params.UserId);
        // The keys are ranks and must run from 1 to the row count without gaps. With three rows
        // that is 1, 2, 3.
        Assert.Equal(Enumerable.Range(1, country.Count), country.Keys);
    }

    [Fact]
    public void Store_receipts_are_accepted_once_on_both_account_kinds()
    {
        using var client = _backend.Client();
        var results = new List<string>();
        client.Backend.onVerifyPaymentResponse += results.Add;
        client.SignInAsGuest("Store Guest");

        var (orderId, data, signature) = BuyGoogle(client);
        client.Backend.SendVerifyPaymentRequest(orderId, "1010", data, signature);
        client.RunUntilReplied("the guest verification");
        // Sends exactly the same receipt again, which gives the 0 in the middle of the expected
        // results.
        client.Backend.SendVerifyPaymentRequest(orderId, "1010", data, signature);
        client.RunUntilReplied("the replayed verification");

        // The same client changes from guest to sandbox account, so Params now holds the member's
        // id and hash, and BuyAmazon reads them from there.
        client.SignInWithSandboxIdentity("Store Member");
        var (receipt, storeUser) = BuyAmazon(client);
        client.Backend.SendVerifyAmazonPaymentRequest(storeUser, receipt, "1011");
        client.RunUntilReplied("the member verification");

        Assert.Equal(["1", "0", "1"], results);
    }

    [Fact]
    public void A_request_with_a_bad_signature_is_reported_with_the_backend_explanation()
    {
        using var client = _backend.Client();
        // Replaces the client's settings before its first request, so that its signatures are made
        // with a salt the backend does not use.
        client.World.Services.Set(new ClientSettings { SignatureSalt = "another-salt-of-29-characters" });
        var signedIn = false;
        client.Backend.onGetMobileInitResponse += () => signedIn = true;

        client.Backend.SendMobileInitRequest("Wrong Salt");
        client.RunUntilReplied("the refusal");

        Assert.False(signedIn);
        var message = Assert.Single(client.Messages);
        // The status code directly follows the prefix, so the message tells a refused signature
        // apart from other transfer failures.
        Assert.StartsWith(BackendController.TRANSFER_FAILED_PREFIX + "401", message);
    }

    /// <summary>
    /// Buys for whoever the client is signed in as, so a sign-in must have filled Params first. The
    /// tests here are synchronous, hence the blocking wait; GetAwaiter().GetResult() rethrows a
    /// failure as it is and not wrapped in an AggregateException.
    /// </summary>
    private (string OrderId, string Data, string Signature) BuyGoogle(ClientWorld client)
    {
        var purchase = _backend.BuyGoogleAsync(long.Parse(client.Params.UserId!), client.Params.UserHash!, "com.orvell.brannock.1010")
            .GetAwaiter().GetResult();
        return (purchase.OrderId, purchase.Data, purchase.Signature);
    }

    /// <summary>
    /// The product is fixed, so the receipt has to be verified as package "1011". The store user
    /// returned with it must be sent along as well.
    /// </summary>
    private (string Receipt, string StoreUser) BuyAmazon(ClientWorld client) =>
        _backend.BuyAmazonAsync(long.Parse(client.Params.UserId!), client.Params.UserHash!, "com.orvell.brannock.1011")
            .GetAwaiter().GetResult();
}
