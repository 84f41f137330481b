using System.Text;
using Brannock.Engine.Rendering;

namespace Brannock.Engine.Widgets;

/// <summary>A stretch of plain text in one style.</summary>
public readonly record struct StyleSpan(int Start, int Length, UiColor? Color, bool Bold);

/// <summary>
/// Inline codes of label texts: "[RRGGBB]" or "[RRGGBBAA]" starts a colour until "[-]", which returns to the
/// colour before it (they nest as a stack); "[b]"…"[/b]" is bold; "[i]", "[u]", "[s]" and their closers are
/// accepted and dropped. Anything else in brackets is ordinary text, shown as typed.
/// </summary>
public static class TextMarkup
{
    /// <summary>The text without its codes.</summary>
    public static string StripCodes(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.IndexOf('[') < 0) return text ?? "";
        var spans = new List<StyleSpan>();
        return Parse(text, spans);
    }

    /// <summary>Splits marked-up text into plain text and its styled spans (in order, covering all of it).</summary>
    public static string Parse(string text, List<StyleSpan> spans)
    {
        spans.Clear();
        var plain = new StringBuilder(text.Length);
        var colours = new Stack<UiColor>();
        var bold = 0;
        var spanStart = 0;

        void Close()
        {
            if (plain.Length > spanStart)
            {
                var span = new StyleSpan(spanStart, plain.Length - spanStart, colours.Count > 0 ? colours.Peek() : null, bold > 0);
                // Codes that change nothing (style codes, a colour pushed twice) do not split the text.
                if (spans.Count > 0 && spans[^1] is var last && last.Color == span.Color && last.Bold == span.Bold &&
                    last.Start + last.Length == span.Start)
                    spans[^1] = last with { Length = last.Length + span.Length };
                else spans.Add(span);
            }
            spanStart = plain.Length;
        }

        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '[' && TryReadCode(text, i, out var code, out var length))
            {
                Close();
                switch (code)
                {
                    case { Kind: CodeKind.Colour }: colours.Push(code.Colour); break;
                    case { Kind: CodeKind.Pop }: if (colours.Count > 0) colours.Pop(); break;
                    case { Kind: CodeKind.BoldOn }: bold++; break;
                    case { Kind: CodeKind.BoldOff }: if (bold > 0) bold--; break;
                }
                i += length;
                continue;
            }
            plain.Append(text[i]);
            i++;
        }
        Close();
        return plain.ToString();
    }

    private enum CodeKind { Colour, Pop, BoldOn, BoldOff, Ignored }

    private readonly record struct Code(CodeKind Kind, UiColor Colour);

    private static bool TryReadCode(string text, int at, out Code code, out int length)
    {
        code = default;
        length = 0;
        var close = text.IndexOf(']', at + 1);
        if (close < 0 || close - at - 1 > 8) return false;
        var body = text.AsSpan(at + 1, close - at - 1);
        length = close - at + 1;
        switch (body)
        {
            case "-": code = new Code(CodeKind.Pop, default); return true;
            case "b": code = new Code(CodeKind.BoldOn, default); return true;
            case "/b": code = new Code(CodeKind.BoldOff, default); return true;
            case "i" or "/i" or "u" or "/u" or "s" or "/s" or "c" or "/c":
                code = new Code(CodeKind.Ignored, default);
                return true;
        }
        if ((body.Length == 6 || body.Length == 8) && IsHex(body) && UiColor.TryParseHex(body, out var colour))
        {
            code = new Code(CodeKind.Colour, colour);
            return true;
        }
        return false;
    }

    private static bool IsHex(ReadOnlySpan<char> s)
    {
        foreach (var c in s)
            if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }
}
