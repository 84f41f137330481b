/*
 * Drives a TurnTimerView through simulated frames and checks when its ring empties, when it
 * completes and when its node hides. The Timer helper sets the turn length before a test activates
 * the node, because activation starts the countdown from that length. Time passes only through the
 * world's Step and Run, so the durations below are game time.
 */
using Brannock.Client.Services;
using Brannock.Screens.Table;

namespace Brannock.Screens.Tests.Table.Views;

public sealed class TurnTimerViewTests
{
    private static TurnTimerView Timer(ViewsWorld w, float timeForTurn, out List<int> completions)
    {
        var timer = w.Build<TurnTimerView>("TurnTimer");
        timer.TimeForTurn = timeForTurn;
        var list = new List<int>();
        // Records one entry per completion, so a repeated firing shows up as a second item.
        timer.onComplete += () => list.Add(w.World.FrameCount);
        completions = list;
        return timer;
    }

    [Fact]
    public void The_ring_runs_down_over_the_turn_and_the_timer_completes_once_and_hides()
    {
        using var w = new ViewsWorld();
        var timer = Timer(w, GameConfig.TURN_TIME_NORMAL, out var completions);
        timer.Node.SetActive(true);
        w.Step();

        // Step already used one frame, so this lands at 8 seconds, half of the turn.
        w.Run(8f - ViewsWorld.Frame);
        Assert.Equal(0.5f, timer.progressBar!.FillAmount, 2);
        Assert.Empty(completions);

        // The extra 0.05 seconds carries the total just past the end of the turn.
        w.Run(8.05f);
        Assert.Single(completions);
        Assert.False(timer.Node.ActiveSelf);
        Assert.False(timer.IsRunning);

        w.Run(1f);
        Assert.Single(completions);
    }

    [Fact]
    public void Hiding_the_timer_early_stops_it_without_completing_and_showing_it_again_starts_over()
    {
        using var w = new ViewsWorld();
        var timer = Timer(w, GameConfig.TURN_TIME_FAST, out var completions);
        timer.Node.SetActive(true);
        w.Run(5f);

        timer.Node.SetActive(false);
        // Read before another frame runs, so hiding itself has to clear the time.
        Assert.Equal(0f, timer.TimeLeft);
        w.Run(20f);
        Assert.Empty(completions);

        timer.Node.SetActive(true);
        Assert.Equal(GameConfig.TURN_TIME_FAST, timer.TimeLeft);
        Assert.Equal(1f, timer.progressBar!.FillAmount);
    }

    [Fact]
    public void Starting_again_mid_turn_refills_the_ring_and_stopping_freezes_it()
    {
        using var w = new ViewsWorld();
        var timer = Timer(w, 10f, out var completions);
        timer.Node.SetActive(true);
        w.Run(6f);

        timer.OnStartTimer();
        Assert.Equal(10f, timer.TimeLeft);
        // Without the refill, 6 + 6 seconds would have passed the 10-second limit.
        w.Run(6f);
        Assert.Empty(completions);

        timer.OnStopTimer();
        // About 4 seconds were left, so a timer still running would complete here.
        w.Run(10f);
        Assert.Empty(completions);
        Assert.True(timer.Node.ActiveSelf);
    }

    [Fact]
    public void Without_a_time_per_turn_the_timer_never_runs()
    {
        using var w = new ViewsWorld();
        var timer = Timer(w, 0f, out var completions);

        timer.Node.SetActive(true);
        w.Run(30f);

        Assert.False(timer.IsRunning);
        Assert.Empty(completions);
        Assert.True(timer.Node.ActiveSelf);
    }

    [Fact]
    public void A_failing_completion_handler_still_hides_the_timer()
    {
        using var w = new ViewsWorld();
        var timer = Timer(w, 1f, out _);
        timer.onComplete += () => throw new InvalidOperationException("boom");
        timer.Node.SetActive(true);

        w.Run(1.5f);

        Assert.False(timer.Node.ActiveSelf);
    }
}
