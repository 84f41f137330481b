/*
 * Checks the backend's settings and its start. The first two tests read BackendOptions alone, from
 * the defaults and from configuration laid over them; the last two start hosts through
 * BackendFixture, to see a missing salt refused and two backends run at once.
 */
using Microsoft.Extensions.Configuration;

namespace Brannock.Backend.Tests;

public sealed class HostingTests
{
    [Fact]
    public void The_defaults_carry_a_salt_the_package_ladder_and_the_local_game_server()
    {
        var options = BackendOptions.LoadDefaults();

        Assert.Equal(29, options.Salt.Length);
        // Seven ids, "1009" to "1015", in this order; the next check pairs each package with its
        // neighbour, so chips must rise strictly along the list.
        Assert.Equal(Enumerable.Range(1009, 7).Select(id => id.ToString()), options.ChipPackages.Select(p => p.Id));
        Assert.True(options.ChipPackages.Zip(options.ChipPackages.Skip(1)).All(pair => pair.First.Chips < pair.Second.Chips));
        Assert.Equal(20_000, options.StartingBalance);
        Assert.Single(options.GameServers);
    }

    [Fact]
    public void Configuration_overrides_the_defaults()
    {
        // Only the port of server 0 is given. Its name must still come from the defaults, which
        // shows that the entry is merged, and Single would throw if a second server had been
        // added.
        var configuration = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["Backend:StartingBalance"] = "5000",
            ["Backend:GameServers:0:Port"] = "9400",
            ["Backend:SessionLifetime"] = "02:00:00",
        }).Build();

        var options = BackendOptions.FromConfiguration(configuration);

        Assert.Equal(5_000, options.StartingBalance);
        Assert.Equal(9_400, options.GameServers.Single().Port);
        Assert.Equal("Brannock Local", options.GameServers.Single().Name);
        Assert.Equal(TimeSpan.FromHours(2), options.SessionLifetime);
    }

    [Fact]
    public async Task The_backend_does_not_start_without_a_salt()
    {
        // The test chooses the folder itself because a failed start returns no fixture to dispose,
        // so the clean-up falls to the finally block.
        var folder = Path.Combine(Path.GetTempPath(), "brannock-backend-" + Guid.NewGuid().ToString("N"));
        try
        {
            // ThrowsAsync accepts exactly ArgumentException; a derived type such as
            // ArgumentNullException would fail the test.
            await Assert.ThrowsAsync<ArgumentException>(() => BackendFixture.StartAsync(folder, options => options.Salt = ""));
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task Two_backends_start_side_by_side_on_free_ports()
    {
        await using var first = await BackendFixture.StartAsync();
        await using var second = await BackendFixture.StartAsync();

        Assert.NotEqual(first.Host.Address.Port, second.Host.Address.Port);
        // Address must report the port really bound, not the 0 asked for in the settings.
        Assert.NotEqual(0, first.Host.Address.Port);
        Assert.Equal(200, (await second.InitMobiAsync("device-side", "Side Player")).Status);
    }
}
