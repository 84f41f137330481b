using Brannock.Client.Services;
using Brannock.EndToEnd.Tests.Support;
using Brannock.Hosting;
using Microsoft.Data.Sqlite;

namespace Brannock.EndToEnd.Tests.Security;

/// <summary>
/// The attack on the server's bots, played by a real client: a bot's device id was its name, so a client that
/// sent it signed in as the bot, saw its cards, played its seat and could merge its bankroll away.
/// </summary>
public sealed class BotImpersonationTests : IAsyncLifetime
{
    private const string BotName = "Dusty Rhodes";
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brannock-e2e-bots-" + Guid.NewGuid().ToString("N"));
    private LocalStack _stack = null!;

    public async Task InitializeAsync()
    {
        _stack = await LocalStack.StartAsync(new LocalStackOptions
        {
            DataFolder = _folder, GamePort = 0, BackendPort = 0, TargetSeatedPlayers = 1, WriteHandHistories = false,
            Log = _ => { },
        });
        // The crew has made its accounts; stopping it before its first round keeps every bot off the tables.
        _stack.GameServer.Bots.Dispose();
    }

    public async Task DisposeAsync()
    {
        await _stack.DisposeAsync();
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // Left to the system's temporary-folder clean-up.
        }
    }

    [Fact]
    public void A_client_sending_a_bots_old_device_id_signs_in_as_itself_and_plays_as_itself()
    {
        var bot = _stack.Store.FindByName(BotName)!;
        using var impostor = new ClientWorld(_stack, "bot:" + BotName.ToLowerInvariant().Replace(' ', '-'));

        impostor.SignInAsGuest("Not A Bot");
        var (loggedIn, error) = impostor.ConnectAndLogIn();

        Assert.NotEqual(bot.UserId.ToString(), impostor.Params.UserId);
        Assert.Equal("Not A Bot", impostor.Params.UserName);
        Assert.True(loggedIn, error);
        Assert.Null(_stack.GameServer.Zone.FindUser((int)bot.UserId));
    }

    [Fact]
    public void A_merge_naming_a_bots_device_takes_none_of_its_chips()
    {
        var bot = _stack.Store.FindByName(BotName)!;
        _stack.Store.Credit(bot.UserId, 1_000_000, "test bankroll", "test-" + Guid.NewGuid().ToString("N"));
        using var attacker = new ClientWorld(_stack);
        attacker.SignInAsGuest(ClientWorld.UniqueName("Thief"));
        attacker.LogInToSandbox(ClientWorld.UniqueName("Collector"));
        var memberId = long.Parse(FacebookNativeController.Instance.userId!);
        var memberBefore = _stack.Store.GetAccount(memberId)!.Balance;
        string? result = null;
        attacker.Backend.onFBMobileMergeResponse += reply => result = reply;
        attacker.Params.SetPreference(GameParams.DEVICE_ID_PREF_KEY, "bot:" + BotName.ToLowerInvariant().Replace(' ', '-'));

        attacker.Backend.SendFBMobileMergeRequest();
        attacker.RunUntil(() => attacker.Backend.PendingRequests == 0, "the merge reply");

        Assert.NotEqual("1", result);
        Assert.Equal(memberBefore, _stack.Store.GetAccount(memberId)!.Balance);
        Assert.True(_stack.Store.GetAccount(bot.UserId)!.Balance >= 1_000_000);
    }
}
