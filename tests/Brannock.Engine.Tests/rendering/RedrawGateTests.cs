/*
 * Tests the decision whether a frame must be drawn again or can be skipped because nothing visible
 * changed. StillScreen builds a small scene and a RedrawGate; its NextFrame steps the UI, builds
 * the draw list and returns the gate's answer. Tests first draw a frame to set the gate's
 * baseline, then change something, or nothing, and check the following answers. The gate keeps
 * state between frames, so every NextFrame call counts, including those inside assertions.
 */
using System.Numerics;
using Brannock.Engine.Rendering;
using Brannock.Engine.Tests.Widgets;
using Brannock.Engine.Tweens;
using Brannock.Engine.Widgets;

namespace Brannock.Engine.Tests.Rendering;

public sealed class RedrawGateTests
{
    // A small screen: a sprite, a label, a picture and a radial timer, drawn once and then left alone.
    private sealed class StillScreen : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly Sprite Card;
        public readonly Label Caption;
        public readonly TextureWidget Picture;
        public readonly Sprite Timer;
        /// <summary>
        /// The refresh period is longer than any run on this screen, the longest being about 200
        /// frames, so a periodic redraw cannot be mistaken for a reaction to a change.
        /// </summary>
        public readonly RedrawGate Gate = new(refreshFrames: 1000);

        public StillScreen()
        {
            Card = Ui.Add<Sprite>("card", 40, 60, x: -100);
            Card.SpriteName = "card-back";
            Caption = Ui.Add<Label>("caption", 200, 30, y: 100);
            Caption.Text = "Pot 1,200";
            Picture = Ui.Add<TextureWidget>("picture", 50, 50, x: 100);
            // Any distinct object will do as the native picture here; the tests only replace it,
            // clear it or leave it alone.
            Picture.Texture = new TextureRef("avatar", 50, 50, native: new object());
            Timer = Ui.Add<Sprite>("timer", 30, 30, y: -100);
            Timer.SpriteName = "timer-ring";
            Timer.Fill = FillMode.Radial360;
            Timer.FillAmount = 0.5f;
        }

        public bool NextFrame()
        {
            Ui.Step();
            return Gate.ShouldDraw(Ui.Draw());
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void A_still_screen_is_drawn_once_and_then_skipped()
    {
        using var screen = new StillScreen();

        var drawn = Enumerable.Range(0, 120).Select(_ => screen.NextFrame()).ToArray();

        Assert.True(drawn[0]);
        Assert.DoesNotContain(true, drawn[1..]);
        Assert.Equal(1, screen.Gate.FramesDrawn);
        Assert.Equal(119, screen.Gate.FramesSkipped);
    }

    /// <summary>
    /// Each name needs a matching case in the switch of the test below, which throws for one it
    /// does not know.
    /// </summary>
    public static TheoryData<string> VisibleChanges() =>
        ["moved", "scaled", "faded", "recoloured", "retexted", "sprite swapped", "hidden", "added", "timer ticked",
            "picture replaced", "picture's pixels replaced", "picture's pixels released", "picture's pixels uploaded in place",
            "flipped"];

    [Theory]
    [MemberData(nameof(VisibleChanges))]
    public void Every_visible_change_draws_exactly_one_frame_again(string change)
    {
        using var screen = new StillScreen();
        screen.NextFrame();
        // The skipped second frame shows the screen has settled, so the next draw can only come
        // from the change.
        Assert.False(screen.NextFrame());

        switch (change)
        {
            case "moved": screen.Card.Node.LocalPosition += new Vector3(1, 0, 0); break;
            case "scaled": screen.Card.Node.LocalScale = new Vector3(1.1f, 1.1f, 1); break;
            case "faded": screen.Caption.Node.Alpha = 0.5f; break;
            case "recoloured": screen.Card.Color = new UiColor(1, 0, 0); break;
            case "retexted": screen.Caption.Text = "Pot 1,300"; break;
            case "sprite swapped": screen.Card.SpriteName = "card-face"; break;
            case "hidden": screen.Card.Node.SetActive(false); break;
            case "added": screen.Ui.Add<Sprite>("chip", 10, 10).SpriteName = "chip"; break;
            case "timer ticked": screen.Timer.FillAmount = 0.45f; break;
            case "picture replaced": screen.Picture.Texture = new TextureRef("avatar-2", 50, 50, native: new object()); break;
            case "picture's pixels replaced": screen.Picture.Texture!.Native = new object(); break;
            case "picture's pixels released": screen.Picture.Texture!.Native = null; break;
            // The texture and its Native object both stay the same, so comparing references would
            // miss this; ContentChanged is what reports it.
            case "picture's pixels uploaded in place": screen.Picture.Texture!.ContentChanged(); break;
            case "flipped": screen.Card.Flip = SpriteFlip.Horizontal; break;
            default: throw new ArgumentOutOfRangeException(nameof(change));
        }

        Assert.True(screen.NextFrame(), change + " was not drawn");
        Assert.False(screen.NextFrame(), "the frame after " + change + " changed nothing, but was drawn");
    }

    [Fact]
    public void A_timer_sweep_is_drawn_each_time_its_edge_has_moved_a_pixel_and_not_in_between()
    {
        using var screen = new StillScreen();
        screen.NextFrame();
        // The 30-pixel ring's rim is about 94 pixels: a thousandth of a turn moves its edge a tenth of a pixel.
        var rim = MathF.PI * 30f;
        var drawnAmount = screen.Timer.FillAmount;
        var draws = 0;

        for (var frame = 1; frame <= 200; frame++)
        {
            screen.Timer.FillAmount = 0.5f - frame * 0.001f;
            // The distance is measured from the last drawn amount, not from the previous frame, so
            // small movements add up. With a one-pixel step, 10 frames move the edge 0.94 pixels
            // and 11 move it 1.04, which gives about 18 draws in 200 frames.
            var moved = (drawnAmount - screen.Timer.FillAmount) * rim;
            var drawn = screen.NextFrame();
            Assert.Equal(moved >= RedrawGate.SweepStepPixels, drawn);
            if (!drawn) continue;
            draws++;
            drawnAmount = screen.Timer.FillAmount;
        }

        Assert.InRange(draws, 15, 25);
    }

    [Fact]
    public void A_timer_running_out_is_drawn_empty()
    {
        using var screen = new StillScreen();
        // The remaining sliver is about 0.01 pixels of rim, far below the sweep step, yet going
        // from it to empty must still be drawn.
        screen.Timer.FillAmount = 0.0001f;
        screen.NextFrame();

        screen.Timer.FillAmount = 0f;

        Assert.True(screen.NextFrame());
    }

    [Fact]
    public void A_running_tween_draws_every_frame_and_drawing_stops_when_it_ends()
    {
        using var screen = new StillScreen();
        screen.NextFrame();
        TweenPosition.Begin(screen.Card.Node, 0.5f, new Vector3(100, 0, 0));

        var drawn = Enumerable.Range(0, 60).Select(_ => screen.NextFrame()).ToArray();

        // Half a second is 30 frames; after the tween has landed nothing moves.
        Assert.All(drawn[..29], Assert.True);
        // The frames at index 29 and 30 are left unchecked, so the tween may land a frame earlier
        // or later through rounding.
        Assert.DoesNotContain(true, drawn[31..]);
    }

    [Fact]
    public void Invalidating_draws_the_next_frame_even_when_the_list_is_the_same()
    {
        using var screen = new StillScreen();
        screen.NextFrame();
        // The second frame puts the gate into skipping, so the draw after Invalidate has no other
        // cause.
        screen.NextFrame();

        screen.Gate.Invalidate();

        Assert.True(screen.NextFrame());
        Assert.False(screen.NextFrame());
    }

    [Fact]
    public void A_still_screen_is_still_drawn_once_every_refresh_period()
    {
        using var ui = new UiFixture();
        ui.Add<Sprite>("card", 40, 60).SpriteName = "card-back";
        var gate = new RedrawGate(refreshFrames: 10);

        // The filter does the work: for each frame number it steps, draws and keeps the number if
        // the gate says so. ToArray runs this once, in order.
        var drawnAt = Enumerable.Range(0, 35).Where(_ => { ui.Step(); return gate.ShouldDraw(ui.Draw()); }).ToArray();

        Assert.Equal(new[] { 0, 10, 20, 30 }, drawnAt);
        // The draw at frame 0 is the first one, not a refresh, so only 10, 20 and 30 count.
        Assert.Equal(3, gate.FramesRefreshed);
    }
}
