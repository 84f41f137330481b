/*
 * Checks how PromotionController turns the promotion service's XML reply into GamesList, and what
 * it reports and opens when a game is tapped. Most tests go through Loaded, which builds a
 * BackendWorld, attaches a counter, assigns PromoHost and answers the transfer which that
 * assignment starts. The controller is reached through a static Instance, so a test creates its
 * BackendWorld before touching the controller and disposes it at the end. Game, Order and List
 * assemble the replies, with values derived from the game id so that assertions can name them
 * directly.
 */
using Brannock.Client.Services;

namespace Brannock.Client.Tests.Backend;

public sealed class PromotionTests
{
    private const string Host = "https://promo.test/api/xpromo/games";

    /// <summary>
    /// The three pictures differ only in their first letter, so game "a" has "sa", "ma" and "ba",
    /// which the icon test tells apart. Only a googleUrl is written, and the Amazon test depends on
    /// that.
    /// </summary>
    private static string Game(string id, string state = "1", string extra = "") =>
        $"<game><gameId>{id}</gameId><gameName>N{id}</gameName><googleUrl>https://store/g/{id}</googleUrl>" +
        $"<picSmall>s{id}</picSmall><picMed>m{id}</picMed><picBig>b{id}</picBig><state>{state}</state>{extra}</game>";

    private static string Order(params string[] ids) =>
        "<gamesOrder>" + string.Concat(ids.Select(id => $"<item>{id}</item>")) + "</gamesOrder>";

    /// <summary>
    /// With the default order the gamesOrder element is missing altogether, not present and empty.
    /// </summary>
    private static string List(string games, string order = "") => $"<response><gamesList>{games}</gamesList>{order}</response>";

    /// <summary>
    /// The counter is a one-element array because an int in the returned tuple would be a copy, cut
    /// off from later events. The handler is attached before PromoHost is assigned, since the
    /// assignment already starts the load. The caller owns the returned world and must dispose it.
    /// </summary>
    private static (BackendWorld World, int[] Loads) Loaded(string reply, string deviceModel = "Headless")
    {
        var w = new BackendWorld(deviceModel: deviceModel);
        var loads = new int[1];
        PromotionController.Instance.onLoadGamesList += () => loads[0]++;
        PromotionController.Instance.PromoHost = Host;
        w.Reply(reply);
        return (w, loads);
    }

    [Fact]
    public void Assigning_the_host_loads_the_list_for_this_game()
    {
        using var w = new BackendWorld();
        PromotionController.Instance.PromoHost = Host;
        Assert.Equal(Host + "/gameId/com.orvell.brannock/format/xml", Assert.Single(w.Web.Started).Request.Url);
    }

    [Fact]
    public void Games_are_listed_in_the_service_order_and_unavailable_ones_never()
    {
        // Traced through the order: "b" is listed although its state is 2, "off" has state 0 and
        // is dropped, "zz" matches no game, "c" has an empty state and is dropped, and "a" appears
        // twice because the order names it twice.
        var (w, loads) = Loaded(List(Game("a") + Game("b", state: "2") + Game("off", state: "0") + Game("c", state: ""),
            Order("b", "off", "a", "zz", "c", "a")));
        // A deconstruction cannot be a using declaration, so a second variable takes over the
        // disposal.
        using var _w = w;

        Assert.Equal(["b", "a", "a"], PromotionController.Instance.GamesList.Select(g => g.Id));
        Assert.Equal(1, loads[0]);
        Assert.Empty(w.Messages);
    }

    [Fact]
    public void A_list_without_an_order_is_empty_and_still_raises_the_event()
    {
        var (w, loads) = Loaded(List(Game("a")));
        using var _w = w;
        Assert.Empty(PromotionController.Instance.GamesList);
        Assert.Equal(1, loads[0]);
    }

    /// <summary>
    /// One reply is well formed but repeats a game id, the other is cut off. Unlike a list without
    /// an order, neither raises onLoadGamesList.
    /// </summary>
    [Theory]
    [InlineData(List0.Duplicate)]
    [InlineData("<response><gamesList>")]
    public void An_unreadable_list_is_only_logged_and_stays_empty(string reply)
    {
        var (w, loads) = Loaded(reply);
        using var _w = w;
        Assert.Empty(PromotionController.Instance.GamesList);
        Assert.Equal(0, loads[0]);
        Assert.Empty(w.Messages);
        Assert.True(w.Log.Contains("Error: "));
    }

    [Fact]
    public void A_failed_transfer_is_logged_and_empties_the_list()
    {
        var (w, _) = Loaded(List(Game("a"), Order("a")));
        using var _w = w;
        Assert.Single(PromotionController.Instance.GamesList);

        // Loads again from the host already set, so the failure meets a list that holds one game
        // and has to empty it.
        PromotionController.Instance.LoadGamesList();
        w.Fail("no route");

        Assert.Empty(PromotionController.Instance.GamesList);
        Assert.True(w.Log.Contains("Data request is failed!\nno route"));
        Assert.Empty(w.Messages);
    }

    [Fact]
    public void A_promoted_game_tap_is_logged_before_the_store_opens()
    {
        var (w, _) = Loaded(List(Game("a"), Order("a")));
        using var _w = w;

        PromotionController.Instance.OpenGame(PromotionController.Instance.GamesList[0]);

        // Tapping starts a transfer of its own, so Last is now the click report and no longer the
        // list request.
        Assert.Equal(BackendWorld.Origin + "/api/xpromo/click/gameFrom/com.orvell.brannock/gameTo/a/platform/android",
            w.Web.Last.Request.Url);
        Assert.Equal(["https://store/g/a"], w.Platform.OpenedUrls);
    }

    [Fact]
    public void On_an_amazon_device_a_game_without_an_amazon_page_is_reported_but_nothing_opens()
    {
        // The device model alone switches the reported platform from android to aws. The googleUrl
        // is not used as a substitute there, so no address is opened.
        var (w, _) = Loaded(List(Game("a"), Order("a")), deviceModel: "Amazon KFTHWI");
        using var _w = w;

        PromotionController.Instance.OpenGame(PromotionController.Instance.GamesList[0]);

        Assert.EndsWith("/gameTo/a/platform/aws", w.Web.Last.Request.Url);
        Assert.Empty(w.Platform.OpenedUrls);
    }

    [Theory]
    [InlineData("", "sa")]
    [InlineData("@2x", "ma")]
    [InlineData("@4x", "ba")]
    [InlineData("@3x", "ma")]
    public void The_icon_follows_the_resolution_suffix(string suffix, string expected)
    {
        var (w, _) = Loaded(List(Game("a"), Order("a")));
        using var _w = w;
        w.Params.resolutionSuffix = suffix;
        Assert.Equal(expected, PromotionController.Instance.GamesList[0].IconUrl);
    }

    [Fact]
    public void Promotion_host_comes_from_the_sign_in_reply()
    {
        using var w = new BackendWorld();
        w.Backend.SendMobileInitRequest("Ann");
        // The host element is slipped in before the closing tag, which keeps the sign-in reply
        // well formed.
        w.Web.Last.Succeed(Replies.InitMobi().Replace("</response>", "<orvellXpromoHost>" + Host + "</orvellXpromoHost></response>"));
        w.Frame();

        Assert.Equal(Host, PromotionController.Instance.PromoHost);
        Assert.Equal(Host + "/gameId/com.orvell.brannock/format/xml", w.Web.Last.Request.Url);
    }

    private static class List0
    {
        /// <summary>
        /// Both entries carry states that would be listed, 1 and 2, so the repeated id is what
        /// spoils the reply. It is a const because attribute arguments must be compile-time
        /// constants.
        /// </summary>
        public const string Duplicate = "<response><gamesList><g><gameId>x</gameId><state>1</state></g>" +
                                        "<g><gameId>x</gameId><state>2</state></g></gamesList><gamesOrder><item>x</item></gamesOrder></response>";
    }
}
