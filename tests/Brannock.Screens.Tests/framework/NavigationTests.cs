using Brannock.Screens.Framework;

namespace Brannock.Screens.Tests.Framework;

public sealed class NavigationTests
{
    /// <summary>
    /// The button is found by node name, so caption must match it exactly. A missing button throws
    /// with its name, and the extra frame lets the requested scene load.
    /// </summary>
    private static void TapButton(ScreensWorld w, string caption)
    {
        var button = w.Ui.Find("MainPanel/Buttons/" + caption) ?? throw new InvalidOperationException($"no button {caption}");
        w.Tap(button);
        w.World.Step(1f / 60f);
    }

    [Fact]
    public void Moving_forward_pushes_the_screen_left_and_the_new_screen_records_its_logical_name()
    {
        using var w = new ScreensWorld();
        w.Show(ScreenNames.MAIN_LOBBY_SCENE);
        Assert.Equal(ScreenNames.LOBBY, w.Params.CurrentSceneName);

        TapButton(w, "Tables");

        Assert.Equal(ScreenNames.TABLES_LIST_SCENE, w.CurrentScene);
        // Only the lobby is on the path: a screen is pushed when it is left, not when it is
        // entered.
        Assert.Equal([ScreenNames.MAIN_LOBBY_SCENE], w.Params.NavigationPath);
        Assert.Equal(ScreenNames.TABLES_LIST, w.Params.CurrentSceneName);
        Assert.Equal(ScreenNames.LOBBY, w.Screen.PrevSceneName);
    }

    [Fact]
    public void Back_pops_the_path_one_screen_at_a_time_and_loads_each()
    {
        using var w = new ScreensWorld();
        w.Show(ScreenNames.MAIN_LOBBY_SCENE);
        TapButton(w, "Tables");
        TapButton(w, "Join Table");
        Assert.Equal(ScreenNames.GAME_ROOM_SCENE, w.CurrentScene);
        Assert.Equal([ScreenNames.MAIN_LOBBY_SCENE, ScreenNames.TABLES_LIST_SCENE], w.Params.NavigationPath);

        w.PressBack();
        Assert.Equal(ScreenNames.TABLES_LIST_SCENE, w.CurrentScene);
        Assert.Equal([ScreenNames.MAIN_LOBBY_SCENE], w.Params.NavigationPath);

        w.PressBack();
        Assert.Equal(ScreenNames.MAIN_LOBBY_SCENE, w.CurrentScene);
        Assert.Empty(w.Params.NavigationPath);

        // With an empty path, Back neither leaves the lobby nor logs an error.
        w.PressBack();
        Assert.Equal(ScreenNames.MAIN_LOBBY_SCENE, w.CurrentScene);
        Assert.False(w.LoggedErrors);
    }

    [Fact]
    public void A_screen_already_on_the_path_is_not_pushed_twice()
    {
        using var w = new ScreensWorld();
        w.Show(ScreenNames.MAIN_LOBBY_SCENE);
        TapButton(w, "Tables");
        w.PressBack();
        // The earlier Back emptied the path, so this move puts the lobby on it again. The explicit
        // push that follows finds it there and changes nothing.
        TapButton(w, "Free Chips");
        w.Params.PushNavigation(ScreenNames.MAIN_LOBBY_SCENE);

        Assert.Equal([ScreenNames.MAIN_LOBBY_SCENE], w.Params.NavigationPath);
    }

    [Fact]
    public void An_empty_entry_is_taken_off_the_path_without_loading_anything()
    {
        using var w = new ScreensWorld();
        // Show itself adds nothing to the path, so the path consists of just the two entries
        // pushed below.
        w.Show(ScreenNames.FREE_CHIPS_SCENE);
        w.Params.PushNavigation(ScreenNames.MAIN_LOBBY_SCENE);
        w.Params.PushNavigation("");

        // Back removes the empty entry but has no scene to load for it. The lobby below it stays
        // for the next press.
        w.PressBack();

        Assert.Equal(ScreenNames.FREE_CHIPS_SCENE, w.CurrentScene);
        Assert.Equal([ScreenNames.MAIN_LOBBY_SCENE], w.Params.NavigationPath);
    }

    [Fact]
    public void Reaching_sign_in_empties_the_back_stack()
    {
        using var w = new ScreensWorld();
        w.Show(ScreenNames.MAIN_LOBBY_SCENE);
        TapButton(w, "Tables");
        Assert.NotEmpty(w.Params.NavigationPath);

        // Login is reached directly here, so the clearing must come from the arrival of that
        // screen and not from a button.
        w.Show(ScreenNames.LOGIN_SCENE);

        Assert.Empty(w.Params.NavigationPath);
        Assert.Equal(ScreenNames.LOGIN, w.Params.CurrentSceneName);
    }

    [Theory]
    [InlineData(ScreenNames.LOGIN_SCENE, "Sign In")]
    [InlineData(ScreenNames.MAIN_LOBBY_SCENE, "Main Lobby")]
    [InlineData(ScreenNames.TABLES_LIST_SCENE, "Tables")]
    [InlineData(ScreenNames.FREE_CHIPS_SCENE, "Free Chips")]
    [InlineData(ScreenNames.GAME_ROOM_SCENE, "Table")]
    public void Every_screen_without_a_layout_shows_a_stand_in_that_names_it(string scene, string title)
    {
        using var w = new ScreensWorld();
        w.Show(scene);

        var label = w.Ui.Find("MainPanel/TitleLabel")!.GetBehaviour<Brannock.Engine.Widgets.Label>()!;
        Assert.Equal(title, label.Text);
        Assert.False(w.LoggedErrors, string.Join("\n", w.Log.Lines));
    }

    [Fact]
    public void Sign_out_on_the_stand_in_lobby_ends_the_session_and_returns_to_sign_in()
    {
        using var w = new ScreensWorld();
        w.Show(ScreenNames.MAIN_LOBBY_SCENE);

        TapButton(w, "Sign Out");
        // TapButton has already run one frame; signing out gets another before the scene is
        // checked.
        w.World.Step(1f / 60f);

        Assert.Equal(1, w.Client.DisconnectCalls);
        Assert.Equal(ScreenNames.LOGIN_SCENE, w.CurrentScene);
        Assert.Equal(ScreenNames.LOGIN, w.Params.CurrentSceneName);
    }
}
