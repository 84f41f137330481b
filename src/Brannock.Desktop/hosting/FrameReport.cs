using Brannock.Engine.Rendering;

namespace Brannock.Desktop.Hosting;

/// <summary>
/// The developer line of <c>--report-frames N</c>: every N world steps, how many of them were drawn and what the
/// process holds (resident memory, the managed heap and what the GC has committed). A still screen draws
/// "0 for a change" (only the gate's refreshes); the smoke tests and the benchmark notes read these lines.
/// </summary>
internal sealed class FrameReport(int everySteps)
{
    public const string Prefix = "Frames drawn: ";
    private int _steps;
    private long _drawnBefore;
    private long _refreshedBefore;

    public void Stepped(RedrawGate gate)
    {
        if (++_steps < everySteps) return;
        var drawn = gate.FramesDrawn - _drawnBefore;
        var changed = drawn - (gate.FramesRefreshed - _refreshedBefore);
        _drawnBefore = gate.FramesDrawn;
        _refreshedBefore = gate.FramesRefreshed;
        _steps = 0;
        var gc = GC.GetGCMemoryInfo();
        Console.Out.WriteLine($"{Prefix}{drawn} of the last {everySteps} steps, {changed} for a change; resident {Megabytes(Environment.WorkingSet)} MB, " +
                              $"managed heap {Megabytes(gc.HeapSizeBytes)} MB, GC committed {Megabytes(gc.TotalCommittedBytes)} MB");
        Console.Out.Flush();
    }

    private static long Megabytes(long bytes) => bytes / (1024 * 1024);
}
