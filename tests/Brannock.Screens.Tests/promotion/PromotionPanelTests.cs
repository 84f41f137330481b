/*
 * Drives the carousel of promoted games from a faked web reply to the cards on screen. A test
 * enters the lobby, answers the pending list request with generated XML and opens the panel, then
 * selects or taps cards and lets frames run so that the movement can finish. Two tests change that
 * order: one opens the panel before the list arrives, the other enters the lobby as if coming back
 * from a table. PromotionController is reached through its static Instance, so the helpers set its
 * host anew for each list they load.
 */
using System.Text;
using Brannock.Client.Services;
using Brannock.Screens.Framework;
using Brannock.Screens.Promotion;
using Brannock.Screens.Tests.Lobby;

namespace Brannock.Screens.Tests.Promotion;

/// <summary>The more-games carousel, opened over the lobby.</summary>
public sealed class PromotionPanelTests
{
    private const string Host = "https://promo.test/api/xpromo/list";

    private static string Game(string id, int state = 1) =>
        $"<game><gameId>{id}</gameId><gameName>Game {id}</gameName><googleUrl>https://store.test/{id}</googleUrl>" +
        $"<picSmall></picSmall><picMed></picMed><picBig></picBig><state>{state}</state></game>";

    /// <summary>
    /// The order element repeats the ids in the order of the arguments, so the arguments also
    /// decide the order of the cards.
    /// </summary>
    private static string List(params (string Id, int State)[] games) =>
        "<response><gamesList>" + string.Concat(games.Select(g => Game(g.Id, g.State))) + "</gamesList><gamesOrder>" +
        string.Concat(games.Select(g => $"<item>{g.Id}</item>")) + "</gamesOrder></response>";

    private static LobbyWorld Lobby()
    {
        var w = new LobbyWorld();
        w.EnterLobby();
        w.Frames(130);
        return w;
    }

    private static void LoadGames(LobbyWorld w, params (string Id, int State)[] games)
    {
        PromotionController.Instance.PromoHost = Host;
        // No frame runs between setting the host and this lookup, so the request must have started
        // by now. Exactly one unfinished transfer may match, or the reply could go to the wrong
        // one.
        var transfer = Assert.Single(w.Web.Started, t => !t.IsDone && t.Request.Url.StartsWith(Host, StringComparison.Ordinal));
        transfer.Succeed(Encoding.UTF8.GetBytes(List(games)));
        w.Frame();
    }

    private static PromotionPanel Open(LobbyWorld w)
    {
        w.Lobby.OnShowPromotionPanel();
        w.Frames(90);
        return w.Ui.GetBehaviourInChildren<PromotionPanel>()!;
    }

    private static string[] Names(PromotionPanel panel) => panel.Items.Select(i => i.NameLabel!.Text).ToArray();

    [Fact]
    public void A_short_list_begins_at_its_head_and_has_hard_ends()
    {
        using var w = Lobby();
        LoadGames(w, ("a", 1), ("b", 1));
        var panel = Open(w);

        Assert.True(PromotionController.Instance.IsShown);
        Assert.Equal(0, panel.SelectedIndex);
        Assert.True(panel.Items[0].IsInColour);
        Assert.False(panel.Items[1].IsInColour);

        panel.SelectItemByIdx(1);
        w.Frames(120);
        // With two games no card is moved round to the other end, so the order stays a, b even
        // with the last one selected.
        Assert.Equal(["Game a", "Game b"], Names(panel));
        Assert.Equal(1, panel.SelectedIndex);
    }

    [Fact]
    public void Five_games_start_on_the_second_card_and_wrap_at_both_ends()
    {
        using var w = Lobby();
        LoadGames(w, ("a", 1), ("b", 1), ("c", 1), ("d", 1), ("e", 1));
        var panel = Open(w);
        Assert.Equal(1, panel.SelectedIndex);
        Assert.Equal("Game b", panel.Items[panel.SelectedIndex].NameLabel!.Text);

        // Selecting the first card moves the last one in front of it: a b c d e becomes e a b c d,
        // and the selected Game a shifts from index 0 to 1.
        panel.SelectItemByIdx(0);
        w.Frames(120);
        Assert.Equal(["Game e", "Game a", "Game b", "Game c", "Game d"], Names(panel));
        Assert.Equal("Game a", panel.Items[panel.SelectedIndex].NameLabel!.Text);

        // The same happens at the other end: Game d is last now, so Game e moves from the front to
        // behind it. That leaves d at index 3, one before the end.
        panel.SelectItemByIdx(panel.Items.Count - 1);
        w.Frames(120);
        Assert.Equal("Game d", panel.Items[panel.SelectedIndex].NameLabel!.Text);
        Assert.Equal(panel.Items.Count - 2, panel.SelectedIndex);
        Assert.Equal("Game e", panel.Items[^1].NameLabel!.Text);
    }

    [Fact]
    public void Only_the_middle_card_leaves_the_game_a_side_tap_just_brings_it_forward()
    {
        using var w = Lobby();
        LoadGames(w, ("a", 1), ("b", 1));
        var panel = Open(w);

        // Card 0 is in the middle at this point, so the tap on card 1 selects it and opens no
        // address.
        panel.Items[1].OnClickItem();
        w.Frames(60);
        Assert.Equal(1, panel.SelectedIndex);
        Assert.Empty(w.Platform.OpenedUrls);

        panel.Items[1].OnClickItem();
        w.Frames(90);
        Assert.Equal(["https://store.test/b"], w.Platform.OpenedUrls);
        Assert.True(panel.IsDestroyed);
    }

    [Fact]
    public void An_unreleased_title_stays_dimmed_in_the_middle_too()
    {
        using var w = Lobby();
        // State 2 marks the unreleased title. It is selected at once, which would give a released
        // game its colour.
        LoadGames(w, ("soon", 2), ("b", 1));
        var panel = Open(w);

        Assert.Equal(0, panel.SelectedIndex);
        Assert.False(panel.Items[0].IsInColour);
        Assert.True(panel.Items[0].ComingSoonLabel!.ActiveSelf);
        Assert.False(panel.Items[1].ComingSoonLabel!.ActiveSelf);
    }

    [Fact]
    public void Opened_before_the_list_arrives_the_cards_come_with_it()
    {
        using var w = Lobby();
        var panel = Open(w);
        Assert.Empty(panel.Items);

        LoadGames(w, ("a", 1), ("b", 1), ("c", 1));
        w.Frames(30);

        Assert.Equal(3, panel.Items.Count);
        // Three cards are enough to start on the second one, whereas two start on the first.
        Assert.Equal(1, panel.SelectedIndex);
    }

    [Fact]
    public void Only_the_first_return_from_a_table_opens_the_popup()
    {
        using var w = new LobbyWorld();
        // The previous scene has to be set before the lobby is entered, since the popup must open
        // from that alone, without a call to show it.
        w.Params.CurrentSceneName = ScreenNames.TABLE;
        w.EnterLobby();
        w.Frames(30);
        Assert.NotNull(w.Ui.GetBehaviourInChildren<PromotionPanel>());
        Assert.True(PromotionController.Instance.IsShown);

        w.Params.CurrentSceneName = ScreenNames.TABLE;
        w.Show(ScreenNames.MAIN_LOBBY_SCENE);
        w.Frames(30);
        // The lookup covers the whole UI, so the first popup must be gone and the second return
        // must not have opened another.
        Assert.Null(w.Ui.GetBehaviourInChildren<PromotionPanel>());
    }
}
