namespace Brannock.Screens.Rewards;

/// <summary>
/// The eraser stamped into a scratch stencil: a square of <see cref="Size"/> stencil pixels holding a soft disc of
/// alpha. A stencil stretched over a surface that is not square would turn a round disc into an oval, so the disc
/// is squeezed the other way by the surface's proportions and looks round where it is drawn.
/// </summary>
public sealed class ScratchBrush
{
    /// <summary>Share of the radius that is fully opaque; beyond it the disc fades out to its rim. Stamps lie half
    /// a square apart, which on a wide surface is most of the squeezed disc's width: a hard disc keeps a fast stroke
    /// from looking like a string of beads.</summary>
    private const float SOLID = 0.9f;

    private readonly byte[] _alpha;

    private ScratchBrush(int size, byte[] alpha)
    {
        Size = size;
        _alpha = alpha;
    }

    public int Size { get; }

    /// <summary>Alpha rows, top to bottom, <see cref="Size"/> × <see cref="Size"/>.</summary>
    public ReadOnlySpan<byte> Alpha => _alpha;

    public byte AlphaAt(int x, int y) => _alpha[y * Size + x];

    /// <summary>A disc that looks round on a surface <paramref name="surfaceWidth"/> × <paramref name="surfaceHeight"/>
    /// units wide onto which a square stencil is stretched.</summary>
    public static ScratchBrush Round(int size, float surfaceWidth, float surfaceHeight)
    {
        size = Math.Max(1, size);
        var half = size / 2f;
        var rx = half;
        var ry = half;
        if (surfaceWidth > 0 && surfaceHeight > 0)
        {
            // One layout unit covers (stencil / width) pixels across and (stencil / height) down.
            if (surfaceWidth > surfaceHeight) rx = half * surfaceHeight / surfaceWidth;
            else ry = half * surfaceWidth / surfaceHeight;
        }
        var alpha = new byte[size * size];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var dx = (x + 0.5f - half) / rx;
            var dy = (y + 0.5f - half) / ry;
            var d = MathF.Sqrt(dx * dx + dy * dy);
            var a = d <= SOLID ? 1f : d >= 1f ? 0f : (1f - d) / (1f - SOLID);
            alpha[y * size + x] = (byte)MathF.Round(a * 255f);
        }
        return new ScratchBrush(size, alpha);
    }
}
