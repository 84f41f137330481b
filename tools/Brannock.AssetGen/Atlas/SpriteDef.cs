using SkiaSharp;

namespace Brannock.AssetGen.Atlas;

/// <summary>Nine-slice insets in UI units (left, top, right, bottom).</summary>
internal readonly record struct Insets(int Left, int Top, int Right, int Bottom)
{
    public static readonly Insets None = new(0, 0, 0, 0);

    public static Insets All(int value) => new(value, value, value, value);

    public bool IsSliced => Left > 0 || Top > 0 || Right > 0 || Bottom > 0;
}

/// <summary>
/// One named sprite: its atlas, its size in UI units and a drawing routine that paints it in unit
/// coordinates (the builder scales the canvas for each resolution, so every scale is drawn sharp).
/// </summary>
internal sealed record SpriteDef(string Name, string Atlas, int Width, int Height, Insets Border, Action<SKCanvas> Draw)
{
    public SpriteDef(string name, string atlas, int width, int height, Action<SKCanvas> draw)
        : this(name, atlas, width, height, Insets.None, draw)
    {
    }
}
