/*
 * Measures where widgets are drawn in windows of many shapes, both started at a size and resized
 * while running. A test brings up the lobby or the table, lets it settle for some frames, then
 * builds the draw list and compares widget rectangles in window pixels with the window's edges.
 * Expected distances are written in the layout's units and multiplied by a scale, the window
 * height divided by the root's virtual height. Rectangles come from the last draw, so
 * AssertButtonsInside and Drawn both build a draw list before reading them.
 */
using Brannock.Engine;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;
using Brannock.Screens.Tests.Table.Screen;

namespace Brannock.Screens.Tests.Framework;

/// <summary>Windows of other shapes than 16:9, from 800 × 600 up, started so or resized to: every button of the
/// lobby and the table lies inside the window.</summary>
public sealed class WindowFitTests
{
    /// <summary>
    /// The shapes run from 900 x 760, about 1.18 to 1, up to 2560 x 1080, about 2.37 to 1, with
    /// 16:9 sizes among them.
    /// </summary>
    public static TheoryData<int, int> Sizes => new()
    {
        { 800, 600 }, { 1024, 640 }, { 900, 760 }, { 1280, 800 }, { 1280, 720 }, { 1920, 1080 }, { 1024, 768 },
        { 1680, 720 }, { 2560, 1080 },
    };

    private static void AssertButtonsInside(World world, Node ui)
    {
        var list = new DrawList();
        // Drawing is what brings the ScreenRect values up to date; without it the check would read
        // rectangles from before the last layout.
        UiRoot.BuildAll(world, list);
        var viewport = Viewport.Of(world);
        // Inactive buttons and those with an empty rectangle are not on screen and would say
        // nothing about the fit.
        var buttons = ui.GetBehavioursInChildren<Button>(includeInactive: false)
            .Where(b => b.IsActiveAndEnabled && b.ScreenRect.Width > 0).ToList();
        // Assert.All passes on an empty list, so a screen that failed to build would otherwise
        // count as fitting.
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b =>
        {
            var r = b.ScreenRect;
            // Half a pixel of slack on each side absorbs rounding from scaling units to pixels.
            Assert.True(r.Left >= -0.5f && r.Top >= -0.5f && r.Left + r.Width <= viewport.PixelWidth + 0.5f
                && r.Top + r.Height <= viewport.PixelHeight + 0.5f,
                $"{b.Node.PathName} at {r} outside {viewport.PixelWidth} x {viewport.PixelHeight}");
        });
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_lobby_button_lies_inside_the_window(int width, int height)
    {
        using var w = new ScreensWorld(width, height);
        w.Show(ScreenNames.MAIN_LOBBY_SCENE);
        w.Run(1f);
        AssertButtonsInside(w.World, w.Ui);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_table_button_lies_inside_the_window_with_the_user_seated(int width, int height)
    {
        using var t = new TableScreenWorld(width: width, height: height);
        t.SeatThree();
        t.Run(0.5f);
        // Proves that the seated state was reached, so the stand-up button is among those that can
        // be measured.
        Assert.True(t.Screen.StandUpButton!.ActiveSelf);
        AssertButtonsInside(t.World, t.W.Ui);
    }

    [Theory]
    [InlineData(1024, 640)]
    [InlineData(800, 600)]
    [InlineData(1280, 800)]
    public void A_window_resized_while_a_screen_is_shown_is_laid_out_again(int width, int height)
    {
        using var t = new TableScreenWorld();
        t.SeatThree();
        t.Run(0.5f);

        // The resize comes after the table has been laid out and run, so the check fails if
        // positions are worked out only when the screen opens.
        Viewport.Of(t.World).Resize(width, height);
        t.Run(0.2f);

        AssertButtonsInside(t.World, t.W.Ui);
        var root = t.W.Ui.GetBehaviour<UiRoot>()!;
        // A window narrower in shape than the design must gain height in units rather than lose
        // width; one unit is left for rounding.
        Assert.True(root.VirtualSize.X >= PixelMath.DESIGN_WIDTH - 1, $"{root.VirtualSize} is narrower than the design");
    }

    // Where a widget was drawn in the last frame, in window pixels.
    private static RectF Drawn(World world, Node ui, string path)
    {
        var list = new DrawList();
        UiRoot.BuildAll(world, list);
        // A wrong path stops the test with the path in the message instead of a null reference.
        var node = ui.Find(path) ?? throw new InvalidOperationException("no node " + path);
        return node.GetBehaviour<Widget>()!.ScreenRect;
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 800)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void After_a_live_resize_the_table_bars_sit_on_the_window_edges_and_the_room_fills_it(int width, int height)
    {
        using var t = new TableScreenWorld();
        t.SeatThree();
        t.Run(0.5f);

        Viewport.Of(t.World).Resize(width, height);
        t.Run(0.2f);

        var ui = t.W.Ui;
        // Pixels per layout unit. With a virtual height of 720, a window 1080 pixels high gives
        // 1.5.
        var scale = height / ui.GetBehaviour<UiRoot>()!.VirtualSize.Y;
        // The top bar is 52 units high around 24 below the top edge; the stand-up button's bottom is 18 above
        // the bottom edge: as far in any window as in the design's.
        var topBar = Drawn(t.World, ui, "MainPanel/UiPanel/TopBar/Bar");
        // A bar 52 high centred at 24 starts at 24 - 26 = -2 units, so its top edge lies slightly
        // above the window. At a scale of 1.5 that is -3 pixels, give or take one.
        Assert.InRange(topBar.Top, -2 * scale - 1, -2 * scale + 1);
        var standUp = Drawn(t.World, ui, "MainPanel/UiPanel/StandUpButton");
        Assert.InRange(height - standUp.Bottom, 18 * scale - 1, 18 * scale + 1);
        var actions = Drawn(t.World, ui, "MainPanel/UiPanel/TableInfoBar/Back");
        Assert.InRange(height - actions.Bottom, 10 * scale - 1, 10 * scale + 1);
        // The chat bar rests hidden below the bottom edge until asked for.
        var chat = ui.GetBehaviourInChildren<Brannock.Screens.Table.Chat.ChatBar>()!;
        // The flag and the drawn position are checked separately, since a bar could report itself
        // hidden and still show.
        Assert.True(chat.IsHidden());
        Assert.True(Drawn(t.World, chat.Node, "ChatBarBg").Top >= height - 1, "The hidden chat bar shows in the window.");
        foreach (var half in new[] { "BgLeftTex", "BgRightTex" })
        {
            // The two halves are tested for height only: each must reach from the top edge to the
            // bottom edge.
            var r = Drawn(t.World, ui, "MainPanel/BackgroundPanel/" + half);
            Assert.True(r.Top <= 0.5f && r.Bottom >= height - 0.5f, $"{half} at {r} leaves a band of the {width} x {height} window bare.");
        }
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 640)]
    [InlineData(1280, 800)]
    public void The_lobby_bars_sit_on_the_window_edges_and_its_picture_fills_it(int width, int height)
    {
        using var w = new Brannock.Screens.Tests.Lobby.LobbyWorld(width, height);
        w.EnterLobby();
        w.Frames(30);

        var top = Drawn(w.World, w.Ui, "MainPanel/TopBar/Strip");
        var bottom = Drawn(w.World, w.Ui, "MainPanel/BottomBar/Strip");
        var picture = Drawn(w.World, w.Ui, "MainPanel/BackgroundPanel");
        Assert.InRange(top.Top, -1f, 0.5f);
        // The strip may run up to 6 pixels past the bottom edge, but may not stop more than half a
        // pixel short of it.
        Assert.InRange(bottom.Bottom, height - 0.5f, height + 6f);
        Assert.True(top.Left <= 0.5f && top.Right >= width - 0.5f, $"The top bar at {top} does not span the {width}-pixel window.");
        Assert.True(picture.Left <= 0.5f && picture.Top <= 0.5f && picture.Right >= width - 0.5f && picture.Bottom >= height - 0.5f,
            $"The lobby's picture at {picture} leaves part of the {width} x {height} window bare.");
        // Spread over the root's own width: the settings button sits as near the right edge as in the design.
        var settings = w.Ui.Find("MainPanel/BottomBar/SettingsButton")!.GetBehaviour<Button>()!.ScreenRect;
        var scale = height / w.Ui.GetBehaviour<UiRoot>()!.VirtualSize.Y;
        Assert.InRange(width - settings.Right, 37 * scale - 2, 37 * scale + 2);

        // The settings bar stands on the bottom bar as in the design, not where the design's bottom edge was.
        w.Tap("MainPanel/BottomBar/SettingsButton");
        // Sixty frames are one simulated second, time for the settings bar to reach its resting
        // place before it is measured.
        w.Frames(60);
        var settingsBar = Drawn(w.World, w.Ui, "MainPanel/SettingsPanel/Bar/Background");
        // The settings bar's lower edge lies 35 units below the bottom bar's upper edge, so the
        // two overlap.
        Assert.InRange(settingsBar.Bottom - bottom.Top, 35 * scale - 1, 35 * scale + 1);
    }

    /// <summary>
    /// At these shapes the extra width must go between the corner buttons, so each distance is
    /// taken from the nearest window edge.
    /// </summary>
    [Theory]
    [InlineData(1680, 720)]
    [InlineData(2560, 1080)]
    public void In_a_window_wider_than_the_design_the_table_edge_buttons_keep_to_its_corners(int width, int height)
    {
        using var t = new TableScreenWorld(width: width, height: height);
        t.SeatThree();
        t.Run(0.5f);

        var ui = t.W.Ui;
        var scale = height / ui.GetBehaviour<UiRoot>()!.VirtualSize.Y;
        var lobby = Drawn(t.World, ui, "MainPanel/UiPanel/TopBar/LobbyButton");
        var freeChips = Drawn(t.World, ui, "MainPanel/UiPanel/TopBar/FreeChipsButton");
        var standUp = Drawn(t.World, ui, "MainPanel/UiPanel/StandUpButton");
        // As far from the corners as in the design: 6, 7 and 18 units.
        Assert.InRange(lobby.Left, 6 * scale - 1, 6 * scale + 1);
        Assert.InRange(width - freeChips.Right, 7 * scale - 1, 7 * scale + 1);
        Assert.InRange(standUp.Left, 18 * scale - 1, 18 * scale + 1);
        Assert.InRange(height - standUp.Bottom, 18 * scale - 1, 18 * scale + 1);
    }

    /// <summary>
    /// Starts at the default 1280 x 720 and widens to 1680 x 720, so the positions checked can only
    /// come from a second layout pass.
    /// </summary>
    [Fact]
    public void A_lobby_resized_to_a_wider_window_spreads_its_bar_and_main_buttons_again()
    {
        using var w = new Brannock.Screens.Tests.Lobby.LobbyWorld();
        w.EnterLobby();
        w.Frames(5);

        Viewport.Of(w.World).Resize(1680, 720);
        w.Frames(5);

        // The root is 1680 units wide now: the bar's items share that width and Play Now stands a third of it out.
        Assert.Equal(Brannock.Screens.Lobby.LobbyBarLayout.BarCentres(1680.0, 1.0)[4],
            w.Find("MainPanel/BottomBar/SettingsButton").LocalPosition.X);
        // Integer division gives 1680 / 3 = 560, so the button is expected at 10 - 560 = -550.
        Assert.Equal(10 - 1680 / 3, w.Find("MainPanel/GridPanel/Grid/MainPage/PlayNowButton").LocalPosition.X);
        AssertButtonsInside(w.World, w.Ui);
    }
}
