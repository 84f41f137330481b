using Brannock.Engine;

namespace Brannock.Desktop.Platform;

/// <summary>
/// Passes log lines on and counts the errors, so a screenshot run can fail when something went wrong. A line
/// repeated every frame is passed on a few times only. Only a bounded number of distinct lines is remembered, the
/// one unseen for longest forgotten first, so a long session that keeps logging new lines stays small; a forgotten
/// line that comes back is simply shown again.
/// </summary>
public sealed class CountingLogSink : ILogSink
{
    public const int MaxRepeats = 3;
    public const int DefaultCapacity = 1024;
    public const string RepeatedPrefix = "(repeated; further copies are not shown) ";
    /// <summary>Set to "1" to see developer (Debug) lines in the console.</summary>
    public const string DebugVariable = "BRANNOCK_DEBUG_LOG";

    private readonly ILogSink _next;
    private readonly int _capacity;
    private readonly LogLevel _minimum;
    private readonly Dictionary<string, LinkedListNode<SeenLine>> _seen = new(StringComparer.Ordinal);
    // Least recently seen first.
    private readonly LinkedList<SeenLine> _recency = new();
    private int _errors;

    public CountingLogSink(ILogSink? next = null, int capacity = DefaultCapacity, LogLevel? minimumLevel = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        // Developer lines stay out of the console unless asked for, so the milestone lines stay easy to follow.
        _minimum = minimumLevel ?? (Environment.GetEnvironmentVariable(DebugVariable) == "1" ? LogLevel.Debug : LogLevel.Info);
        _next = next ?? new ConsoleLogSink { MinimumLevel = _minimum };
        _capacity = capacity;
    }

    public int ErrorCount => Volatile.Read(ref _errors);

    /// <summary>Distinct lines remembered now; never more than the capacity.</summary>
    public int RememberedLines
    {
        get { lock (_seen) return _seen.Count; }
    }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) Interlocked.Increment(ref _errors);
        if (level < _minimum) return;
        lock (_seen)
        {
            var count = Remember(message);
            if (count == MaxRepeats + 1) message = RepeatedPrefix + message;
            else if (count > MaxRepeats + 1) return;
        }
        _next.Write(level, message);
    }

    /// <summary>How often the line has been seen, this time included.</summary>
    private int Remember(string message)
    {
        if (_seen.TryGetValue(message, out var known))
        {
            _recency.Remove(known);
            _recency.AddLast(known);
            // Stops counting once the line is silenced, so a line logged forever cannot overflow.
            if (known.Value.Count <= MaxRepeats + 1) known.Value.Count++;
            return known.Value.Count;
        }
        if (_seen.Count >= _capacity)
        {
            var oldest = _recency.First!;
            _recency.RemoveFirst();
            _seen.Remove(oldest.Value.Message);
        }
        _seen[message] = _recency.AddLast(new SeenLine(message));
        return 1;
    }

    private sealed class SeenLine(string message)
    {
        public string Message { get; } = message;
        public int Count { get; set; } = 1;
    }
}
