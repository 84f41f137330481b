/*
 * Checks how BuddyList reads, keeps and refreshes the buddies of the player. Each test opens a
 * BackendWorld before touching BuddyList.Instance, then either passes XML records straight to
 * DeserializeXML or calls Refresh and counts what reached the fake web transport. Results are read
 * back from the Buddies dictionary, the number of onUpdate calls and LastUpdateTime.
 */
using System.Xml.Linq;
using Brannock.Client.Services;
using Brannock.Client.Session;

namespace Brannock.Client.Tests.Backend;

public sealed class BuddyListTests
{
    /// <summary>
    /// With no arguments the concatenation is empty, so Buddies() gives an onlineBuddies element
    /// without children, which is the empty list case.
    /// </summary>
    private static XElement Buddies(params string[] records) =>
        XElement.Parse("<onlineBuddies>" + string.Concat(records) + "</onlineBuddies>");

    /// <summary>
    /// The limit is inclusive: a second Refresh 299 seconds after the first sends nothing, while
    /// one at exactly 300 seconds sends again.
    /// </summary>
    [Theory]
    [InlineData(299, 1)]
    [InlineData(300, 2)]
    public void Refresh_asks_the_backend_at_most_once_in_five_minutes(int secondsApart, int expectedRequests)
    {
        var sdk = new FakeFacebookSdk();
        using var w = new BackendWorld(sdk);
        w.UseFacebookAccount(sdk);

        BuddyList.Instance.Refresh();
        w.Clock.Advance(TimeSpan.FromSeconds(secondsApart));
        BuddyList.Instance.Refresh();

        Assert.Equal(expectedRequests, w.Web.To("refreshBuddies").Count);
    }

    [Fact]
    public void A_list_without_records_empties_the_buddies_and_raises_once()
    {
        using var w = new BackendWorld();
        var list = BuddyList.Instance;
        list.DeserializeXML(Buddies(Replies.Buddy("1"), Replies.Buddy("2")));
        var updates = 0;
        // Subscribed after the two buddies are loaded, so the count covers just the call that
        // empties the list.
        list.onUpdate += () => updates++;

        list.DeserializeXML(Buddies());

        Assert.Empty(list.Buddies);
        Assert.Equal(1, updates);
    }

    [Fact]
    public void Duplicate_buddy_ids_keep_the_last_record()
    {
        using var w = new BackendWorld();
        // The two records differ only in their online flag, so a single buddy that is online
        // proves the second record replaced the first.
        BuddyList.Instance.DeserializeXML(Buddies(Replies.Buddy("1", online: "0"), Replies.Buddy("1", online: "1")));
        Assert.True(Assert.Single(BuddyList.Instance.Buddies.Values).IsOnline);
    }

    [Fact]
    public void A_malformed_server_id_keeps_the_buddies_before_it_and_raises_nothing()
    {
        using var w = new BackendWorld();
        var list = BuddyList.Instance;
        w.Clock.Advance(TimeSpan.FromSeconds(1000));
        list.Refresh();
        var requested = list.LastUpdateTime;
        // Moves the clock past the time of the request, so a LastUpdateTime still equal to it
        // shows that the failed read did not touch it.
        w.Clock.Advance(TimeSpan.FromSeconds(5));
        var updates = 0;
        list.onUpdate += () => updates++;

        // Records are stored one by one without a rollback: "1" is kept, "2" throws on its server
        // id and "3" is never reached.
        Assert.Throws<XmlDataException>(() => list.DeserializeXML(Buddies(Replies.Buddy("1"), Replies.Buddy("2", serverId: "x"), Replies.Buddy("3"))));

        Assert.Equal(["1"], list.Buddies.Keys);
        Assert.Equal(0, updates);
        Assert.Equal(requested, list.LastUpdateTime);
    }

    [Fact]
    public void Removing_an_unknown_buddy_still_raises_the_update()
    {
        using var w = new BackendWorld();
        var updates = 0;
        BuddyList.Instance.onUpdate += () => updates++;
        BuddyList.Instance.RemoveBuddy("nobody");
        Assert.Equal(1, updates);
    }

    [Fact]
    public void A_buddy_shows_its_status_picture_and_server_name()
    {
        using var w = new BackendWorld();
        w.Params.DeserializeServersData(XElement.Parse(Replies.Servers));
        w.Params.DeserializeBuddyServers(XElement.Parse(Replies.BuddyServers));
        // Both server tables must be loaded by now: server 12 resolves to London through them,
        // while 99 is in neither and falls back to Unknown.
        BuddyList.Instance.DeserializeXML(Buddies(Replies.Buddy("41", serverId: "12"), Replies.Buddy("42", serverId: "99", online: "0")));

        var online = BuddyList.Instance.Buddies["41"];
        var offline = BuddyList.Instance.Buddies["42"];
        Assert.Equal(("Online", "London"), (online.FormattedStatus, online.ServerName));
        Assert.Equal(("Offline", "Unknown"), (offline.FormattedStatus, offline.ServerName));
        Assert.EndsWith("/41/picture", online.Avatar);
        Assert.Equal("http://pic/41", online.AvatarUrl);
        Assert.Throws<NotImplementedException>(online.Destroy);
    }

    [Fact]
    public void A_buddy_made_from_a_profile_takes_its_facebook_id_and_name()
    {
        using var w = new BackendWorld();
        var profile = UserList.Instance.GetUserData(5)!;
        profile.FbID = "777";

        var buddy = new BuddyData(profile);

        Assert.Equal("777", buddy.UserId);
        Assert.Equal(profile.Name, buddy.FirstName);
        // Building a BuddyData from a profile does not enter it in the list; AddBuddy does.
        Assert.False(BuddyList.Instance.IsMyBuddy("777"));
        BuddyList.Instance.AddBuddy(buddy);
        Assert.True(BuddyList.Instance.IsMyBuddy("777"));
    }
}
