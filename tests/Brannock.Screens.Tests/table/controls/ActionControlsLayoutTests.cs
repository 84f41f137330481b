/*
 * Checks on a 1280 × 720 screen that the table's action buttons, the raise bar and the pre-action
 * boxes stay within the edges, and that the open bar covers none of the four buttons checked
 * against it. Each test loads the shared ActionControls layout, activates one of its two groups
 * and gives it data. Drawn then builds the frame and returns the visible widgets, whose screen
 * rectangles are compared by Inside and Overlap.
 */
using Brannock.Client.Services;
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;
using Brannock.Screens.Table.Controls;

namespace Brannock.Screens.Tests.Table.Controls;

/// <summary>Where the controls land on a 1280 × 720 screen.</summary>
public sealed class ActionControlsLayoutTests
{
    private static readonly RectF Screen = new(0, 0, 1280, 720);

    /// <summary>
    /// Building comes first because the screen rectangles are read from its result; the draw list
    /// itself is not used. Inactive widgets and those without width are left out, as they cover
    /// nothing.
    /// </summary>
    private static List<Widget> Drawn(ControlsWorld w, Node under)
    {
        var list = new DrawList();
        UiRoot.BuildAll(w.World, list);
        return under.GetBehavioursInChildren<Widget>(includeInactive: false)
            .Where(x => x.IsActiveAndEnabled && x.ScreenRect.Width > 0).ToList();
    }

    /// <summary>
    /// Touching an edge still counts as inside. Screen starts at 0, so its width and height are
    /// also its right and bottom edges.
    /// </summary>
    private static bool Inside(RectF r) =>
        r.Left >= Screen.Left && r.Top >= Screen.Top && r.Left + r.Width <= Screen.Width && r.Top + r.Height <= Screen.Height;

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one from 0 to 100
    /// and one from 100 to 200 are apart.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        a.Left < b.Left + b.Width && b.Left < a.Left + a.Width && a.Top < b.Top + b.Height && b.Top < a.Top + a.Height;

    [Fact]
    public void The_buttons_and_the_raised_bar_stay_on_screen_without_covering_each_other()
    {
        using var w = new ControlsWorld();
        var view = w.Load("layouts/table/ActionControls").Find("GameOptions")!.GetBehaviour<GameOptionsView>()!;
        view.Node.SetActive(true);
        // Fold, call, raise and all-in are offered together, so their buttons must share the
        // screen. Each key repeats the id held by its option.
        view.Options = new Dictionary<int, GameOptionData>
        {
            [GameConfig.GA_OPTION_FOLD] = new(GameConfig.GA_OPTION_FOLD),
            [GameConfig.GA_OPTION_CALL] = new(GameConfig.GA_OPTION_CALL, 100),
            [GameConfig.GA_OPTION_RAISE] = new(GameConfig.GA_OPTION_RAISE, 200, 1000, 100, 700),
            [GameConfig.GA_OPTION_ALLIN] = new(GameConfig.GA_OPTION_ALLIN, 1000),
        };
        w.Frame();
        // Opens the raise bar, which is why ConfirmButton is among the buttons checked below. The
        // second of running lets the bar finish moving before it is measured.
        view.OnClickRaise();
        w.Run(1f);

        var drawn = Drawn(w, view.Node);
        Assert.All(drawn, x => Assert.True(Inside(x.ScreenRect), $"{x.Node.PathName} at {x.ScreenRect}"));
        var bar = view.raiseBar!.Find("RaiseBarBg")!.GetBehaviour<Sprite>()!.ScreenRect;
        foreach (var name in new[] { "FoldButton", "CallButton", "ConfirmButton", "AllinButton" })
            Assert.False(Overlap(bar, view.Node.Find(name)!.GetBehaviourInChildren<Sprite>()!.ScreenRect), name);
    }

    [Fact]
    public void The_pre_action_row_stays_on_screen()
    {
        using var w = new ControlsWorld();
        var view = w.Load("layouts/table/ActionControls").Find("AutoOptions")!.GetBehaviour<AutoOptionsView>()!;
        view.Node.SetActive(true);
        view.MyPlayer = new PlayerData();
        w.Frame();

        var drawn = Drawn(w, view.Node);
        // Needed because Assert.All passes on an empty list, so a row that drew nothing would
        // otherwise count as being on screen.
        Assert.NotEmpty(drawn);
        Assert.All(drawn, x => Assert.True(Inside(x.ScreenRect), $"{x.Node.PathName} at {x.ScreenRect}"));
        // Also checks that the layout filled in the view's five box references.
        Assert.All(new[] { view.foldCbx, view.checkCbx, view.checkFoldCbx, view.callAnyCbx, view.allInCbx }, Assert.NotNull);
    }
}
