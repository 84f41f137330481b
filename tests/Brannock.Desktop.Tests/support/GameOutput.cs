using System.Diagnostics;

namespace Brannock.Desktop.Tests.Support;

/// <summary>
/// The standard output of a running game, line by line as it arrives: a test driving the window waits here for
/// the line that says the game got where it should, instead of sleeping for a guessed time.
/// </summary>
public sealed class GameOutput
{
    private readonly List<string> _lines = new();
    private bool _ended;

    /// <summary>Everything printed so far.</summary>
    public string Text
    {
        get { lock (_lines) return string.Join('\n', _lines); }
    }

    /// <summary>True once the game closed its output (it exited or is about to).</summary>
    public bool Ended
    {
        get { lock (_lines) return _ended; }
    }

    /// <summary>The first line holding the text, waiting for it until the time-out or the end of the output;
    /// null when it did not come.</summary>
    public string? WaitFor(string text, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        lock (_lines)
        {
            var checkedUpTo = 0;
            while (true)
            {
                for (; checkedUpTo < _lines.Count; checkedUpTo++)
                    if (_lines[checkedUpTo].Contains(text, StringComparison.Ordinal)) return _lines[checkedUpTo];
                var left = timeout - clock.Elapsed;
                if (_ended || left <= TimeSpan.Zero) return null;
                Monitor.Wait(_lines, left);
            }
        }
    }

    /// <summary>How many lines so far hold the text.</summary>
    public int Count(string text)
    {
        lock (_lines) return _lines.Count(l => l.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>Waits until more than <paramref name="seen"/> lines hold the text; false when they did not come.</summary>
    public bool WaitForMore(string text, int seen, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        lock (_lines)
        {
            while (true)
            {
                if (_lines.Count(l => l.Contains(text, StringComparison.Ordinal)) > seen) return true;
                var left = timeout - clock.Elapsed;
                if (_ended || left <= TimeSpan.Zero) return false;
                Monitor.Wait(_lines, left);
            }
        }
    }

    /// <summary>Like <see cref="WaitFor"/>, but a line that does not come fails the test, naming the step.</summary>
    public string Require(string text, TimeSpan timeout, string step) =>
        WaitFor(text, timeout) ?? throw new TimeoutException(
            $"{step}: no line with \"{text}\" {(Ended ? "before the game's output ended" : $"within {timeout.TotalSeconds:0} s")}.");

    internal void Add(string? line)
    {
        lock (_lines)
        {
            if (line is null) _ended = true;
            else _lines.Add(line);
            Monitor.PulseAll(_lines);
        }
    }
}
