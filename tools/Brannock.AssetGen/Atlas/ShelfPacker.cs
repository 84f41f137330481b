namespace Brannock.AssetGen.Atlas;

/// <summary>A placed rectangle in atlas pixels.</summary>
internal readonly record struct Placement(int X, int Y, int Width, int Height);

/// <summary>
/// Packs rectangles into rows ("shelves"), tallest first. Simple, deterministic and good enough for
/// sprites of a few similar sizes; the atlas width is the smallest power of two that keeps it squarish.
/// </summary>
internal static class ShelfPacker
{
    public const int Padding = 2;

    public static (int Width, int Height, Placement[] Placements) Pack(IReadOnlyList<(int W, int H)> sizes, int maxSide)
    {
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].H)
            .ThenByDescending(i => sizes[i].W)
            .ThenBy(i => i)
            .ToArray();
        int widest = sizes.Count == 0 ? 1 : sizes.Max(s => s.W) + 2 * Padding;
        for (int width = 64; width <= maxSide; width *= 2)
        {
            if (width < widest)
            {
                continue;
            }

            var placements = new Placement[sizes.Count];
            int height = PackInto(width, sizes, order, placements);
            if (height <= width || width == maxSide)
            {
                if (height > maxSide)
                {
                    break;
                }

                return (width, height, placements);
            }
        }

        throw new InvalidOperationException($"Sprites do not fit into {maxSide} x {maxSide}; split the atlas.");
    }

    private static int PackInto(int width, IReadOnlyList<(int W, int H)> sizes, int[] order, Placement[] placements)
    {
        int x = Padding, y = Padding, shelfHeight = 0;
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            if (x + w + Padding > width)
            {
                x = Padding;
                y += shelfHeight + Padding;
                shelfHeight = 0;
            }

            placements[i] = new Placement(x, y, w, h);
            x += w + Padding;
            shelfHeight = Math.Max(shelfHeight, h);
        }

        return y + shelfHeight + Padding;
    }
}
