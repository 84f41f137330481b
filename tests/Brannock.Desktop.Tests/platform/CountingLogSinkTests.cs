/*
 * Checks how CountingLogSink limits repeated lines, by writing through it into a MemoryLogSink and
 * counting what arrives there. The tests with a small capacity cover which lines it remembers and
 * what forgetting one does to its repeat count.
 */
using Brannock.Desktop.Platform;
using Brannock.Engine;

namespace Brannock.Desktop.Tests.Platform;

public sealed class CountingLogSinkTests
{
    /// <summary>
    /// Matching the end of the message counts the plain lines and also the announcement, which is
    /// the same text behind a prefix.
    /// </summary>
    private static int Shown(MemoryLogSink shown, string message) =>
        shown.Lines.Count(l => l.Message.EndsWith(message, StringComparison.Ordinal));

    [Fact]
    public void A_repeated_line_is_shown_a_few_times_then_announced_once_and_then_silenced_while_errors_keep_counting()
    {
        var shown = new MemoryLogSink();
        var sink = new CountingLogSink(shown);

        for (var i = 0; i < 10; i++) sink.Write(LogLevel.Error, "drawing failed");

        Assert.Equal(CountingLogSink.MaxRepeats + 1, Shown(shown, "drawing failed"));
        Assert.Single(shown.Lines, l => l.Message == CountingLogSink.RepeatedPrefix + "drawing failed");
        Assert.Equal(10, sink.ErrorCount);
    }

    [Fact]
    public void A_session_of_ever_new_lines_remembers_no_more_than_the_capacity()
    {
        var sink = new CountingLogSink(new MemoryLogSink(), capacity: 50);

        // All 5,000 texts differ, so only forgetting can hold the count at 50.
        for (var i = 0; i < 5_000; i++) sink.Write(LogLevel.Info, "line " + i);

        Assert.Equal(50, sink.RememberedLines);
    }

    [Fact]
    public void The_line_unseen_for_longest_is_forgotten_first_and_shown_again_when_it_returns()
    {
        var shown = new MemoryLogSink();
        var sink = new CountingLogSink(shown, capacity: 2);
        for (var i = 0; i < 10; i++) sink.Write(LogLevel.Warning, "old");

        sink.Write(LogLevel.Info, "b");
        sink.Write(LogLevel.Info, "c");
        sink.Write(LogLevel.Warning, "old");

        // With room for two, "b" and "c" push "old" out, so its count starts afresh: MaxRepeats
        // plain lines, one announcement and one more on its return.
        Assert.Equal(CountingLogSink.MaxRepeats + 2, Shown(shown, "old"));
    }

    [Fact]
    public void A_line_that_keeps_coming_stays_silenced_however_many_other_lines_pass()
    {
        var shown = new MemoryLogSink();
        var sink = new CountingLogSink(shown, capacity: 2);
        for (var i = 0; i < 10; i++) sink.Write(LogLevel.Error, "every frame");

        for (var i = 0; i < 100; i++)
        {
            // Each new line displaces the previous "other", because "every frame" was written more
            // recently.
            sink.Write(LogLevel.Info, "other " + i);
            sink.Write(LogLevel.Error, "every frame");
        }

        Assert.Equal(CountingLogSink.MaxRepeats + 1, Shown(shown, "every frame"));
        Assert.Equal(100, shown.Lines.Count(l => l.Message.StartsWith("other ", StringComparison.Ordinal)));
    }
}
