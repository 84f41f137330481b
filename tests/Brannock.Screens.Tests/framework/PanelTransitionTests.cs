/*
 * Checks how panels and bars appear and leave, sampling positions and alpha at chosen moments of
 * the animation. Dialog loads a panel from inline XML into the lobby and shows it, and each test
 * then runs time forward and looks at the Container and BgBlocker nodes. Sample times sit slightly
 * past the expected end of a tween, because time moves in whole frames.
 */
using System.Numerics;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Tweens;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Tests.Framework;

public sealed class PanelTransitionTests
{
    /// <summary>
    /// Starts hidden with both tweens disabled, so any movement seen in a test was started by the
    /// panel itself.
    /// </summary>
    private const string DialogXml = """
        <Node name="Dialog" active="false">
          <Behaviour type="Brannock.Screens.Framework.BasicPanel" />
          <Node name="BgBlocker" alpha="0"><TweenAlpha enabled="false" /></Node>
          <Node name="Container"><TweenPosition enabled="false" /></Node>
        </Node>
        """;

    /// <summary>
    /// The node is activated only after loading, and one frame is run, so the slide-in has begun
    /// when the caller gets the panel. The caller must dispose the returned world.
    /// </summary>
    private static (ScreensWorld World, BasicPanel Panel) Dialog(string xml = DialogXml)
    {
        var w = new ScreensWorld();
        w.Show(ScreenNames.MAIN_LOBBY_SCENE);
        var node = LayoutLoader.Load(w.World, xml, w.Screen.Parent);
        node.SetActive(true);
        w.World.Step(1f / 60f);
        return (w, node.GetBehaviour<BasicPanel>()!);
    }

    [Fact]
    public void The_container_slides_in_over_half_a_second_while_the_blocker_dims_over_one()
    {
        var (w, panel) = Dialog();
        // A tuple cannot be disposed as a whole, so the world is handed to a using variable of its
        // own.
        using var _ = w;
        var container = panel.Node.Find("Container")!;
        var blocker = panel.Node.Find("BgBlocker")!;
        // The slide starts far off to the left.
        Assert.True(container.LocalPosition.X < -1200);

        w.Run(0.52f);
        Assert.Equal(Vector3.Zero, container.LocalPosition);
        // The blocker is about halfway to its final 0.7, so about 0.36 is expected while the
        // container has already arrived.
        Assert.InRange(blocker.Alpha, 0.3f, 0.45f);

        w.Run(0.5f);
        Assert.Equal(0.7f, blocker.Alpha, 3);
    }

    [Fact]
    public void A_dialog_placed_in_a_screen_is_only_hidden_after_sliding_out_and_slides_in_again_when_shown()
    {
        var (w, panel) = Dialog();
        using var _ = w;
        w.Run(1.1f);
        var closed = new List<BasicPanel>();
        panel.onClosePanel += closed.Add;

        panel.OnClose(panel);
        w.Run(0.55f);

        Assert.Equal([panel], closed);
        // A dialog that belongs to the screen's layout is only switched off, so it can be shown
        // again. Container and blocker must be back at their starting values, or the next slide-in
        // would begin from the wrong place.
        Assert.False(panel.Node.ActiveSelf);
        Assert.False(panel.Node.IsDestroyed);
        Assert.Equal(panel.FromPos, panel.Node.Find("Container")!.LocalPosition);
        Assert.Equal(0f, panel.Node.Find("BgBlocker")!.Alpha, 3);

        panel.Node.SetActive(true);
        w.Run(0.55f);
        Assert.Equal(Vector3.Zero, panel.Node.Find("Container")!.LocalPosition);
    }

    /// <summary>
    /// A popup made from a template is destroyed after closing, unlike the dialog in the test
    /// above.
    /// </summary>
    [Fact]
    public void A_dialog_made_from_a_template_is_destroyed_after_sliding_out()
    {
        using var w = new ScreensWorld();
        w.Show(ScreenNames.MAIN_LOBBY_SCENE);
        w.Screen.OnAdminMessage("bye");
        w.Run(1.1f);
        var popup = w.Popups(PopupTemplates.ADMIN_MSG_PANEL).Single();

        popup.GetBehaviour<AdminMessagePanel>()!.ShowTransitionOut();
        w.Run(0.55f);

        Assert.True(popup.IsDestroyed);
    }

    /// <summary>
    /// No time is run after the call: without a position tween there is nothing to wait for, and
    /// the panel must be hidden on return.
    /// </summary>
    [Fact]
    public void A_dialog_without_a_slide_closes_at_once()
    {
        var (w, panel) = Dialog("""
            <Node name="Dialog" active="false"><Behaviour type="Brannock.Screens.Framework.BasicPanel" />
              <Node name="Container" />
            </Node>
            """);
        using var _ = w;

        panel.ShowTransitionOut();

        Assert.False(panel.Node.ActiveSelf);
    }

    [Fact]
    public void Closing_while_sliding_in_ends_hidden_without_a_late_slide_in_finish()
    {
        var (w, panel) = Dialog();
        using var _ = w;
        // The slide-in is less than half done, so its finish is still pending when closing starts.
        w.Run(0.2f);

        panel.ShowTransitionOut();
        w.Run(0.6f);

        Assert.False(panel.Node.ActiveSelf);
        // A callback left on the tween could run later for the wrong direction.
        Assert.Null(panel.Node.Find("Container")!.GetBehaviour<TweenPosition>()!.OnFinished);
    }

    [Fact]
    public void A_list_bar_fades_in_and_a_tap_on_its_blocker_fades_it_out()
    {
        using var w = new ScreensWorld();
        w.Show(ScreenNames.MAIN_LOBBY_SCENE);
        var template = LayoutTemplate.Parse("bar", w.World.Resources.LoadText("layouts/popups/BasicBar")!);
        var bar = template.Instantiate(w.Screen.Parent!);
        // Moved forward in depth so that taps reach the bar before the lobby behind it.
        bar.LocalPosition = new Vector3(0, 0, 200);
        w.Run(0.1f);
        Assert.InRange(bar.Alpha, 0.05f, 0.4f);
        w.Run(1f);
        Assert.Equal(1f, bar.Alpha);
        Assert.Equal(0.5f, bar.Find("BgBlocker")!.Alpha, 3);

        // This point lies on the bar itself, so it stays open. The tap at 300 lands on the blocker
        // and closes it.
        w.TapAt(0, -60);
        w.Run(0.55f);
        Assert.True(bar.ActiveSelf);

        w.TapAt(0, 300);
        w.Run(0.55f);

        Assert.False(bar.ActiveSelf);
    }

    /// <summary>
    /// With no tween to raise the alpha, the bar must show at full strength and not stay
    /// transparent.
    /// </summary>
    [Fact]
    public void A_bar_without_a_fade_still_shows()
    {
        using var w = new ScreensWorld();
        w.Show(ScreenNames.MAIN_LOBBY_SCENE);
        var bar = LayoutLoader.Load(w.World, "<Node name=\"Bar\"><Behaviour type=\"Brannock.Screens.Framework.BasicBar\" /></Node>", w.Screen.Parent);
        w.Run(0.05f);

        Assert.Equal(1f, bar.Alpha);
    }
}
