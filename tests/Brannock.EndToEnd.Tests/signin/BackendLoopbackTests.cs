/*
 * Drives sign-in, guest merging, friends, buddies, promotions and leaderboards from a headless
 * client over loopback against one backend. StackFixture starts that stack once for the class, so
 * accounts made by one test stay in the store for the others, and each test takes fresh names. A
 * test subscribes to a reply event, sends its request, then calls RunUntil to step frames until
 * the handler has set a local. Params and Backend read static instances, so ids needed later are
 * copied before a second client is built.
 */
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.EndToEnd.Tests.Support;

namespace Brannock.EndToEnd.Tests.SignIn;

/// <summary>The backend client against the real backend: the replies it reads are the backend's own.</summary>
public sealed class BackendLoopbackTests(StackFixture fixture) : IClassFixture<StackFixture>
{
    /// <summary>
    /// The device id, not the name, selects the account: the second sign-in offers another name and
    /// still gets the first id and name back.
    /// </summary>
    [Fact]
    public void Signing_in_again_on_the_same_device_finds_the_same_guest()
    {
        var deviceId = "e2e-" + Guid.NewGuid().ToString("N");
        var name = ClientWorld.UniqueName("Again");
        string firstId;
        using (var first = new ClientWorld(fixture.Stack, deviceId))
        {
            first.SignInAsGuest(name);
            firstId = first.Params.UserId!;
        }

        using var second = new ClientWorld(fixture.Stack, deviceId);
        second.SignInAsGuest("Any Other Name");

        Assert.Equal(firstId, second.Params.UserId);
        Assert.Equal(name, second.Params.UserName);
        // A new guest does get the bonus, as SignInTests checks, so a bonus here would mean the
        // returning guest was treated as new.
        Assert.False(second.Params.DailyBonus!.IsBonus);
    }

    [Fact]
    public void A_taken_guest_name_is_explained_and_the_sign_in_waits_for_another()
    {
        var name = ClientWorld.UniqueName("Taken");
        using (var first = new ClientWorld(fixture.Stack)) first.SignInAsGuest(name);

        // With no device id passed, this client gets a random one and cannot be recognised as the
        // first guest.
        using var second = new ClientWorld(fixture.Stack);
        string? refused = null;
        var signedIn = false;
        second.Backend.onMobileInitRefused += message => refused = message;
        second.Backend.onGetMobileInitResponse += () => signedIn = true;
        // SignInAsGuest is not used because it waits for the success event, which must not come
        // here, and would time out.
        second.Backend.SendMobileInitRequest(name);
        second.RunUntil(() => refused is not null, "the refusal");

        Assert.False(signedIn);
        Assert.Contains(name, refused);
        Assert.Equal(refused, Assert.Single(second.Messages));
        Assert.True(string.IsNullOrEmpty(second.Params.UserHash));
    }

    [Fact]
    public void A_guest_merges_into_a_sandbox_identity_and_signs_in_as_it()
    {
        using var client = new ClientWorld(fixture.Stack);
        client.SignInAsGuest(ClientWorld.UniqueName("Merger"));
        var guestId = client.Params.UserId;

        var identity = ClientWorld.UniqueName("Target");
        // Only the identity SDK is logged in here; the client's backend sign-in is still the
        // guest's when the merge is sent.
        client.LogInToSandbox(identity);
        string? merged = null;
        client.Backend.onFBMobileMergeResponse += result => merged = result;
        client.Backend.SendFBMobileMergeRequest();
        client.RunUntil(() => merged is not null, "the merge reply");
        Assert.Equal("1", merged);

        client.SignInWithSandboxIdentity(identity);
        Assert.NotEqual(guestId, client.Params.UserId);
        Assert.Equal(FacebookNativeController.Instance.userId, client.Params.UserId);
        Assert.Empty(client.Messages);
    }

    [Fact]
    public void A_sandbox_account_lists_the_earlier_accounts_as_friends_and_adds_a_buddy()
    {
        using var early = new ClientWorld(fixture.Stack);
        early.SignInWithSandboxIdentity(ClientWorld.UniqueName("Early"));
        var earlyId = early.Params.UserId!;

        using var client = new ClientWorld(fixture.Stack);
        client.SignInWithSandboxIdentity(ClientWorld.UniqueName("Later"));
        Assert.Contains(earlyId, FriendsList.Instance.Friends.Keys);

        int? result = null;
        client.Backend.onModifyBuddyResponse += r => result = r;
        client.Backend.SendMoifyBuddyRequest(earlyId, BackendController.BUDDY_ACTION_ADD);
        client.RunUntil(() => result is not null, "the buddy change");
        Assert.Equal(1, result);

        var updated = false;
        BuddyList.Instance.onUpdate += () => updated = true;
        client.Backend.SendBuddyListRequest();
        client.RunUntil(() => updated, "the buddy list");
        Assert.True(BuddyList.Instance.IsMyBuddy(earlyId));
    }

    [Fact]
    public void The_promotion_list_and_the_leaderboards_come_from_the_backend()
    {
        using var client = new ClientWorld(fixture.Stack);
        client.SignInWithSandboxIdentity(ClientWorld.UniqueName("Ranked"));

        var loaded = false;
        PromotionController.Instance.onLoadGamesList += () => loaded = true;
        // The list may have arrived while sign-in was stepping frames, before this handler
        // existed, so the event is awaited only if the list is still empty.
        if (PromotionController.Instance.GamesList.Count == 0) client.RunUntil(() => loaded, "the promotion list");
        Assert.NotEmpty(PromotionController.Instance.GamesList);

        var friendsTop = false;
        // The |= keeps the flag set when an update for another leaderboard type follows.
        LeaderboardList.Instance.onUpdate += type => friendsTop |= type == LeaderboardList.TYPE_FRIENDS;
        // Fetched before the update and read after it, so the check relies on this same object
        // being filled in place.
        var list = LeaderboardList.Instance.GetList(LeaderboardList.TYPE_FRIENDS)!;
        client.RunUntil(() => friendsTop, "the friends leaderboard");
        Assert.Contains(list.Values, row => row.Id == client.Params.UserId);
    }
}
