/*
 * Sets a window size and a root height on a UiFixture, hangs ScreenAnchor or ScreenFill on a node,
 * steps the UI and compares the resulting position, scale or width. Positions are in root units
 * with the origin in the middle and y pointing up, and the visible width is the root height times
 * width / height. Window size and root height are set separately, so each case must supply a pair
 * that belongs together.
 */
using System.Numerics;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;

namespace Brannock.Engine.Tests.Widgets;

/// <summary>Bars pinned to an edge and backgrounds grown to the window follow a UI root taller or wider than the
/// 1280 × 720 design, also when the window is resized while they show.</summary>
public sealed class ScreenEdgeTests
{
    [Theory]
    [InlineData(1280, 720, 720, 336)]
    [InlineData(800, 600, 960, 456)]
    [InlineData(1024, 640, 800, 376)]
    public void A_top_anchored_bar_keeps_its_distance_from_the_top_edge(int width, int height, float rootHeight, float expectedY)
    {
        using var ui = new UiFixture(rootHeight);
        Viewport.Of(ui.World).Resize(width, height);
        var bar = ui.Node("TopBar", x: 0, y: 336, z: 4);
        bar.AddBehaviour<ScreenAnchor>().Side = Pivot.Top;
        bar.GetBehaviour<ScreenAnchor>()!.Offset = new Vector2(0, -24);

        ui.Step();

        // The offset counts from the middle of the top edge: at a root height of 960 that is 960 /
        // 2 - 24 = 456. Comparing the whole vector also proves that z stays 4.
        Assert.Equal(new Vector3(0, expectedY, 4), bar.LocalPosition);
    }

    [Fact]
    public void A_bottom_anchored_button_follows_a_live_resize_and_keeps_its_x()
    {
        using var ui = new UiFixture();
        var button = ui.Node("StandUp", x: -552, y: -322);
        var anchor = button.AddBehaviour<ScreenAnchor>();
        anchor.Side = Pivot.Bottom;
        anchor.Offset = new Vector2(-552, 38);
        ui.Step();
        Assert.Equal(new Vector2(-552, -322), new Vector2(button.LocalPosition.X, button.LocalPosition.Y));

        Viewport.Of(ui.World).Resize(800, 600);
        // At 800 x 600 a height of 960 keeps the visible width at 1280. The bottom edge moves from
        // -360 to -480, and the button follows to -480 + 38 = -442.
        ui.Root.VirtualHeight = 960;
        ui.Step();

        Assert.Equal(new Vector2(-552, -442), new Vector2(button.LocalPosition.X, button.LocalPosition.Y));
    }

    [Theory]
    [InlineData(1280, 720, 720, 1f)]
    [InlineData(800, 600, 960, 960f / 720f)]
    [InlineData(2560, 1080, 720, 1706.6666f / 1280f)]
    public void A_covering_background_scales_evenly_until_no_edge_of_the_window_is_bare(int width, int height, float rootHeight, float scale)
    {
        using var ui = new UiFixture(rootHeight);
        Viewport.Of(ui.World).Resize(width, height);
        var background = ui.Node("Background");
        var picture = ui.Add<Sprite>("Picture", 1280, 720, parent: background);
        // Mode is left at its default, which scales both axes by the larger ratio of screen to
        // picture: 960 / 720 at 800 x 600, but 1706.67 / 1280 at 2560 x 1080.
        background.AddBehaviour<ScreenFill>();

        ui.Step();

        Assert.Equal(scale, background.LocalScale.X, 3);
        Assert.Equal(scale, background.LocalScale.Y, 3);
        ui.Draw();
        var drawn = picture.ScreenRect;
        Assert.True(drawn.Left <= 0.5f && drawn.Top <= 0.5f && drawn.Right >= width - 0.5f && drawn.Bottom >= height - 0.5f,
            $"The background at {drawn} leaves part of the {width} x {height} window bare.");
    }

    [Theory]
    [InlineData(1280, 720, 1300f)]
    [InlineData(2560, 1080, 1726.6666f)]
    public void A_strip_widened_to_the_screen_never_gets_narrower_than_drawn(int width, int height, float expected)
    {
        using var ui = new UiFixture();
        Viewport.Of(ui.World).Resize(width, height);
        var strip = ui.Add<Sprite>("Strip", 1300, 76);
        var fill = strip.Node.AddBehaviour<ScreenFill>();
        fill.Mode = ScreenFillMode.Width;
        // The overhang is added to the screen width in total: 1280 + 20 equals the drawn 1300,
        // while 1706.67 + 20 gives 1726.67.
        fill.Overhang = 20;

        ui.Step();

        Assert.Equal(expected, strip.Width, 2);
        Assert.Equal(76, strip.Height);
    }

    [Theory]
    [InlineData(1280, 720, 720, -572)]
    [InlineData(2560, 1080, 720, -785.33f)]
    public void A_button_anchored_in_an_anchored_bar_keeps_to_the_windows_corner(int width, int height, float rootHeight, float expectedX)
    {
        using var ui = new UiFixture(rootHeight);
        Viewport.Of(ui.World).Resize(width, height);
        var bar = ui.Node("TopBar", y: 336);
        var barAnchor = bar.AddBehaviour<ScreenAnchor>();
        barAnchor.Side = Pivot.Top;
        barAnchor.Offset = new Vector2(0, -24);
        var button = ui.Node("LobbyButton", parent: bar, x: -572);
        var anchor = button.AddBehaviour<ScreenAnchor>();
        anchor.Side = Pivot.TopLeft;
        anchor.Offset = new Vector2(68, -24);

        ui.Step(2);

        // The x is half the screen width to the left, plus 68: -640 + 68 = -572, or -853.33 + 68 =
        // -785.33. Local y is 0 because the bar already sits 24 below the top edge.
        Assert.Equal(expectedX, button.LocalPosition.X, 1);
        Assert.Equal(0, button.LocalPosition.Y, 3);
        var size = ui.Root.VirtualSize;
        Assert.Equal(new Vector2(-size.X / 2 + 68, size.Y / 2 - 24), new Vector2(button.WorldPosition.X, button.WorldPosition.Y));
    }
}
