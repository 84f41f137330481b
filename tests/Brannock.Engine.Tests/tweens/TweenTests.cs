/*
 * Runs tweens and springs against simulated time and checks where the node is, when the finish
 * callbacks fire and when the component switches itself off. Most tests take a prepared tween from
 * Setup, start it, advance the world with RunFor and then read the node's position. The others go
 * through the static Begin methods, which attach and start a tween in one call. Time moves in
 * fixed steps of Frame, so results do not depend on the speed of the machine.
 */
using System.Numerics;
using Brannock.Engine.Tests.Widgets;
using Brannock.Engine.Tweens;

namespace Brannock.Engine.Tests.Tweens;

public sealed class TweenTests
{
    private const float Frame = 1f / 60f;

    private static (UiFixture Ui, TweenPosition Tween, List<string> Finished) Setup(float duration, float delay = 0)
    {
        var ui = new UiFixture();
        var node = ui.Node("mover");
        var tween = node.AddBehaviour<TweenPosition>();
        tween.Enabled = false;
        tween.From = Vector3.Zero;
        tween.To = new Vector3(100, 0, 0);
        tween.Duration = duration;
        tween.Delay = delay;
        var finished = new List<string>();
        tween.OnFinished += t => finished.Add($"{t.Node.Name}@{t.World.Time:0.00}");
        return (ui, tween, finished);
    }

    /// <summary>
    /// Expected x is 100 × (after - delay) / duration: in the last row 1.5 / 2 gives 75. In the
    /// second row the delay has just run out, so the node is still at 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0.5f, 50f)]
    [InlineData(1f, 0.5f, 0.5f, 0f)]
    [InlineData(1f, 0.5f, 1f, 50f)]
    [InlineData(0.5f, 0.25f, 0.5f, 50f)]
    [InlineData(2f, 0f, 1.5f, 75f)]
    public void A_tween_moves_linearly_after_its_delay(float duration, float delay, float after, float x)
    {
        var (ui, tween, _) = Setup(duration, delay);
        using var _ = ui;
        tween.ResetToBeginning();
        tween.PlayForward();
        ui.World.RunFor(after, Frame);
        // Rounded to whole units, because sixtieths of a second do not add up exactly in floating
        // point.
        Assert.Equal(x, tween.Node.LocalPosition.X, 0);
    }

    [Fact]
    public void Finish_callbacks_run_once_at_the_end_and_the_tween_stops()
    {
        var (ui, tween, finished) = Setup(1f, 0.5f);
        using var _ = ui;
        tween.ResetToBeginning();
        tween.PlayForward();

        // Stops two frames short of delay plus duration, then goes one frame past it, so the
        // callback is pinned to the end without depending on rounding in a single frame.
        ui.World.RunFor(1.5f - 2 * Frame, Frame);
        Assert.Empty(finished);
        ui.World.RunFor(3 * Frame, Frame);
        Assert.Equal(new[] { "mover@1.50" }, finished);
        Assert.False(tween.Enabled);
        // Compared without tolerance: the last step must land on To itself, not merely near it.
        Assert.Equal(100f, tween.Node.LocalPosition.X);

        ui.World.RunFor(1f, Frame);
        Assert.Single(finished);
    }

    [Fact]
    public void Restarting_puts_it_back_at_the_start_and_re_arms_the_delay()
    {
        var (ui, tween, finished) = Setup(1f, 0.5f);
        using var _ = ui;
        tween.ResetToBeginning();
        tween.PlayForward();
        ui.World.RunFor(1.2f, Frame);
        Assert.Equal(70f, tween.Node.LocalPosition.X, 0);

        tween.ResetToBeginning();
        // Resetting writes the start value at once, with no world step.
        Assert.Equal(0f, tween.Node.LocalPosition.X);
        tween.PlayForward();
        // 0.4 s is inside the renewed 0.5 s delay, so the node must not move yet. A delay counted
        // once per tween would fail here.
        ui.World.RunFor(0.4f, Frame);
        Assert.Equal(0f, tween.Node.LocalPosition.X);
        ui.World.RunFor(1.2f, Frame);
        Assert.Single(finished);
    }

    [Fact]
    public void A_callback_may_remove_itself_and_a_cleared_list_calls_nothing()
    {
        var (ui, tween, finished) = Setup(0.1f);
        using var _ = ui;
        var calls = 0;
        void Once(Tween t)
        {
            calls++;
            // Removing a handler builds a new delegate, so the call in progress still finishes its
            // own list. The recorder from Setup stays attached and counts both runs, while Once
            // counts one.
            t.OnFinished -= Once;
        }
        tween.OnFinished += Once;
        tween.Restart();
        ui.World.RunFor(0.2f, Frame);
        // The first run ended with the tween disabled, so Restart has to enable it again as well
        // as rewind it.
        tween.Restart();
        ui.World.RunFor(0.2f, Frame);
        Assert.Equal(1, calls);
        Assert.Equal(2, finished.Count);

        // Assigning null drops the recorder from Setup too, so its count stays at 2 although the
        // tween runs a third time.
        tween.OnFinished = null;
        tween.Restart();
        ui.World.RunFor(0.2f, Frame);
        Assert.Equal(2, finished.Count);
    }

    [Fact]
    public void A_callback_may_restart_its_own_tween()
    {
        var (ui, tween, finished) = Setup(0.25f);
        using var _ = ui;
        var restarts = 0;
        tween.OnFinished += t =>
        {
            // Restarts after the first two finishes, giving ends near 0.25, 0.5 and 0.75 s. The
            // tween therefore must not switch itself off after its callbacks return, or the
            // restart made inside one would be lost.
            if (restarts++ < 2) t.Restart();
        };
        tween.Restart();
        ui.World.RunFor(1f, Frame);
        Assert.Equal(3, finished.Count);
    }

    [Fact]
    public void Playing_in_reverse_runs_back_to_the_start_and_finishes_there()
    {
        var (ui, tween, finished) = Setup(1f);
        using var _ = ui;
        // Puts the tween at its end first, so that the reverse run has the full second to cover.
        tween.Sample(1f);
        tween.PlayReverse();
        ui.World.RunFor(0.5f, Frame);
        Assert.Equal(50f, tween.Node.LocalPosition.X, 0);
        ui.World.RunFor(0.6f, Frame);
        Assert.Equal(0f, tween.Node.LocalPosition.X);
        Assert.Single(finished);
    }

    [Fact]
    public void A_disabled_tween_stands_still()
    {
        var (ui, tween, _) = Setup(1f);
        using var _ = ui;
        tween.Restart();
        ui.World.RunFor(0.25f, Frame);
        tween.Enabled = false;
        var at = tween.Node.LocalPosition.X;
        ui.World.RunFor(0.5f, Frame);
        Assert.Equal(at, tween.Node.LocalPosition.X);
    }

    [Fact]
    public void Begin_starts_from_the_current_value_and_a_zero_duration_finishes_at_once()
    {
        using var ui = new UiFixture();
        var node = ui.Node("n", x: 10);
        var tween = TweenPosition.Begin(node, 0.5f, new Vector3(30, 0, 0));
        // From is taken from the node's present position, so halfway to 30 is 20 rather than 15.
        Assert.Equal(new Vector3(10, 0, 0), tween.From);
        ui.World.RunFor(0.25f, Frame);
        Assert.Equal(20f, node.LocalPosition.X, 0);

        var finished = 0;
        var alpha = TweenAlpha.Begin(node, 0f, 0.2f);
        // The target must be in place and the tween off when Begin returns, before the world has
        // stepped.
        Assert.Equal(0.2f, node.Alpha, 4);
        Assert.False(alpha.Enabled);
        alpha.OnFinished += _ => finished++;
        TweenScale.Begin(node, 0, new Vector3(2)).OnFinished += _ => finished++;
        Assert.Equal(new Vector3(2), node.LocalScale);
        Assert.Equal(0, finished); // Begin clears the callbacks; a zero duration has already finished
    }

    /// <summary>
    /// The expected values follow sine curves: EaseIn at 0.5 is 1 - cos(45°) = 0.2929, and
    /// EaseInOut at 0.25 is (1 - cos(45°)) / 2 = 0.1464. The bounces are checked just at one end,
    /// where they must hit 1 or 0 exactly enough to join up with the target or start.
    /// </summary>
    [Theory]
    [InlineData(Easing.Linear, 0.5f, 0.5f)]
    [InlineData(Easing.EaseIn, 0.5f, 0.2929f)]
    [InlineData(Easing.EaseOut, 0.5f, 0.7071f)]
    [InlineData(Easing.EaseInOut, 0.25f, 0.1464f)]
    [InlineData(Easing.BounceOut, 1f, 1f)]
    [InlineData(Easing.BounceIn, 0f, 0f)]
    public void Easings_shape_the_progress(Easing easing, float t, float expected) =>
        Assert.Equal(expected, Tween.Ease(easing, t), 3);

    [Fact]
    public void Loops_and_ping_pongs_never_finish()
    {
        var (ui, tween, finished) = Setup(1f);
        using var _ = ui;
        tween.Style = TweenStyle.PingPong;
        tween.Restart();
        // Half a second into the way back, hence 50 again.
        ui.World.RunFor(1.5f, Frame);
        Assert.Equal(50f, tween.Node.LocalPosition.X, 0);
        tween.Style = TweenStyle.Loop;
        tween.Restart();
        // Two full passes and a quarter of the third, so x restarts from 0 and reaches 25.
        ui.World.RunFor(2.25f, Frame);
        Assert.Equal(25f, tween.Node.LocalPosition.X, 0);
        Assert.Empty(finished);
    }

    [Fact]
    public void Alpha_tweens_fade_the_node_and_everything_below_it()
    {
        using var ui = new UiFixture();
        var panel = ui.Node("panel");
        var child = ui.Node("child", panel);
        var fade = panel.AddBehaviour<TweenAlpha>();
        fade.From = 0;
        fade.To = 0.7f;
        fade.Duration = 1;
        fade.Restart();
        ui.World.RunFor(0.5f, Frame);
        // The child's own alpha is left alone; half of 0.7 reaches it through its parent.
        Assert.Equal(0.35f, child.WorldAlpha, 2);
    }

    [Theory]
    [InlineData(8f)]
    [InlineData(12f)]
    [InlineData(50f)]
    public void A_spring_settles_on_its_target_once_and_a_stronger_one_sooner(float strength)
    {
        using var ui = new UiFixture();
        var node = ui.Node("strip");
        var finishedAt = new List<float>();
        var spring = SpringPosition.Begin(node, new Vector3(-300, 0, 0), strength);
        spring.OnFinished += s => finishedAt.Add(s.World.Time);

        // The distance left shrinks as 300 × e^(-strength × t), so it falls to SettleDistance
        // after ln(300 / SettleDistance) / strength seconds. Four fifths of that must be too
        // early; the second run goes to 1.2 times that, plus 0.1 s of slack for frame steps.
        var expected = MathF.Log(300f / SpringPosition.SettleDistance) / strength;
        ui.World.RunFor(expected * 0.8f, Frame);
        Assert.Empty(finishedAt);
        Assert.InRange(node.LocalPosition.X, -300f, -100f);
        ui.World.RunFor(expected * 0.4f + 0.1f, Frame);
        Assert.Single(finishedAt);
        // An exponential approach does not arrive by itself, so the spring has to set the exact
        // target when it settles.
        Assert.Equal(new Vector3(-300, 0, 0), node.LocalPosition);
        Assert.False(spring.Enabled);
        ui.World.RunFor(0.5f, Frame);
        Assert.Single(finishedAt);
    }
}
