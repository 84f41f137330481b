using Brannock.Engine;

namespace Brannock.Desktop.Hosting;

/// <summary>Writes to the console and counts the errors, so a screenshot run can fail when something went wrong.
/// A line repeated every frame is written a few times only.</summary>
internal sealed class CountingLogSink : ILogSink
{
    private const int MaxRepeats = 3;
    public const string DebugVariable = "BRANNOCK_DEBUG_LOG";

    // Developer lines stay out of the console unless asked for, so the milestone lines stay easy to follow.
    private readonly ConsoleLogSink _console = new()
    {
        MinimumLevel = Environment.GetEnvironmentVariable(DebugVariable) == "1" ? LogLevel.Debug : LogLevel.Info,
    };
    private readonly Dictionary<string, int> _seen = new(StringComparer.Ordinal);
    private int _errors;

    public int ErrorCount => Volatile.Read(ref _errors);

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) Interlocked.Increment(ref _errors);
        if (level < _console.MinimumLevel) return;
        lock (_seen)
        {
            _seen.TryGetValue(message, out var count);
            _seen[message] = count + 1;
            if (count == MaxRepeats) message = "(repeated; further copies are not shown) " + message;
            else if (count > MaxRepeats) return;
        }
        _console.Write(level, message);
    }
}
