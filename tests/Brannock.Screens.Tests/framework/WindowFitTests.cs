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
    public static TheoryData<int, int> Sizes => new()
    {
        { 800, 600 }, { 1024, 640 }, { 900, 760 }, { 1280, 800 }, { 1280, 720 }, { 1920, 1080 }, { 1024, 768 },
    };

    private static void AssertButtonsInside(World world, Node ui)
    {
        var list = new DrawList();
        UiRoot.BuildAll(world, list);
        var viewport = Viewport.Of(world);
        var buttons = ui.GetBehavioursInChildren<Button>(includeInactive: false)
            .Where(b => b.IsActiveAndEnabled && b.ScreenRect.Width > 0).ToList();
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b =>
        {
            var r = b.ScreenRect;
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

        Viewport.Of(t.World).Resize(width, height);
        t.Run(0.2f);

        AssertButtonsInside(t.World, t.W.Ui);
        var root = t.W.Ui.GetBehaviour<UiRoot>()!;
        Assert.True(root.VirtualSize.X >= PixelMath.DESIGN_WIDTH - 1, $"{root.VirtualSize} is narrower than the design");
    }
}
