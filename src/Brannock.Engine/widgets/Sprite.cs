using Brannock.Engine.Rendering;

namespace Brannock.Engine.Widgets;

public enum SpriteType
{
    /// <summary>The whole frame stretched over the rectangle.</summary>
    Simple,
    /// <summary>9-slice: the atlas border keeps its size, the middle stretches.</summary>
    Sliced,
}

/// <summary>A sprite from an atlas, simple or sliced, optionally filled in part (bars, timers) and mirrored.</summary>
public class Sprite : Widget
{
    private string? _spriteName;
    private float _fillAmount = 1f;

    /// <summary>The sprite's name in the atlases ("cards-heart-ace"). Setting one on a widget of no size gives it
    /// the sprite's own size.</summary>
    public string? SpriteName
    {
        get => _spriteName;
        set
        {
            if (_spriteName == value) return;
            _spriteName = value;
            if (Width == 0 && Height == 0 && !IsDestroyedOrDetached()) MakePixelPerfect();
        }
    }

    /// <summary>The atlas to look in first (any atlas when null).</summary>
    public string? Atlas { get; set; }

    public SpriteType Type { get; set; } = SpriteType.Simple;
    public SpriteFlip Flip { get; set; }
    public FillMode Fill { get; set; } = FillMode.None;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public bool FillInvert { get; set; }

    /// <summary>What the catalogue knows of the sprite, or null.</summary>
    public SpriteInfo? Info => _spriteName is null ? null : SpriteCatalog.Of(World).Find(_spriteName, Atlas);

    /// <summary>The sprite's border in UI units (zero when unknown or simple).</summary>
    public Thickness Border => Info?.Border ?? Thickness.Zero;

    /// <summary>Sizes the widget to the sprite's own size.</summary>
    public void MakePixelPerfect()
    {
        if (Info is { } info) SetSize(info.Width, info.Height);
    }

    private bool IsDestroyedOrDetached()
    {
        try { return IsDestroyed || Node is null; }
        catch (InvalidOperationException) { return true; }
    }

    protected internal override void Emit(DrawContext context, in WidgetPlacement place)
    {
        if (string.IsNullOrEmpty(_spriteName)) return;
        var fill = Fill;
        var amount = fill == FillMode.None ? 1f : _fillAmount;
        if (amount <= 0f) return;
        var info = context.Sprites.Find(_spriteName, Atlas);
        var dest = place.Screen;
        var border = Thickness.Zero;
        if (Type == SpriteType.Sliced && info is { IsSliced: true })
            border = ClampBorder(info.Border.Scaled(Math.Abs(place.PixelScale.X), Math.Abs(place.PixelScale.Y)), dest);

        var command = new DrawCommand
        {
            Kind = DrawKind.Sprite,
            Atlas = info?.Atlas ?? Atlas,
            Sprite = _spriteName,
            Destination = dest,
            Color = Color.WithAlpha(Color.A * place.Alpha),
            Border = border,
            Uv = RectF.Unit,
            Flip = Flip,
        };

        if (fill == FillMode.Radial360)
        {
            command.Fill = FillMode.Radial360;
            command.FillAmount = amount;
            command.FillInvert = FillInvert;
        }
        else if (fill != FillMode.None && amount < 1f)
        {
            var (cropped, uv) = Crop(dest, fill, amount, FillInvert);
            if (border.IsZero)
            {
                command.Destination = cropped;
                command.Uv = uv;
            }
            else
            {
                // A sliced bar keeps its ends' shape: it is drawn whole and clipped to the filled part.
                var clip = cropped.Rounded();
                if (place.Clip is { } outer) clip = clip.Intersect(outer);
                if (clip.IsEmpty) return;
                context.List.PushClip(clip);
                context.List.Add(command);
                context.List.PopClip();
                return;
            }
        }
        context.List.Add(command);
    }

    private static (RectF Destination, RectF Uv) Crop(RectF dest, FillMode fill, float amount, bool invert)
    {
        if (fill == FillMode.Horizontal)
        {
            var w = dest.Width * amount;
            return invert
                ? (new RectF(dest.Right - w, dest.Y, w, dest.Height), new RectF(1f - amount, 0, amount, 1))
                : (new RectF(dest.X, dest.Y, w, dest.Height), new RectF(0, 0, amount, 1));
        }
        var h = dest.Height * amount;
        return invert
            ? (new RectF(dest.X, dest.Y, dest.Width, h), new RectF(0, 0, 1, amount))
            : (new RectF(dest.X, dest.Bottom - h, dest.Width, h), new RectF(0, 1f - amount, 1, amount));
    }

    /// <summary>Borders never overlap: on a rectangle smaller than both borders they shrink in proportion.</summary>
    private static Thickness ClampBorder(Thickness b, RectF dest)
    {
        float l = b.Left, r = b.Right, t = b.Top, bo = b.Bottom;
        if (l + r > dest.Width && l + r > 0) { var k = dest.Width / (l + r); l *= k; r *= k; }
        if (t + bo > dest.Height && t + bo > 0) { var k = dest.Height / (t + bo); t *= k; bo *= k; }
        return new Thickness(l, t, r, bo);
    }
}

/// <summary>A whole texture (a resource image or a downloaded picture) with a uv rectangle.</summary>
public class TextureWidget : Widget
{
    private TextureRef? _texture;

    /// <summary>The texture shown; setting one on a widget of no size gives it the texture's pixel size.</summary>
    public TextureRef? Texture
    {
        get => _texture;
        set
        {
            _texture = value;
            if (value is not null && Width == 0 && Height == 0) MakePixelPerfect();
        }
    }

    /// <summary>The part of the texture shown, 0..1 with y down.</summary>
    public RectF Uv { get; set; } = RectF.Unit;

    public SpriteFlip Flip { get; set; }

    public void MakePixelPerfect()
    {
        if (_texture is { } t) SetSize(t.Width, t.Height);
    }

    protected internal override void Emit(DrawContext context, in WidgetPlacement place)
    {
        if (_texture is null) return;
        context.List.Add(new DrawCommand
        {
            Kind = DrawKind.Texture,
            Texture = _texture,
            Destination = place.Screen,
            Uv = Uv,
            Flip = Flip,
            Color = Color.WithAlpha(Color.A * place.Alpha),
        });
    }
}
