/*
 * Checks how the host turns its casino flags into options, and how the resulting list reaches a
 * signed-in client. The parsing tests call HostArguments.Parse directly and read the options or
 * the ArgumentException. The last test skips the parsing, sets the same options on a loopback
 * stack and reads the server list after a guest sign-in.
 */
using Brannock.Server.Host;

namespace Brannock.EndToEnd.Tests.Casinos;

/// <summary>The host's flags for casinos that several processes run on one database.</summary>
public sealed class HostCasinoArgumentsTests
{
    [Fact]
    public void A_process_runs_its_own_casinos_from_the_first_id_and_lists_the_other_processes_ones()
    {
        var options = HostArguments.Parse(["--first-casino", "3", "--casinos", "2", "--other-casino", "1=127.0.0.7:9339",
            "--other-casino", "2=127.0.0.8:9339"])!;

        // A first id of 3 with a count of 2 gives this process casinos 3 and 4, which leaves ids 1
        // and 2 to the others.
        Assert.Equal((3, 2), (options.FirstCasinoId, options.Casinos));
        Assert.Equal([(1, "Brannock Local", "127.0.0.7", 9339), (2, "Brannock Local 2", "127.0.0.8", 9339)],
            options.OtherCasinos.Select(c => (c.Id, c.Name, c.Ip, c.Port)));
    }

    [Theory]
    [InlineData("--other-casino", "2=127.0.0.1")]
    [InlineData("--other-casino", "x=127.0.0.1:9339")]
    [InlineData("--other-casino", "2=not-an-address:9339")]
    [InlineData("--other-casino", "2=127.0.0.1:70000")]
    [InlineData("--other-casino", "1=127.0.0.1:9340")]
    [InlineData("--first-casino", "0")]
    [InlineData("--first-casino", "999")]
    public void A_casino_flag_that_names_no_usable_or_a_taken_id_is_refused(string flag, string value)
    {
        // 999 with --casinos 2 runs past the last id; casino 1 is this process's own by default.
        var error = Assert.Throws<ArgumentException>(() => HostArguments.Parse([flag, value, "--casinos", "2"]));
        Assert.Contains("casino", error.Message);
    }

    [Fact]
    public void The_same_other_casino_twice_is_refused()
    {
        // Starting at casino 2 leaves id 1 free, so the refusal comes from the repeated id and not
        // from a clash with this process's own casino.
        Assert.Throws<ArgumentException>(() => HostArguments.Parse(["--first-casino", "2", "--other-casino", "1=127.0.0.1:1",
            "--other-casino", "1=127.0.0.1:2"]));
    }

    [Fact]
    public async Task The_server_list_names_the_stacks_casinos_and_the_other_processes_in_id_order()
    {
        // The test signs in and reads the list but never connects to casino 1, so that entry needs
        // no running server.
        await using var stack = await LoopbackStack.StartAsync(o => o with
        {
            FirstCasinoId = 2,
            OtherCasinos = [new Backend.GameServerEntry { Id = 1, Name = "Brannock Local", Ip = "127.0.0.1", Port = 1 }],
        });
        using var client = new ClientWorld(stack);
        client.SignInAsGuest(ClientWorld.UniqueName("Lister"));

        var servers = client.Params.ServerList.Values.ToList();
        Assert.Equal([(1, 1), (2, stack.GamePort)], servers.Select(s => (s.Id, s.Port)));
        Assert.Equal(2, stack.GameServer.Zone.ServerId);
    }
}
