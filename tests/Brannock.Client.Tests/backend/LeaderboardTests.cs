/*
 * Checks LeaderboardList, which gets its lists from two sources: friends and country from the web
 * backend as XML, and the world list from the game server as keyed objects. GetList hands out a
 * dictionary keyed by rank and starts the request; the reply later fills that same dictionary and
 * raises onUpdate with the list type. Backend lists need a Facebook account, the world list a
 * connection, so tests set these up before they call GetList. The last tests cover how a single
 * row is read and formatted.
 */
using System.Globalization;
using System.Xml.Linq;
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Protocol;

namespace Brannock.Client.Tests.Backend;

public sealed class LeaderboardTests
{
    private static string Row(string id, string points = "1000") =>
        $"<item><player_id>{id}</player_id><username>U{id}</username><pic>p</pic><points>{points}</points><countryId>US</countryId></item>";

    /// <summary>
    /// Places count from 0, so place 0 has id 100 and place 49 has id 149. The country is under
    /// "cid" here, not "countryId" as in the backend rows.
    /// </summary>
    private static KeyedObject WorldRow(int place, string points) => new()
    {
        { "id", (100 + place).ToString(CultureInfo.InvariantCulture) }, { "username", "W" + place }, { "pic", "x" },
        { "points", points }, { "cid", "DE" },
    };

    private static void InjectWorldList(BackendWorld w, KeyedObject rows)
    {
        w.Client.InjectExtensionResponse(new KeyedObject { { "_cmd", "topPl" }, { "db", rows } });
        // The injected response is handled during a step of the world, so the list is unchanged
        // until this runs.
        w.World.Step(Brannock.Engine.World.FixedDeltaTime);
    }

    [Fact]
    public void The_friends_list_is_asked_for_once_and_returned_empty_until_it_arrives()
    {
        var sdk = new FakeFacebookSdk();
        using var w = new BackendWorld(sdk);
        w.UseFacebookAccount(sdk);
        var updated = new List<int>();
        LeaderboardList.Instance.onUpdate += updated.Add;

        var first = LeaderboardList.Instance.GetList(LeaderboardList.TYPE_FRIENDS);
        // Asked again while the first request is still open: the same dictionary comes back and no
        // second request is sent.
        var second = LeaderboardList.Instance.GetList(LeaderboardList.TYPE_FRIENDS);

        Assert.Empty(first!);
        Assert.Same(first, second);
        Assert.Single(w.Web.To("friendsTop"));

        w.Reply("<response><friendsTop>" + Row("7", "2500000") + Row("8") + "</friendsTop></response>");
        Assert.Equal([LeaderboardList.TYPE_FRIENDS], updated);
        // The dictionary taken before the reply now holds the rows, ranked from 1 in the order
        // they were sent.
        Assert.Equal([1, 2], first!.Keys);
        Assert.Equal(("7", "U7", 2_500_000d, "US", 1), (first[1].Id, first[1].UserName, first[1].Points, first[1].CountryId, first[1].Range));
        Assert.Equal("$2.5M", first[1].FormatedPoints());
    }

    [Fact]
    public void After_clearing_the_lists_the_country_list_is_asked_for_again_with_the_profile_country()
    {
        var sdk = new FakeFacebookSdk();
        using var w = new BackendWorld(sdk);
        w.UseFacebookAccount(sdk);
        w.Connect();
        // The country in the request comes from the player's profile, so this message must be
        // handled before the first GetList.
        w.Client.InjectXml("onSetProfile", ("myuid", 5), ("cid", "FR"));
        w.World.Step(Brannock.Engine.World.FixedDeltaTime);

        LeaderboardList.Instance.GetList(LeaderboardList.TYPE_COUNTRY);
        LeaderboardList.Instance.GetList(LeaderboardList.TYPE_COUNTRY);
        LeaderboardList.Instance.clearAllLists();
        LeaderboardList.Instance.GetList(LeaderboardList.TYPE_COUNTRY);

        var requests = w.Web.To("countryTop");
        // The first two calls share one request; clearing makes the list forget it, and the third
        // call sends the second.
        Assert.Equal(2, requests.Count);
        Assert.All(requests, r => Assert.Contains("/countryId/FR/", r.Request.Url));
    }

    [Fact]
    public void A_guest_gets_empty_backend_lists_and_no_request()
    {
        using var w = new BackendWorld();
        Assert.Empty(LeaderboardList.Instance.GetList(LeaderboardList.TYPE_FRIENDS)!);
        Assert.Empty(LeaderboardList.Instance.GetList(LeaderboardList.TYPE_COUNTRY)!);
        Assert.Empty(w.Web.Started);
        // An unknown list type gives null, unlike the empty dictionaries a guest gets for the
        // known backend types.
        Assert.Null(LeaderboardList.Instance.GetList(7));
    }

    [Fact]
    public void The_world_list_asks_the_game_server_for_fifty_places_and_fills_ranks_1_to_50()
    {
        using var w = new BackendWorld();
        // Without a connection the world list is null and not empty, which is why Connect comes
        // before the next call.
        Assert.Null(LeaderboardList.Instance.GetList(LeaderboardList.TYPE_WORLD));
        w.Connect();

        var list = LeaderboardList.Instance.GetList(LeaderboardList.TYPE_WORLD)!;
        var request = Assert.Single(w.Client.ExtensionRequestsFor("npl"));
        Assert.Equal("texasLogin", request.Extension);
        Assert.Equal(1, request.Parameters!["min"].AsInt());
        Assert.Equal(50, request.Parameters!["max"].AsInt());

        var rows = new KeyedObject();
        // Rows are keyed "0" to "49" and come out as ranks 1 to 50, so each rank is the key plus
        // one.
        for (var place = 0; place < 50; place++) rows.Add(place.ToString(CultureInfo.InvariantCulture), WorldRow(place, "12345"));
        var updates = new List<int>();
        LeaderboardList.Instance.onUpdate += updates.Add;
        InjectWorldList(w, rows);

        Assert.Equal([LeaderboardList.TYPE_WORLD], updates);
        Assert.Equal(Enumerable.Range(1, 50), list.Keys);
        Assert.Equal(("100", 1), (list[1].Id, list[1].Range));
        Assert.Equal(("149", "DE", 12345d), (list[50].Id, list[50].CountryId, list[50].Points));
    }

    [Fact]
    public void A_world_row_with_unreadable_points_stops_the_reading_without_an_update()
    {
        using var w = new BackendWorld();
        w.Connect();
        var list = LeaderboardList.Instance.GetList(LeaderboardList.TYPE_WORLD)!;
        var updates = 0;
        LeaderboardList.Instance.onUpdate += _ => updates++;

        // Row "0" is stored as rank 1, "lots" stops the reading at the second row, and row "2" is
        // not read although it is valid. The failure does not escape from the step.
        InjectWorldList(w, new KeyedObject { { "0", WorldRow(0, "10") }, { "1", WorldRow(1, "lots") }, { "2", WorldRow(2, "5") } });

        Assert.Equal(0, updates);
        Assert.Equal([1], list.Keys);
    }

    [Fact]
    public void A_repeated_backend_list_trips_the_duplicate_rank_check()
    {
        var sdk = new FakeFacebookSdk();
        using var w = new BackendWorld(sdk);
        w.UseFacebookAccount(sdk);
        var list = LeaderboardList.Instance.GetList(LeaderboardList.TYPE_FRIENDS)!;
        var element = XElement.Parse("<friendsTop>" + Row("1") + "</friendsTop>");

        LeaderboardList.Instance.DeserializeTopPlayers(element, LeaderboardList.TYPE_FRIENDS);
        // The list was not cleared in between, so the second reading finds rank 1 taken and
        // throws, leaving the first row in place.
        Assert.Throws<XmlDataException>(() => LeaderboardList.Instance.DeserializeTopPlayers(element, LeaderboardList.TYPE_FRIENDS));
        Assert.Single(list);
    }

    [Fact]
    public void Unreadable_points_from_the_backend_are_shown_with_the_newline_prefix()
    {
        var sdk = new FakeFacebookSdk();
        using var w = new BackendWorld(sdk);
        w.UseFacebookAccount(sdk);
        LeaderboardList.Instance.GetList(LeaderboardList.TYPE_FRIENDS);

        // Here the failed reading happens while a web reply is handled, so it ends as a message to
        // the player and not as an exception in the test.
        w.Reply("<response><friendsTop>" + Row("1", "many") + "</friendsTop></response>");

        Assert.StartsWith("Error:\n", Assert.Single(w.Messages));
    }

    /// <summary>
    /// The limit itself already counts as having no picture: 499999999999999 has one and
    /// 500000000000000 does not. Ids that are not numbers, the empty one included, keep the picture
    /// address.
    /// </summary>
    [Theory]
    [InlineData("499999999999999", true)]
    [InlineData("500000000000000", false)]
    [InlineData("600000000000000", false)]
    [InlineData("guest-7", true)]
    [InlineData("", true)]
    public void Rows_of_ids_from_five_times_ten_to_the_fourteenth_have_no_picture(string id, bool hasPicture)
    {
        using var w = new BackendWorld();
        var row = new LeaderboardData(XElement.Parse($"<item><player_id>{id}</player_id><points>1</points></item>"));
        Assert.Equal(hasPicture, row.Avatar.EndsWith("/" + id + "/picture", StringComparison.Ordinal));
        // Rows without a picture have an empty Avatar, not an address of another form, which the
        // check on the ending alone would let through.
        Assert.Equal(hasPicture, row.Avatar.Length > 0);
    }

    [Fact]
    public void The_rank_reads_with_a_hash_sign() =>
        Assert.Equal("#7", new LeaderboardData { Range = 7 }.FormatedRange());
}
