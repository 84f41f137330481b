using System.Numerics;

namespace Brannock.Screens.Rewards;

/// <summary>
/// What has been scratched off a cover: one alpha byte per pixel of a 512 × 512 square (rows top to bottom), 0
/// where the cover is untouched and 255 where it is gone. Brush stamps lay alpha over it; a box-filtered level
/// of 128 × 128 answers how much is still untouched.
/// </summary>
public sealed class ScratchStencil
{
    public const int SIZE = 512;
    /// <summary>Level 2 of the stencil's mipmap chain: each of its pixels averages a 4 × 4 block.</summary>
    public const int LEVEL2_SIZE = SIZE / 4;

    private readonly byte[] _alpha = new byte[SIZE * SIZE];

    public ReadOnlySpan<byte> Alpha => _alpha;

    public byte AlphaAt(int x, int y) => _alpha[y * SIZE + x];

    public void Clear() => Array.Clear(_alpha);

    /// <summary>Stamps <paramref name="brush"/> centred on <paramref name="spot"/> (stencil pixels), laid over
    /// what is there; the part outside the square is cut off.</summary>
    public void Stamp(ScratchBrush brush, Vector2 spot)
    {
        var left = (int)MathF.Round(spot.X - brush.Size / 2f);
        var top = (int)MathF.Round(spot.Y - brush.Size / 2f);
        var x0 = Math.Max(0, left);
        var y0 = Math.Max(0, top);
        var x1 = Math.Min(SIZE, left + brush.Size);
        var y1 = Math.Min(SIZE, top + brush.Size);
        for (var y = y0; y < y1; y++)
        {
            var row = y * SIZE;
            for (var x = x0; x < x1; x++)
            {
                var b = brush.AlphaAt(x - left, y - top);
                if (b == 0) continue;
                var a = _alpha[row + x];
                // "Over": what is already gone stays gone, the brush takes away part of the rest.
                _alpha[row + x] = (byte)(a + (b * (255 - a) + 127) / 255);
            }
        }
    }

    /// <summary>
    /// Brushes a stroke segment from <paramref name="from"/> to <paramref name="to"/>, spacing the stamps no further
    /// apart than half a brush so the stroke has no gaps: ceil(length / half brush) evenly spaced stamps, ending on
    /// <paramref name="to"/>. The start is not stamped again (the previous segment ended there), and a segment of no
    /// length stamps nothing. Returns how many stamps were made.
    /// </summary>
    public int StampLine(ScratchBrush brush, Vector2 from, Vector2 to, List<Vector2>? stamped = null)
    {
        var distance = Vector2.Distance(from, to);
        var n = (int)MathF.Ceiling(distance / (brush.Size / 2f));
        for (var i = 1; i <= n; i++)
        {
            var spot = Vector2.Lerp(from, to, (float)i / n);
            Stamp(brush, spot);
            stamped?.Add(spot);
        }
        return n;
    }

    /// <summary>Marks a rectangle (stencil pixels, clipped to the square) wholly scratched.</summary>
    public void Fill(int left, int top, int width, int height)
    {
        var x0 = Math.Clamp(left, 0, SIZE);
        var x1 = Math.Clamp(left + width, 0, SIZE);
        var y0 = Math.Clamp(top, 0, SIZE);
        var y1 = Math.Clamp(top + height, 0, SIZE);
        for (var y = y0; y < y1; y++) _alpha.AsSpan(y * SIZE + x0, Math.Max(0, x1 - x0)).Fill(255);
    }

    /// <summary>Level 2 of the mipmap chain, 128 × 128: two halvings by a 2 × 2 box filter, rounded to nearest.</summary>
    public byte[] Level2() => Halve(Halve(_alpha, SIZE), SIZE / 2);

    /// <summary>How much of the foil is still whole, 0..1: the fraction of the quarter-size level still fully
    /// transparent in the stencil, where no brush ever touched.</summary>
    public double UntouchedShare()
    {
        var level = Level2();
        var untouched = 0;
        foreach (var a in level) if (a == 0) untouched++;
        return (double)untouched / level.Length;
    }

    /// <summary>The share of a rectangle's pixels (stencil pixels, clipped to the square) never scratched, 0..1;
    /// 0 for a rectangle wholly outside.</summary>
    public double UntouchedShare(int left, int top, int width, int height)
    {
        var x0 = Math.Clamp(left, 0, SIZE);
        var x1 = Math.Clamp(left + width, 0, SIZE);
        var y0 = Math.Clamp(top, 0, SIZE);
        var y1 = Math.Clamp(top + height, 0, SIZE);
        if (x1 <= x0 || y1 <= y0) return 0;
        var untouched = 0;
        for (var y = y0; y < y1; y++)
        foreach (var a in _alpha.AsSpan(y * SIZE + x0, x1 - x0))
            if (a == 0) untouched++;
        return (double)untouched / ((x1 - x0) * (y1 - y0));
    }

    private static byte[] Halve(byte[] source, int size)
    {
        var half = size / 2;
        var result = new byte[half * half];
        for (var y = 0; y < half; y++)
        for (var x = 0; x < half; x++)
        {
            var i = 2 * y * size + 2 * x;
            var sum = source[i] + source[i + 1] + source[i + size] + source[i + size + 1];
            result[y * half + x] = (byte)((sum + 2) / 4);
        }
        return result;
    }
}
