/*
 * Starts a local stack with two casinos for the test, then shows that a guest sees both in the
 * sign-in's server list and can log in to the second with the account from that sign-in.
 */
using Brannock.Hosting;
using Brannock.Testing;

namespace Brannock.EndToEnd.Tests.Casinos;

/// <summary>The local stack with two casinos on its one database.</summary>
public sealed class TwoCasinosTests : IAsyncLifetime
{
    private LoopbackStack? _stack;

    public async Task InitializeAsync() => _stack = await LoopbackStack.StartAsync(o => o with { Casinos = 2 });

    public async Task DisposeAsync()
    {
        if (_stack is not null) await _stack.DisposeAsync();
    }

    [Fact]
    public void The_sign_in_lists_both_casinos_and_the_second_one_takes_the_same_account()
    {
        var stack = _stack!.Stack;
        using var client = new ClientWorld(stack);
        client.SignInAsGuest(ClientWorld.UniqueName("Roamer"));

        var servers = client.Params.ServerList.Values.ToList();
        Assert.Equal(new[] { LocalStack.CasinoName(1), LocalStack.CasinoName(2) }, servers.Select(s => s.Name));
        // The list must follow the order of GameServers, because the checks below take servers[1]
        // and GameServers[1] to be the same casino.
        Assert.Equal(stack.GameServers.Select(g => g.Port), servers.Select(s => s.Port));
        Assert.NotEqual(servers[0].Port, servers[1].Port);

        var (success, error) = client.ConnectAndLogIn(servers[1]);

        Assert.True(success, error);
        var userId = int.Parse(client.Params.UserId!, System.Globalization.CultureInfo.InvariantCulture);
        // The absence from the first casino means something only once the user is known to be in
        // the second one's zone.
        Wait.Until(() => stack.GameServers[1].Zone.FindUser(userId) is not null, "the login on the second casino");
        Assert.Null(stack.GameServers[0].Zone.FindUser(userId));
    }
}
