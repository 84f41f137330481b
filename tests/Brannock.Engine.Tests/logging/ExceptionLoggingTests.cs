/*
 * Checks how exceptions become log text: ExceptionText.Line with types, messages and stacks,
 * ExceptionText.Brief on a single line, and the Log overloads that take an exception. The tests
 * share one failure, which ReadSeat throws, ApplyMessage wraps and Caught returns.
 */
using System.Runtime.CompilerServices;
using Brannock.Engine;

namespace Brannock.Engine.Tests.Logging;

public sealed class ExceptionLoggingTests
{
    /// <summary>
    /// Inlining would remove this method's frame from the stack trace, and the test looks for its
    /// name there.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ReadSeat() => throw new FormatException("seat \"x\" is not a number");

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ApplyMessage()
    {
        try
        {
            ReadSeat();
        }
        catch (FormatException e)
        {
            // The line break in the message is there on purpose, to show that Brief replaces it
            // with a space. Passing e keeps the cause.
            throw new InvalidOperationException("sitJoined\nwas not applied", e);
        }
    }

    /// <summary>
    /// The exception is really thrown, because one that is only constructed has no stack trace.
    /// </summary>
    private static Exception Caught()
    {
        try
        {
            ApplyMessage();
        }
        catch (Exception e)
        {
            return e;
        }
        throw new InvalidOperationException("nothing was thrown");
    }

    [Fact]
    public void A_logged_exception_carries_type_message_and_stack_of_itself_and_of_its_cause()
    {
        var line = ExceptionText.Line("Table message failed", Caught());

        Assert.StartsWith("Table message failed: System.InvalidOperationException: sitJoined", line);
        Assert.Contains("System.FormatException: seat \"x\" is not a number", line);
        Assert.Contains(nameof(ApplyMessage), line);
        Assert.Contains(nameof(ReadSeat), line);
    }

    [Fact]
    public void The_brief_form_names_every_type_and_message_on_one_line_without_a_stack()
    {
        var brief = ExceptionText.Brief(Caught());

        Assert.Equal("InvalidOperationException: sitJoined was not applied ---> FormatException: seat \"x\" is not a number", brief);
    }

    [Theory]
    [InlineData(LogLevel.Warning)]
    [InlineData(LogLevel.Error)]
    public void Log_with_an_exception_writes_the_full_line_to_the_current_world(LogLevel level)
    {
        var sink = new MemoryLogSink();
        using var world = new World(new WorldOptions { LogSink = sink });
        // Log is static and writes to the current world, so the world must be entered first.
        using var _ = world.Enter();
        var e = Caught();

        if (level == LogLevel.Warning) Log.Warning("Table message failed", e);
        else Log.Error("Table message failed", e);

        var written = Assert.Single(sink.Lines);
        Assert.Equal(level, written.Level);
        Assert.Equal(ExceptionText.Line("Table message failed", e), written.Message);
    }
}
