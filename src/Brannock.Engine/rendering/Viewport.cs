using System.Numerics;

namespace Brannock.Engine.Rendering;

/// <summary>
/// The window the UI is drawn into, in pixels. The host sets it at start and on every resize; the engine reads
/// it wherever the screen size matters. One per world, kept in <see cref="World.Services"/>.
/// </summary>
public sealed class Viewport
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public Viewport(int pixelWidth = DefaultWidth, int pixelHeight = DefaultHeight) => Resize(pixelWidth, pixelHeight);

    public int PixelWidth { get; private set; }
    public int PixelHeight { get; private set; }

    public event Action<Viewport>? Resized;

    public void Resize(int pixelWidth, int pixelHeight)
    {
        pixelWidth = Math.Max(1, pixelWidth);
        pixelHeight = Math.Max(1, pixelHeight);
        if (pixelWidth == PixelWidth && pixelHeight == PixelHeight) return;
        PixelWidth = pixelWidth;
        PixelHeight = pixelHeight;
        Resized?.Invoke(this);
    }

    /// <summary>The world's viewport; a 1280 × 720 one is made on first use (headless runs and tests).</summary>
    public static Viewport Of(World world)
    {
        if (world.Services.TryGet<Viewport>() is { } existing) return existing;
        var created = new Viewport();
        world.Services.Set(created);
        return created;
    }
}

/// <summary>
/// The mapping between UI units and screen pixels for one UI root: the UI origin is the centre of the screen,
/// y grows upward, and the screen is <see cref="VirtualHeight"/> units high.
/// </summary>
public readonly record struct UiTransform(int PixelWidth, int PixelHeight, float VirtualHeight)
{
    /// <summary>Screen pixels per UI unit.</summary>
    public float PixelsPerUnit => VirtualHeight > 0 ? PixelHeight / VirtualHeight : 1f;

    public float VirtualWidth => PixelWidth / PixelsPerUnit;

    public Vector2 ToScreen(Vector2 ui) =>
        new(PixelWidth * 0.5f + ui.X * PixelsPerUnit, PixelHeight * 0.5f - ui.Y * PixelsPerUnit);

    public Vector2 ToUi(Vector2 screen) =>
        new((screen.X - PixelWidth * 0.5f) / PixelsPerUnit, (PixelHeight * 0.5f - screen.Y) / PixelsPerUnit);

    /// <summary>A UI-space rectangle (left, bottom, width, height; y up) as a screen rectangle (y down).</summary>
    public RectF ToScreen(float left, float bottom, float width, float height)
    {
        var k = PixelsPerUnit;
        return new RectF(PixelWidth * 0.5f + left * k, PixelHeight * 0.5f - (bottom + height) * k, width * k, height * k);
    }
}
