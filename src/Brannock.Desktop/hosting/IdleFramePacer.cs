using System.Diagnostics;

namespace Brannock.Desktop.Hosting;

/// <summary>
/// Waits out the rest of a frame that was not drawn. MonoGame's fixed step waits for the next step in 1 ms naps
/// and spins through its last two milliseconds, which on a still screen costs more than the world's own step. A
/// skipped frame instead sleeps once to just past the next step, so the loop wakes ready to step. Input and
/// network events are read at the next step either way, so they wait no longer than before.
/// </summary>
internal sealed class IdleFramePacer(TimeSpan frameTime)
{
    // Past the step rather than short of it: waking a little late is caught up by the fixed step, waking early spins.
    private static readonly TimeSpan Overshoot = TimeSpan.FromMilliseconds(0.5);
    private readonly Stopwatch _sinceStep = new();
    private bool _behind;

    /// <summary>Called at the start of every world step; a loop that is behind is never made to wait.</summary>
    public void Stepped(bool runningSlowly)
    {
        _behind = runningSlowly;
        _sinceStep.Restart();
    }

    /// <summary>Called when the frame after a step is not drawn.</summary>
    public void RestOfFrameSkipped()
    {
        if (_behind || !_sinceStep.IsRunning) return;
        var left = frameTime - _sinceStep.Elapsed + Overshoot;
        if (left > TimeSpan.FromMilliseconds(1)) Thread.Sleep(left);
    }
}
