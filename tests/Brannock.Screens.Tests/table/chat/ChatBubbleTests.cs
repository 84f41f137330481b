/*
 * Covers the speech bubble shown at a seat: how its text wraps, how background and tail follow the
 * text, and when it destroys itself. World registers the background sprite and Bubble loads the
 * layout into that world. Setting Message lays out the text and starts the display time, so line
 * width and duration are set before it. Lifetimes are checked by running the world's time to just
 * before and just after the expected end.
 */
using Brannock.Engine;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;
using Brannock.Screens.Table.Chat;

namespace Brannock.Screens.Tests.Table.Chat;

public sealed class ChatBubbleTests
{
    /// <summary>About 300 units wide on one line at the bubble's font size.</summary>
    private const string LongLine = "that river card was something else";

    /// <summary>
    /// The sprite's borders, 16 at each side and 14 at top and bottom, give the 32 and 28 that the
    /// background adds to the text size. The sprite is added before any bubble is loaded.
    /// </summary>
    private static ControlsWorld World()
    {
        var w = new ControlsWorld();
        w.AddSprite("chat-bubble", 48, 40, new Thickness(16, 14, 16, 14));
        return w;
    }

    /// <summary>
    /// Null for width or duration leaves the bubble's own setting in place. Message comes last
    /// because it applies both.
    /// </summary>
    private static ChatBubble Bubble(ControlsWorld w, string message, int? lineWidth = null, float? duration = null)
    {
        var bubble = w.Load("layouts/table/ChatBubble").GetBehaviour<ChatBubble>()!;
        if (lineWidth is { } width) bubble.maxLineWidth = width;
        if (duration is { } seconds) bubble.Duration = seconds;
        bubble.Message = message;
        return bubble;
    }

    [Theory]
    [InlineData(ChatBubble.CHAT_LINE_WIDTH)]
    [InlineData(ChatBubble.WINNER_LINE_WIDTH)]
    public void A_long_line_wraps_at_the_bubbles_line_width(int lineWidth)
    {
        using var w = World();
        var bubble = Bubble(w, LongLine, lineWidth);
        var label = bubble.messageLabel!;

        Assert.Equal(lineWidth, label.LineWidth);
        Assert.True(label.PrintedSize.X <= lineWidth);
        // A second line proves that the text really wrapped; a line that was simply short enough
        // would also pass the width check.
        Assert.True(label.Layout.Lines.Count > 1);
    }

    /// <summary>
    /// Guards the text used by the wrapping tests: if a font change made it narrow, they would no
    /// longer test wrapping. A LineWidth of 0 means the label does not wrap.
    /// </summary>
    [Fact]
    public void The_long_line_is_about_300_units_wide_unwrapped()
    {
        using var w = World();
        var bubble = Bubble(w, LongLine, lineWidth: 1000);

        Assert.InRange(bubble.messageLabel!.PrintedSize.X, 280, 320);
        Assert.Equal(0, bubble.messageLabel.LineWidth);
    }

    [Fact]
    public void A_short_line_does_not_wrap_and_the_background_fits_the_text_and_the_borders()
    {
        using var w = World();
        var bubble = Bubble(w, "gl");
        var printed = bubble.messageLabel!.PrintedSize;

        Assert.Equal(0, bubble.messageLabel.LineWidth);
        Assert.Equal(printed.X + 32, bubble.backgroundSprite!.Width, 3);
        Assert.Equal(printed.Y + 28, bubble.backgroundSprite.Height, 3);
    }

    [Fact]
    public void A_bubble_widened_for_a_winner_after_a_chat_line_wraps_at_the_wider_width()
    {
        using var w = World();
        var bubble = Bubble(w, LongLine);

        bubble.maxLineWidth = ChatBubble.WINNER_LINE_WIDTH;
        // The new width takes effect when the message is set again. The printed width must exceed
        // the chat limit, so a wrap kept from the first message would fail.
        bubble.Message = LongLine;

        Assert.Equal(ChatBubble.WINNER_LINE_WIDTH, bubble.messageLabel!.LineWidth);
        Assert.True(bubble.messageLabel.PrintedSize.X > ChatBubble.CHAT_LINE_WIDTH);
    }

    [Fact]
    public void The_tail_hangs_from_the_backgrounds_bottom_edge_whatever_the_height()
    {
        using var w = World();
        var bubble = Bubble(w, LongLine);
        var background = bubble.backgroundSprite!;
        var tail = bubble.bubbleTail!;

        // Measured from the background's centre, the tail sits half the height down and one unit
        // back up. The long text wraps, so the background is taller here than for a single line.
        Assert.Equal(-background.Height * 0.5f + 1, tail.LocalPosition.Y, 3);
    }

    /// <summary>
    /// Null keeps the bubble's default of 3 seconds. Each bubble must be alive 0.1 seconds before
    /// its end and gone 0.1 seconds after it.
    /// </summary>
    [Theory]
    [InlineData(null, 3f)]
    [InlineData(ChatBubble.WINNER_DURATION, 4f)]
    public void A_bubble_destroys_itself_when_its_time_is_up(float? duration, float expected)
    {
        using var w = World();
        var bubble = Bubble(w, "gl", duration: duration);

        w.Run(expected - 0.1f);
        Assert.False(bubble.Node.IsDestroyed);
        w.Run(0.2f);
        Assert.True(bubble.Node.IsDestroyed);
    }

    [Fact]
    public void Two_bubbles_of_one_seat_each_go_on_their_own_schedule()
    {
        using var w = World();
        var first = Bubble(w, "one");
        first.SitNum = 3;
        w.Run(1f);
        var second = Bubble(w, "two");
        second.SitNum = 3;

        // The first bubble ends at 3 seconds and the second, made at 1, ends at 4. This stops at
        // 3.1, when only the first is gone; sharing seat 3 neither replaces nor prolongs a bubble.
        w.Run(2.1f);
        Assert.True(first.Node.IsDestroyed);
        Assert.False(second.Node.IsDestroyed);
        w.Run(1f);
        Assert.True(second.Node.IsDestroyed);
    }

    [Fact]
    public void A_new_message_restarts_the_display_time()
    {
        using var w = World();
        var bubble = Bubble(w, "one");
        w.Run(2f);

        // Set at 2 seconds, the new text moves the end from 3 to 5. The bubble is therefore alive
        // at 4.5 and gone at 5.2.
        bubble.Message = "two";
        w.Run(2.5f);

        Assert.False(bubble.Node.IsDestroyed);
        Assert.Equal("two", bubble.messageLabel!.Text);
        w.Run(0.7f);
        Assert.True(bubble.Node.IsDestroyed);
    }

    [Fact]
    public void An_empty_message_keeps_the_earlier_text()
    {
        using var w = World();
        var bubble = Bubble(w, "hello");

        bubble.Message = "";

        Assert.Equal("hello", bubble.messageLabel!.Text);
        // Nothing assigned a seat here, so SitNum still has its starting value of -1.
        Assert.Equal(-1, bubble.SitNum);
    }

    [Fact]
    public void The_hands_name_of_a_winner_announcement_keeps_its_colour_code()
    {
        using var w = World();
        var bubble = Bubble(w, "Bo won the main pot with [17C406]Two Pair.", ChatBubble.WINNER_LINE_WIDTH, 4f);

        // PlainText is the text without codes, so a code the label failed to recognise would
        // remain in it and break the match.
        Assert.Equal("Bo won the main pot with Two Pair.", bubble.messageLabel!.PlainText);
    }
}
