/*
 * Checks how server commands become UserData: "onSetProfile" builds the player's own profile, "gp"
 * fills another user's cached entry, and "pointsUpdate" changes the own balance. The messages go
 * through SessionWorld, which delivers each in one step, and the results are read from UserList
 * and GameParams. Several tests count update events as well as values, because listeners must hear
 * of a complete change and not of an unreadable one.
 */
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Protocol;

namespace Brannock.Client.Tests.Session;

public class UserListTests
{
    [Fact]
    public void The_own_profile_is_read_from_its_record()
    {
        using var world = new SessionWorld();
        UserData? announced = null;
        UserList.Instance.onSetMyProfile += u => announced = u;

        world.Xml("onSetProfile", ("myuid", 42.0), ("name", "Ann Marie Lee"), ("av", "http://a/1.png"),
            ("points", 123456.5), ("fans", 700), ("rpts", "12"), ("lpts", "3"), ("vip", "1"), ("club", "Aces"),
            ("cid", "IE"), ("consec", "4"), ("gj", 5000000), ("bh", "1-14,,4-10,9-9"));

        var me = UserList.Instance.MyProfile!;
        Assert.Same(me, announced);
        Assert.Same(me, UserList.Instance.Users[42]);
        // The id arrives as 42.0 and is read as a whole number, the short name is the first word
        // of the name, and "fans" becomes Xp, where 700 gives level 2.
        Assert.Equal((42, "Ann Marie Lee", "Ann", 123456.5, 700, 2), (me.UserId, me.Name, me.ShortName, me.Points, me.Xp, me.Level));
        Assert.Equal(("12", "3", true, "Aces", "IE", "4"), (me.RewardPoints, me.LoyalPoints, me.IsVIP, me.ClubName, me.CountryId, me.ConsecDays));
        // "bh" has four comma-separated pieces, one of them empty; two become cards and the others
        // are dropped without spoiling the profile.
        Assert.Equal(2, me.BonusCards.Count);
        Assert.True(me.IsSyncronized);
        // The jackpot travels in the profile record but is stored in GameParams, not in the
        // profile.
        Assert.Equal(5000000, GameParams.Instance.GlobalJackpot);
        Assert.Equal("", me.FbID);
    }

    [Fact]
    public void Every_login_builds_a_new_own_profile_and_a_facebook_player_gets_the_id()
    {
        using var world = new SessionWorld();
        GameParams.Instance.SetPreference(GameParams.IS_FB_USER_PREF_KEY, "1");
        // For a player marked by the preference above, the profile's FbID is taken from this id;
        // the record itself carries none.
        GameParams.Instance.UserId = "100200300";
        world.Xml("onSetProfile", ("name", "A"));
        var first = UserList.Instance.MyProfile!;
        world.Xml("onSetProfile", ("name", "B"));

        Assert.NotSame(first, UserList.Instance.MyProfile);
        // Without "myuid" the profile gets the id -1 and is still stored in Users under that key.
        Assert.Equal(-1, first.UserId);
        Assert.True(UserList.Instance.Users.ContainsKey(-1));
        Assert.Equal("100200300", UserList.Instance.MyProfile!.FbID);
    }

    [Fact]
    public void Another_users_profile_fills_the_cache_entry()
    {
        using var world = new SessionWorld();
        // GetUserData creates the entry if it is missing. The answer later fills this same object,
        // so a handler attached now hears of it.
        var cached = UserList.Instance.GetUserData(55)!;
        var updates = 0;
        cached.onUpdate += () => updates++;

        world.Xml("gp", ("player", new KeyedObject
            {
                { "id", 55 }, { "n", "Bo Wen" }, { "b", "2500.75" }, { "cid", "FR" }, { "c", "France" }, { "vip", "0" },
                { "club", "Kings" }, { "p", "http://p" }, { "fbid", "1234" }, { "consec", "2" }, { "pr", "1500" },
                { "myachi", "10,,22,10" },
            }),
            ("stats", new KeyedObject { { "3", "17" }, { "15", "2" } }));

        Assert.Equal(("Bo Wen", 2500.75, "France", 1500, 3), (cached.Name, cached.Points, cached.Country, cached.Xp, cached.Level));
        // From "10,,22,10" the empty piece and the repeated 10 are left out.
        Assert.Equal([10, 22], cached.Achievs);
        Assert.Equal("17", cached.Stats[3]);
        Assert.Equal(1, updates);
    }

    [Theory]
    [InlineData("b", "lots")]
    [InlineData("pr", "high")]
    [InlineData("myachi", "10,x")]
    public void A_malformed_profile_keeps_what_was_read_and_reports_nothing(string key, string value)
    {
        using var world = new SessionWorld();
        var cached = UserList.Instance.GetUserData(55)!;
        var updates = 0;
        cached.onUpdate += () => updates++;
        var player = new KeyedObject { { "id", 55 }, { "n", "Bo" }, { key, value } };

        world.Xml("gp", ("player", player));

        // The name is applied although a later value cannot be read, but the entry is not marked
        // as synchronised and no update is raised, so listeners are not told of a half-read
        // profile.
        Assert.Equal(("Bo", 0, false), (cached.Name, updates, cached.IsSyncronized));
        Assert.False(world.LoggedErrors);
    }

    [Fact]
    public void A_profile_answer_without_player_or_id_is_ignored()
    {
        using var world = new SessionWorld();
        world.Xml("gp", ("stats", new KeyedObject()));
        world.Xml("gp", ("player", new KeyedObject { { "n", "Nobody" } }));
        Assert.Empty(UserList.Instance.Users);
    }

    [Fact]
    public void A_balance_update_before_the_profile_changes_nothing_and_after_it_reports()
    {
        using var world = new SessionWorld();
        // With no own profile yet, the balance has nowhere to go, and the message does not create
        // one.
        world.Str("pointsUpdate", 1, "5000");
        Assert.Null(UserList.Instance.MyProfile);

        var me = world.SignIn(points: 10);
        var updates = 0;
        me.onUpdate += () => updates++;
        world.Str("pointsUpdate", 1, "5000.5");
        world.Str("pointsUpdate", 1, "lots");

        // "lots" is no number: the balance stays at 5000.5 and the count at 1, since only the
        // readable update was announced.
        Assert.Equal((5000.5, 1), (me.Points, updates));
    }

    [Fact]
    public void Profiles_are_cached_by_positive_ids_and_found_by_facebook_id()
    {
        using var world = new SessionWorld(connect: false);
        var users = UserList.Instance;
        // An id of 0 gets null and no entry, while the unknown id 9 below gets a new one.
        Assert.Null(users.GetUserData(0));
        var bo = users.GetUserData(9)!;
        bo.FbID = "777";
        Assert.Same(bo, users.GetUserData(9));
        // A string argument searches by FbID rather than by user id, and an unknown one gives null
        // instead of a new entry.
        Assert.Same(bo, users.GetUserData("777"));
        Assert.Null(users.GetUserData("778"));
    }

    /// <summary>
    /// The picture address is built around FbID, and an empty id just leaves its place empty. The
    /// second row's id gives no address at all, and then the large variant stays empty too instead
    /// of being a lone "?type=large".
    /// </summary>
    [Theory]
    [InlineData("123456789012345", "http://127.0.0.1:5080/sandbox/graph/123456789012345/picture")]
    [InlineData("500000000000000", "")]
    [InlineData("", "http://127.0.0.1:5080/sandbox/graph//picture")]
    public void The_profile_picture_follows_the_facebook_id(string fbId, string avatar)
    {
        using var world = new SessionWorld(connect: false);
        var user = new UserData { FbID = fbId };
        Assert.Equal(avatar, user.Avatar);
        Assert.Equal(avatar.Length == 0 ? "" : avatar + "?type=large", user.AvatarLarge);
    }

    [Fact]
    public void Asking_for_a_profile_sends_the_user_id()
    {
        using var world = new SessionWorld();
        UserList.RequestProfile(55);
        var request = Assert.Single(world.Requests("pi"));
        Assert.Equal(["_cmd", "userid"], request.Parameters!.Keys);
        Assert.Equal(55, request.Parameters.GetInt("userid"));
    }

    [Fact]
    public void An_unreadable_own_profile_keeps_the_one_the_player_has()
    {
        using var world = new SessionWorld();
        var me = world.SignIn(userId: 100, points: 5000);
        var announced = 0;
        UserList.Instance.onSetMyProfile += _ => announced++;

        world.Xml("onSetProfile", ("myuid", 100), ("points", "lots"));

        // Each readable "onSetProfile" builds a new UserData, so a failed one can be dropped whole
        // and the old profile stays untouched. A "gp" answer differs: it fills the cached entry in
        // place and keeps what it had read.
        Assert.Same(me, UserList.Instance.MyProfile);
        Assert.Equal((5000.0, 0), (me.Points, announced));
    }
}
