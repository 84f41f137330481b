/*
 * Tests the cross-promotion endpoints: the list of games and the report of a click from one game
 * to another. Each test case calls them with plain GET paths on its own backend, with no sign-in
 * or signature. The list is checked from the XML and by fetching one icon; clicks are checked
 * through the replies and the count in the store.
 */
namespace Brannock.Backend.Tests;

public sealed class PromotionTests : IAsyncLifetime
{
    private BackendFixture _backend = null!;

    public async Task InitializeAsync() => _backend = await BackendFixture.StartAsync();

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    [Fact]
    public async Task The_games_list_carries_every_field_and_an_order_of_available_games()
    {
        var reply = await _backend.GetAsync("/api/xpromo/games/gameId/com.orvell.brannock/format/xml");

        // Takes the direct children whatever their element names are.
        var games = reply.All("./gamesList/*");
        Assert.Equal(3, games.Count);
        foreach (var child in new[] { "gameId", "gameName", "iosUrl", "googleUrl", "awsUrl", "picSmall", "picMed", "picBig", "state" })
            Assert.All(games, game => Assert.NotNull(game.Element(child)));
        Assert.All(games, game => Assert.True(int.Parse(game.Element("state")!.Value) > 0));
        var order = reply.All("./gamesOrder/item").Select(item => item.Value).ToList();
        // gamesOrder must name the same ids in the same sequence as the list.
        Assert.Equal(games.Select(game => game.Element("gameId")!.Value), order);
        // The Uri constructor used here throws on a relative address, so the picture links must be
        // absolute.
        using var icon = await _backend.Http.GetAsync(new Uri(games[0].Element("picMed")!.Value));
        Assert.Equal("image/png", icon.Content.Headers.ContentType!.MediaType);
    }

    [Fact]
    public async Task A_click_report_is_recorded_and_a_bad_one_refused()
    {
        var ok = await _backend.GetAsync("/api/xpromo/click/gameFrom/com.orvell.brannock/gameTo/com.orvell.brannock.slots/platform/android");
        var badPlatform = await _backend.GetAsync("/api/xpromo/click/gameFrom/com.orvell.brannock/gameTo/com.orvell.brannock.slots/platform/tv");
        var unknownGame = await _backend.GetAsync("/api/xpromo/click/gameFrom/com.orvell.brannock/gameTo/nothing/platform/aws");

        Assert.Equal("1", ok.Text("./click"));
        // An unsupported platform is a bad request, while an unknown target game is not found;
        // both still carry click "0".
        Assert.Equal((400, "0"), (badPlatform.Status, badPlatform.Text("./click")));
        Assert.Equal((404, "0"), (unknownGame.Status, unknownGame.Text("./click")));
        // The report with the bad platform named this same game, so a count of 1 also shows that
        // it was not recorded.
        Assert.Equal(1, _backend.Host.Store.CountPromotionClicks("com.orvell.brannock.slots"));
    }
}
