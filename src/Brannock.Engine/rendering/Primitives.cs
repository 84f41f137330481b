/*
 * Small immutable values for colours, rectangles and edge widths, compared by their exact floats.
 * Constructors accept any number, so range rules live in the methods: ToHex clamps channels, and
 * Intersect, Rounded and the merging case of Union build their result through FromEdges, which
 * never returns a negative size. Hex text goes through TryParseHex, which FromHex wraps for
 * callers that prefer an exception.
 */
using System.Globalization;
using System.Numerics;

namespace Brannock.Engine.Rendering;

/// <summary>A colour with straight (not premultiplied) alpha, each channel 0..1.</summary>
public readonly record struct UiColor(float R, float G, float B, float A = 1f)
{
    public static readonly UiColor White = new(1f, 1f, 1f);
    public static readonly UiColor Black = new(0f, 0f, 0f);
    public static readonly UiColor Clear = new(0f, 0f, 0f, 0f);
    public static readonly UiColor Yellow = new(1f, 1f, 0f);

    /// <summary>
    /// Replaces the alpha; to combine opacities, multiply colours instead.
    /// </summary>
    public UiColor WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>
    /// Tints channel by channel without clamping: White leaves the other colour unchanged, and
    /// alphas of 0.5 and 0.5 give 0.25.
    /// </summary>
    public static UiColor operator *(UiColor a, UiColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Reads "RRGGBB" or "RRGGBBAA", with or without a leading '#'.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out UiColor color)
    {
        // On failure the caller is left with White.
        color = White;
        if (text.Length > 0 && text[0] == '#') text = text[1..];
        if (text.Length != 6 && text.Length != 8) return false;
        // AllowHexSpecifier alone admits no sign, spaces or "0x" prefix, and eight digits just fit
        // a uint.
        if (!uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value)) return false;
        // Six digits move up to make room for full alpha: "FF8000" becomes FF8000FF, read below as
        // R 1, G 128/255, B 0, A 1.
        if (text.Length == 6) value = (value << 8) | 0xFF;
        color = new UiColor(((value >> 24) & 0xFF) / 255f, ((value >> 16) & 0xFF) / 255f,
            ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
        return true;
    }

    public static UiColor FromHex(string text) =>
        TryParseHex(text, out var c) ? c : throw new FormatException($"'{text}' is not a RRGGBB or RRGGBBAA colour.");

    /// <summary>"RRGGBB", or "RRGGBBAA" when not opaque.</summary>
    public string ToHex()
    {
        // Clamping keeps each channel within two hex digits; 0.5 becomes 127.5, rounds to 128 and
        // prints as 80.
        static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        var rgb = $"{Byte(R):X2}{Byte(G):X2}{Byte(B):X2}";
        // Opacity is judged after rounding, so an alpha of 0.999 counts as 255 and is left out.
        return Byte(A) == 255 ? rgb : rgb + $"{Byte(A):X2}";
    }
}

/// <summary>An axis-aligned rectangle. In screen pixels (X, Y) is the top-left corner and y grows downward.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public static readonly RectF Empty = new(0, 0, 0, 0);
    public static readonly RectF Unit = new(0, 0, 1, 1);

    public float Left => X;
    public float Top => Y;
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>
    /// Reversed edges collapse to zero size at the left or top edge.
    /// </summary>
    public static RectF FromEdges(float left, float top, float right, float bottom) =>
        new(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));

    /// <summary>
    /// Right and bottom edges are excluded, so a point on the border between two adjoining
    /// rectangles belongs to just one, and an empty rectangle contains nothing.
    /// </summary>
    public bool Contains(Vector2 point) =>
        point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    /// <summary>
    /// Spans 0..10 and 20..30 give left 20 and right 10, hence width 0, which IsEmpty reports.
    /// </summary>
    public RectF Intersect(RectF other) =>
        FromEdges(Math.Max(Left, other.Left), Math.Max(Top, other.Top), Math.Min(Right, other.Right), Math.Min(Bottom, other.Bottom));

    /// <summary>
    /// Empty operands are skipped so that Empty, which sits at (0, 0), does not stretch the result
    /// to the origin.
    /// </summary>
    public RectF Union(RectF other) =>
        IsEmpty ? other : other.IsEmpty ? this :
        FromEdges(Math.Min(Left, other.Left), Math.Min(Top, other.Top), Math.Max(Right, other.Right), Math.Max(Bottom, other.Bottom));

    /// <summary>Snapped outward-free to whole pixels (each edge rounded to the nearest pixel).</summary>
    public RectF Rounded() =>
        FromEdges(MathF.Round(Left), MathF.Round(Top), MathF.Round(Right), MathF.Round(Bottom));
}

/// <summary>Widths of the four edges of a 9-slice sprite (left, top, right, bottom).</summary>
public readonly record struct Thickness(float Left, float Top, float Right, float Bottom)
{
    public static readonly Thickness Zero = new(0, 0, 0, 0);
    public bool IsZero => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
    /// <summary>
    /// x scales the left and right widths, y the top and bottom: (2, 3, 2, 3) scaled by (2, 1) is
    /// (4, 3, 4, 3).
    /// </summary>
    public Thickness Scaled(float x, float y) => new(Left * x, Top * y, Right * x, Bottom * y);
}
