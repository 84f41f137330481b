/*
 * Checks the whole sign-in path: the backend's reply puts a user id, hash and server list into
 * GameParams, and ConnectAndLogIn then uses them to enter the game server. Two tests follow that
 * path to the own profile, one as a guest and one as a sandbox identity. The other three sign in
 * properly, spoil one thing (the hash, its session or DbId) and expect the login to be refused.
 * All share the fixture's stack, but each builds its own client.
 */
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.EndToEnd.Tests.Support;

namespace Brannock.EndToEnd.Tests.SignIn;

/// <summary>A fresh client signs in through the real backend and logs in to the real game server.</summary>
public sealed class SignInTests(StackFixture fixture) : IClassFixture<StackFixture>
{
    [Fact]
    public void A_guest_signs_in_joins_the_lobby_and_receives_the_own_profile()
    {
        using var client = new ClientWorld(fixture.Stack);
        var name = ClientWorld.UniqueName("Guest");

        client.SignInAsGuest(name);

        var p = client.Params;
        Assert.Equal(name, p.UserName);
        Assert.True(long.Parse(p.UserId!) > 0);
        Assert.False(string.IsNullOrEmpty(p.UserHash));
        var server = Assert.Single(p.ServerList.Values);
        // The fixture asks for port 0, so the server list must carry the port really bound, not
        // the configured one.
        Assert.Equal(("127.0.0.1", fixture.Stack.GamePort), (server.Ip, server.Port));
        Assert.NotEmpty(p.ChipsPackageList);
        Assert.True(p.DailyBonus!.IsBonus);
        Assert.Equal(name, p.GetPreferenceText(GameParams.USER_NAME_PREF_KEY));

        UserData? profile = null;
        // Subscribed before the login because the profile can arrive while ConnectAndLogIn is
        // still stepping frames; a later handler would miss it and the wait would time out.
        UserList.Instance.onSetMyProfile += user => profile = user;
        var (success, error) = client.ConnectAndLogIn();
        Assert.True(success, error);
        client.RunUntil(() => profile is not null, "the own profile");

        Assert.NotEqual(-1, client.Server.LobbyRoomId);
        Assert.Equal(GameServerController.LOBBY_ROOM_NAME, client.Server.GetRoom(client.Server.LobbyRoomId)!.Name);
        Assert.Same(profile, UserList.Instance.MyProfile);
        Assert.Equal(p.UserId, profile!.UserId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(profile.Points > 0);
        Assert.Empty(client.Messages);
    }

    [Fact]
    public void A_sandbox_identity_signs_in_with_friends_and_logs_in_as_a_facebook_account()
    {
        using var client = new ClientWorld(fixture.Stack);
        var name = ClientWorld.UniqueName("Sandy");

        client.SignInWithSandboxIdentity(name);

        var p = client.Params;
        var facebook = FacebookNativeController.Instance;
        Assert.Equal(facebook.userId, p.UserId);
        Assert.Equal(name, p.UserName);
        Assert.Equal(name, p.GetPreferenceText(GameParams.USER_NAME_PREF_KEY));
        Assert.Equal(facebook.userId, p.GetPreferenceText(GameParams.USER_FB_ID_PREF_KEY));
        Assert.False(string.IsNullOrEmpty(p.UserHash));
        Assert.False(string.IsNullOrEmpty(p.GooglePlayPublicKey));
        Assert.Single(p.ServerList.Values);

        UserData? profile = null;
        UserList.Instance.onSetMyProfile += user => profile = user;
        var (success, error) = client.ConnectAndLogIn();
        Assert.True(success, error);
        client.RunUntil(() => profile is not null, "the own profile");
        // The guest test matches UserId; here FbID shows that the server logged in the Facebook
        // account.
        Assert.Equal(facebook.userId, profile!.FbID);
        Assert.Empty(client.Messages);
    }

    [Fact]
    public void A_wrong_hash_is_refused_by_the_game_server()
    {
        using var client = new ClientWorld(fixture.Stack);
        client.SignInAsGuest(ClientWorld.UniqueName("Wrong"));
        // Replaced only after a good sign-in, so the user id and server list stay valid and the
        // hash alone can cause the refusal. ConnectAndLogIn asserts the connection itself, so
        // success reports just the login.
        client.Params.UserHash = "not-the-issued-hash";

        var (success, error) = client.ConnectAndLogIn();

        Assert.False(success);
        Assert.NotEmpty(error);
        Assert.Null(UserList.Instance.MyProfile);
    }

    [Fact]
    public void A_hash_whose_session_has_ended_is_refused_by_the_game_server()
    {
        using var client = new ClientWorld(fixture.Stack);
        client.SignInAsGuest(ClientWorld.UniqueName("Late"));
        // The issued hash is genuine, but its session is over (as after its lifetime or a sign-out everywhere).
        fixture.Stack.Store.RevokeSessions(long.Parse(client.Params.UserId!));

        var (success, error) = client.ConnectAndLogIn();

        Assert.False(success);
        // A bare refusal is not enough: the text must mention expiry, so that a login failing for
        // some other reason does not pass.
        Assert.Contains("expired", error);
    }

    [Fact]
    public void A_guest_hash_does_not_log_in_as_a_facebook_account()
    {
        using var client = new ClientWorld(fixture.Stack);
        client.SignInAsGuest(ClientWorld.UniqueName("Kind"));
        // SignInAsGuest sets DbId to "1" and the Facebook sign-in sets "0", so this presents a
        // genuine guest hash under the other kind of account.
        client.Params.DbId = "0";

        var (success, _) = client.ConnectAndLogIn();

        Assert.False(success);
    }
}
