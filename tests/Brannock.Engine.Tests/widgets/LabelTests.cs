/*
 * Checks how a label parses colour codes into runs, wraps them into lines, sizes itself and issues
 * draw commands. The tests set properties on a label in a fresh UiFixture, then read its layout,
 * size or the draw list. The expected geometry rests on the headless measurer, which at size 10
 * gives 5.6 units a character and 12 units a line, so changing those metrics shifts the numbers
 * here. The exception is the test that registers FixedMeasurer, whose results come from the text
 * length and a constant.
 */
using System.Numerics;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;

namespace Brannock.Engine.Tests.Widgets;

public sealed class LabelTests
{
    private static readonly UiColor Red = new(1, 0, 0);
    private static readonly UiColor Green = new(0, 1, 0);

    /// <summary>
    /// A code pushes a colour and [-] pops one, so after "a[00FF00]b[-]" the next run goes back to
    /// FF0000. A pop with nothing pushed is swallowed, while a code with bad digits, a wrong length
    /// or no closing bracket stays in the text. Italic tags vanish without splitting a run, which
    /// is why " it" is a single run.
    /// </summary>
    public static TheoryData<string, string, string> Markups => new()
    {
        // text, plain text, runs as "text:colour" (· = the label's own colour)
        { "plain", "plain", "plain:·" },
        { "[FF0000]red[-] back", "red back", "red:FF0000| back:·" },
        { "[FF0000]a[00FF00]b[-]c[-]d", "abcd", "a:FF0000|b:00FF00|c:FF0000|d:·" },
        { "[-]extra pop", "extra pop", "extra pop:·" },
        { "[GG0000]x", "[GG0000]x", "[GG0000]x:·" },
        { "[FF00]short", "[FF00]short", "[FF00]short:·" },
        { "[FF0000 unclosed", "[FF0000 unclosed", "[FF0000 unclosed:·" },
        { "[b]bold[/b] [i]it[/i]", "bold it", "bold:·b| it:·" },
        { "a[FF000080]half", "ahalf", "a:·|half:FF000080" },
    };

    [Theory]
    [MemberData(nameof(Markups))]
    public void Colour_codes_nest_as_a_stack_and_malformed_ones_show_as_text(string text, string plain, string runs)
    {
        using var ui = new UiFixture();
        var label = ui.Node("l").AddBehaviour<Label>();
        label.Text = text;
        Assert.Equal(plain, label.PlainText);
        Assert.Equal(plain, TextMarkup.StripCodes(text));
        // Flattens the lines into one string so that a mismatch shows the whole run list. A null
        // run colour means the label's own colour and prints as a dot; a trailing b marks bold.
        var described = string.Join("|", label.Layout.Lines.SelectMany(l => l.Runs)
            .Select(r => r.Text + ":" + (r.Color?.ToHex() ?? "·") + (r.Bold ? "b" : "")));
        Assert.Equal(runs, described);
    }

    /// <summary>
    /// At 5.6 units a character "hello world" needs 61.6, so 62 holds it and 60 breaks it; "abcde"
    /// needs exactly 28 and still fits. A width of 0 turns wrapping off, but newlines still break,
    /// and an empty text gives no lines at all.
    /// </summary>
    public static TheoryData<string, float, string[]> Wraps => new()
    {
        // Headless measurer at size 10: 5.6 units a character.
        { "hello world", 0, new[] { "hello world" } },
        { "hello world", 62, new[] { "hello world" } },
        { "hello world", 60, new[] { "hello", "world" } },
        { "hello world", 30, new[] { "hello", "world" } },
        { "a bb ccc dddd", 34, new[] { "a bb", "ccc", "dddd" } },
        { "abcdefghij", 28, new[] { "abcde", "fghij" } },
        { "one\ntwo three", 45, new[] { "one", "two", "three" } },
        { "trailing   ", 50, new[] { "trailing" } },
        { "a\n\nb", 0, new[] { "a", "", "b" } },
        { "", 50, new string[0] },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void Lines_wrap_at_spaces_and_overlong_words_break(string text, float lineWidth, string[] lines)
    {
        using var ui = new UiFixture();
        var label = ui.Node("l").AddBehaviour<Label>();
        label.FontSize = 10;
        label.LineWidth = lineWidth;
        label.Text = text;
        Assert.Equal(lines, label.Layout.Lines.Select(l => string.Concat(l.Runs.Select(r => r.Text))));
        // The small tolerance absorbs float rounding where a line fills the width exactly, as five
        // characters do at 28.
        Assert.All(label.Layout.Lines, l => Assert.True(lineWidth == 0 || l.Width <= lineWidth + 0.001f));
    }

    /// <summary>
    /// "red words" needs 50.4 units and breaks at 50. The space at the break is dropped, the colour
    /// carries over to the second line, and the space before "ok" stays because it lies within that
    /// line.
    /// </summary>
    [Fact]
    public void Wrapping_keeps_colours_across_the_break()
    {
        using var ui = new UiFixture();
        var label = ui.Node("l").AddBehaviour<Label>();
        label.FontSize = 10;
        label.LineWidth = 50;
        label.Text = "[FF0000]red words[-] ok";
        var lines = label.Layout.Lines;
        Assert.Equal(2, lines.Count);
        Assert.Equal(new[] { ("red", (UiColor?)Red) }, lines[0].Runs.Select(r => (r.Text, r.Color)));
        Assert.Equal(new[] { ("words", (UiColor?)Red), (" ok", (UiColor?)null) }, lines[1].Runs.Select(r => (r.Text, r.Color)));
    }

    /// <summary>
    /// "hello" is the widest line at 5 × 5.6 = 28, and two lines of 12 make 24.
    /// </summary>
    [Fact]
    public void The_printed_size_is_the_widest_line_by_the_lines_height()
    {
        using var ui = new UiFixture();
        var label = ui.Node("l").AddBehaviour<Label>();
        label.FontSize = 10;
        label.LineWidth = 60;
        label.Text = "hello world";
        Assert.Equal(new Vector2(28f, 24f), label.Size); // known straight after the change
        Assert.Equal(label.Size, label.PrintedSize);
        // The size follows from the text, so an explicit size does not stick.
        label.SetSize(500, 500);
        Assert.Equal(new Vector2(28f, 24f), label.Size);
    }

    [Fact]
    public void Max_lines_cut_the_text_and_shrinking_lowers_the_size_until_it_fits()
    {
        using var ui = new UiFixture();
        var label = ui.Node("l").AddBehaviour<Label>();
        label.FontSize = 10;
        label.LineWidth = 60;
        label.MaxLines = 1;
        label.Text = "hello world";
        Assert.Equal(new[] { "hello" }, label.Layout.Lines.Select(l => l.Runs[0].Text));

        // At size 10 the text needs 61.6 of the 60 units; at size 9 it needs 11 × 5.04 = 55.44 and
        // fits on the one allowed line.
        label.ShrinkToFit = true;
        Assert.Equal(new[] { "hello world" }, label.Layout.Lines.Select(l => l.Runs[0].Text));
        Assert.Equal(9f, label.Layout.FontSize);
    }

    /// <summary>
    /// With a top-left pivot the label starts at pixel (640, 360). Right alignment puts "c" at 640
    /// + 11.2 − 5.6 = 645.6, flush with the wider "ab", and one line lower at 360 + 12 = 372.
    /// </summary>
    [Fact]
    public void Runs_are_drawn_at_their_line_with_alignment_and_the_coded_colours()
    {
        using var ui = new UiFixture();
        var label = ui.Node("l").AddBehaviour<Label>();
        label.FontSize = 10;
        label.Pivot = Pivot.TopLeft;
        label.Alignment = TextAlignment.Right;
        label.Color = Green;
        label.Text = "ab\n[FF0000]c[-]";

        var runs = ui.Draw().Commands.ToArray();
        Assert.All(runs, r => Assert.Equal(DrawKind.Text, r.Kind));
        Assert.Equal(("ab", new RectF(640, 360, 11.2f, 12), Green), (runs[0].Text, runs[0].Destination, runs[0].Color));
        Assert.Equal("c", runs[1].Text);
        Assert.Equal(new RectF(645.6f, 372, 5.6f, 12), runs[1].Destination);
        Assert.Equal(Red, runs[1].Color);
        Assert.Equal(10f, runs[1].FontSize);
    }

    [Fact]
    public void Disabling_encoding_shows_codes_as_typed()
    {
        using var ui = new UiFixture();
        var label = ui.Node("l").AddBehaviour<Label>();
        label.SupportEncoding = false;
        label.Text = "[FF0000]x[-]";
        Assert.Equal("[FF0000]x[-]", label.PlainText);
        Assert.Single(label.Layout.Lines[0].Runs);
    }

    [Fact]
    public void The_hosts_measurer_is_used_when_registered()
    {
        using var ui = new UiFixture();
        ui.World.Services.Set<ITextMeasurer>(new FixedMeasurer());
        var label = ui.Node("l").AddBehaviour<Label>();
        label.Text = "abc";
        Assert.Equal(new Vector2(3, 7), label.PrintedSize);
    }

    /// <summary>
    /// Ignores font size and weight, so "abc" must measure 3 by 7; other numbers would mean that
    /// the headless measurer was still in use.
    /// </summary>
    private sealed class FixedMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length;
        public float LineHeight(float fontSize, bool bold) => 7;
    }
}
