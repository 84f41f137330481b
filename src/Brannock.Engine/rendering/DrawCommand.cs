namespace Brannock.Engine.Rendering;

public enum DrawKind
{
    /// <summary>An atlas sprite: <see cref="DrawCommand.Atlas"/> + <see cref="DrawCommand.Sprite"/>.</summary>
    Sprite,
    /// <summary>A whole texture (loaded or downloaded): <see cref="DrawCommand.Texture"/> with a uv rectangle.</summary>
    Texture,
    /// <summary>One run of text on one line in one colour.</summary>
    Text,
    /// <summary>Clip everything until the matching <see cref="PopClip"/> to <see cref="DrawCommand.Destination"/>.</summary>
    PushClip,
    PopClip,
}

/// <summary>How much of a sprite is shown, for bars and timers.</summary>
public enum FillMode
{
    None,
    /// <summary>From the left edge (from the right when inverted).</summary>
    Horizontal,
    /// <summary>From the bottom edge (from the top when inverted).</summary>
    Vertical,
    /// <summary>A pie from 12 o'clock, clockwise (counter-clockwise when inverted).</summary>
    Radial360,
}

[Flags]
public enum SpriteFlip
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
}

/// <summary>
/// One thing for the host to draw, in screen pixels (top-left origin, y down). Commands come in drawing order:
/// the host draws them first to last, so later ones cover earlier ones. Colours carry straight alpha with every
/// parent's opacity already multiplied in.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;

    /// <summary>Sprite/texture: where it goes. Text: the run's line box (top-left, measured width, line height).
    /// PushClip: the clip rectangle in whole pixels, already intersected with any enclosing clip.</summary>
    public RectF Destination;

    public UiColor Color;

    /// <summary>Sprite: the atlas it comes from (null when the catalogue did not know the sprite).</summary>
    public string? Atlas;
    public string? Sprite;

    /// <summary>Sprite: 9-slice border as drawn on screen in pixels; zero for a simple sprite. The source
    /// border is the atlas's own, in texture pixels.</summary>
    public Thickness Border;

    /// <summary>Sprite: the part of the sprite's frame to draw, as fractions of the frame (0..1, y down);
    /// usually <see cref="RectF.Unit"/>. Texture: the uv rectangle of the texture (0..1, y down).</summary>
    public RectF Uv;

    public SpriteFlip Flip;

    /// <summary>Only <see cref="FillMode.Radial360"/> reaches the host: straight fills are already applied
    /// to <see cref="Destination"/> and <see cref="Uv"/> (or as a clip around a sliced sprite).</summary>
    public FillMode Fill;
    public float FillAmount;
    public bool FillInvert;

    public TextureRef? Texture;

    public string? Text;
    /// <summary>Text: the font size in screen pixels.</summary>
    public float FontSize;
    public bool Bold;

    public override readonly string ToString() => Kind switch
    {
        DrawKind.Sprite => $"Sprite {Atlas}/{Sprite} {Destination}",
        DrawKind.Texture => $"Texture {Texture?.Key} {Destination}",
        DrawKind.Text => $"Text \"{Text}\" {FontSize}px {Destination}",
        DrawKind.PushClip => $"PushClip {Destination}",
        _ => Kind.ToString(),
    };
}
