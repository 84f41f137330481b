namespace Brannock.Engine;

/// <summary>How much a line matters. Debug is for developers (per-frame or per-refresh detail); a console shows it
/// only when asked to, so the lines a player or a test counts stay readable.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>Where a world's log lines go.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>The least level written; Debug lines are dropped unless this is lowered.</summary>
    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var writer = level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine($"[{level}] {message}");
    }
}

/// <summary>Keeps every line in memory; tests read what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }

    public bool Contains(string fragment) => Lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));
}

/// <summary>Log lines of the current world (the console when no world is current).</summary>
public static class Log
{
    private static readonly ConsoleLogSink Fallback = new();

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>A caught exception worth a warning: the line carries its type, message and stack.</summary>
    public static void Warning(string message, Exception e) => Write(LogLevel.Warning, ExceptionText.Line(message, e));

    /// <summary>A caught exception that broke something: the line carries its type, message and stack.</summary>
    public static void Error(string message, Exception e) => Write(LogLevel.Error, ExceptionText.Line(message, e));

    public static void Write(LogLevel level, string message) =>
        (World.CurrentOrNull?.LogSink ?? Fallback).Write(level, message);
}
