/*
 * Lays a string out as measured lines of styled runs. Build takes the plain text and its style
 * spans from TextMarkup, or one span when markup is off, and has Wrap split it at newlines and
 * WrapParagraph break each paragraph to the line width. When that gives more lines than allowed it
 * may retry at a smaller size. Indices in lines and runs count characters of the plain text, with
 * codes already removed, and CaretAt relies on this to turn an index back into a line and an x
 * offset.
 */
using Brannock.Engine.Rendering;

namespace Brannock.Engine.Widgets;

public enum TextAlignment { Left, Center, Right }

/// <summary>One run of a laid-out line: text in one style at an x offset from the line's start.</summary>
public sealed record TextRun(string Text, float X, float Width, UiColor? Color, bool Bold, int Start);

/// <summary>One laid-out line: where it starts in the plain text, its width and its runs.</summary>
public sealed record TextLine(int Start, int Length, float Width, IReadOnlyList<TextRun> Runs);

/// <summary>How a text is to be laid out.</summary>
public readonly record struct TextSettings(
    float FontSize,
    bool Bold = false,
    float LineWidth = 0,
    int MaxLines = 0,
    bool ShrinkToFit = false,
    bool Markup = true,
    float MinFontSize = 1);

/// <summary>A text laid out in lines: wrapped at spaces to a line width (a word longer than the line is broken),
/// at most a number of lines, optionally shrunk until it fits.</summary>
public sealed class TextLayout
{
    private TextLayout(string plain, IReadOnlyList<TextLine> lines, float fontSize, float lineHeight, float width)
    {
        PlainText = plain;
        Lines = lines;
        FontSize = fontSize;
        LineHeight = lineHeight;
        Width = width;
    }

    public string PlainText { get; }
    public IReadOnlyList<TextLine> Lines { get; }
    /// <summary>The size used (smaller than asked when shrunk to fit).</summary>
    public float FontSize { get; }
    public float LineHeight { get; }
    public float Width { get; }
    public float Height => Lines.Count * LineHeight;

    public static readonly TextLayout Empty = new("", Array.Empty<TextLine>(), 0, 0, 0);

    public static TextLayout Build(string? text, in TextSettings settings, ITextMeasurer measurer)
    {
        text ??= "";
        var spans = new List<StyleSpan>();
        string plain;
        if (settings.Markup) plain = TextMarkup.Parse(text, spans);
        else
        {
            plain = text;
            if (plain.Length > 0) spans.Add(new StyleSpan(0, plain.Length, null, false));
        }
        // NaN or infinity would never fall below the minimum tested in the loop, so shrinking
        // could go on for ever; such sizes become 0.
        var size = float.IsFinite(settings.FontSize) ? Math.Max(0, settings.FontSize) : 0;
        while (true)
        {
            var lines = Wrap(plain, spans, settings, size, measurer, out var tooMany);
            // Stops when the lines fit, shrinking is off, or one more step would pass the minimum.
            // From 12.5 with a minimum of 10 it tries 12.5, 11.5 and 10.5, then stops because 9.5
            // is too small.
            if (!tooMany || !settings.ShrinkToFit || size - 1 < Math.Max(settings.MinFontSize, 1))
            {
                // Only the surplus lines go; PlainText still holds the whole text.
                if (tooMany) lines.RemoveRange(settings.MaxLines, lines.Count - settings.MaxLines);
                var width = 0f;
                foreach (var l in lines) width = Math.Max(width, l.Width);
                return new TextLayout(plain, lines, size, measurer.LineHeight(size, settings.Bold), width);
            }
            size -= 1;
        }
    }

    private static List<TextLine> Wrap(string plain, List<StyleSpan> spans, in TextSettings s, float size,
        ITextMeasurer measurer, out bool tooMany)
    {
        var lines = new List<TextLine>();
        var paragraphStart = 0;
        // The test is <= so that a newline at the very end still yields an empty last line: "a\n"
        // gives two lines.
        while (paragraphStart <= plain.Length)
        {
            var newline = plain.IndexOf('\n', paragraphStart);
            var paragraphEnd = newline < 0 ? plain.Length : newline;
            WrapParagraph(plain, spans, s, size, measurer, paragraphStart, paragraphEnd, lines);
            if (newline < 0) break;
            paragraphStart = newline + 1;
        }
        // The loop adds one empty line even for empty text. It is removed here, and TextInput.Emit
        // tests for a count of zero to place its caret.
        if (plain.Length == 0) lines.Clear();
        tooMany = s.MaxLines > 0 && lines.Count > s.MaxLines;
        return lines;
    }

    /// <summary>
    /// Greedy wrapping. With characters one unit wide and a width of 5, "aaa bbb" overflows at
    /// index 5, is cut at the space at index 3, and goes on from index 4.
    /// </summary>
    private static void WrapParagraph(string plain, List<StyleSpan> spans, in TextSettings s, float size,
        ITextMeasurer measurer, int start, int end, List<TextLine> into)
    {
        var wrap = s.LineWidth > 0;
        var lineStart = start;
        var lastSpace = -1;
        var j = start;
        while (j < end)
        {
            var c = plain[j];
            // Spaces are not tested against the width, so those at a line's end cannot cause a
            // break; they count once a later character is measured.
            if (c == ' ')
            {
                lastSpace = j;
                j++;
                continue;
            }
            // Requiring j > lineStart leaves at least one character on each line; without it a
            // character wider than the line would be retried for ever.
            if (wrap && j > lineStart && Measure(plain, spans, s, size, measurer, lineStart, j + 1) > s.LineWidth)
            {
                if (lastSpace >= lineStart)
                {
                    into.Add(MakeLine(plain, spans, s, size, measurer, lineStart, lastSpace));
                    lineStart = lastSpace + 1;
                    while (lineStart < end && plain[lineStart] == ' ') lineStart++;
                }
                else
                {
                    into.Add(MakeLine(plain, spans, s, size, measurer, lineStart, j));
                    // No space to break at, so the word is cut just before the character that did
                    // not fit.
                    lineStart = j;
                }
                lastSpace = -1;
                // j stays on the overflowing character, which is measured again as part of the new
                // line.
                j = Math.Max(j, lineStart);
                continue;
            }
            j++;
        }
        // Added even when empty, so a blank paragraph keeps its line.
        into.Add(MakeLine(plain, spans, s, size, measurer, lineStart, end));
    }

    private static TextLine MakeLine(string plain, List<StyleSpan> spans, in TextSettings s, float size,
        ITextMeasurer measurer, int start, int end)
    {
        // Trailing spaces are left out of the line's length and width, so they do not shift
        // aligned text; CaretAt measures them separately.
        var trimmedEnd = end;
        while (trimmedEnd > start && plain[trimmedEnd - 1] == ' ') trimmedEnd--;
        var runs = new List<TextRun>();
        var x = 0f;
        foreach (var span in spans)
        {
            var a = Math.Max(span.Start, start);
            var b = Math.Min(span.Start + span.Length, trimmedEnd);
            if (a >= b) continue;
            var bold = s.Bold || span.Bold;
            var piece = plain.Substring(a, b - a);
            var w = measurer.MeasureWidth(piece, size, bold);
            runs.Add(new TextRun(piece, x, w, span.Color, bold, a));
            x += w;
        }
        return new TextLine(start, trimmedEnd - start, x, runs);
    }

    /// <summary>
    /// Sums the width span by span with each span's own boldness, as MakeLine does, but counts
    /// trailing spaces.
    /// </summary>
    private static float Measure(string plain, List<StyleSpan> spans, in TextSettings s, float size,
        ITextMeasurer measurer, int start, int end)
    {
        var width = 0f;
        foreach (var span in spans)
        {
            var a = Math.Max(span.Start, start);
            var b = Math.Min(span.Start + span.Length, end);
            if (a < b) width += measurer.MeasureWidth(plain.AsSpan(a, b - a), size, s.Bold || span.Bold);
        }
        return width;
    }

    /// <summary>Where the caret before plain-text index <paramref name="index"/> goes: line and x from the line start.</summary>
    public (int Line, float X) CaretAt(int index, ITextMeasurer measurer, bool bold)
    {
        if (Lines.Count == 0) return (0, 0);
        for (var i = 0; i < Lines.Count; i++)
        {
            var line = Lines[i];
            var isLast = i == Lines.Count - 1;
            var nextStart = isLast ? int.MaxValue : Lines[i + 1].Start;
            // An index equal to the next line's start belongs to that line. With "aaa bbb" broken
            // into lines starting at 0 and 4, index 3 is the end of the first line and index 4 the
            // start of the second.
            if (index >= nextStart) continue;
            var upto = Math.Clamp(index - line.Start, 0, line.Length);
            var x = 0f;
            foreach (var run in line.Runs)
            {
                var inRun = Math.Clamp(line.Start + upto - run.Start, 0, run.Text.Length);
                if (inRun <= 0) break;
                // Each run passed replaces x, as run.X already includes the runs before it.
                x = run.X + measurer.MeasureWidth(run.Text.AsSpan(0, inRun), FontSize, run.Bold);
                if (inRun < run.Text.Length) break;
            }
            // Spaces that ended the line still push the caret on.
            if (index - line.Start > line.Length)
                x += measurer.MeasureWidth(PlainText.AsSpan(line.Start + line.Length, Math.Min(index, PlainText.Length) - line.Start - line.Length), FontSize, bold);
            return (i, x);
        }
        // Reached only for an index of int.MaxValue, which even the last line's test passes over.
        return (Lines.Count - 1, Lines[^1].Width);
    }
}
