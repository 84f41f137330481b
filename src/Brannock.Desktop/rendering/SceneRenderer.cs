using Brannock.Engine;
using Brannock.Engine.Rendering;
using Microsoft.Xna.Framework;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using FillMode = Brannock.Engine.Rendering.FillMode;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Brannock.Desktop.Rendering;

/// <summary>
/// Draws one frame's draw list with SpriteBatch, first command to last: sprites (plain, sliced, partly shown,
/// flipped, swept for the turn timer), textures and text, with scissor rectangles for clipped panels. Colours
/// arrive with straight alpha and are premultiplied here, matching the premultiplied textures and glyphs.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    public static readonly Color Background = new(9, 34, 24);

    private readonly GraphicsDevice _device;
    private readonly AtlasLibrary _atlases;
    private readonly FontLibrary _fonts;
    private readonly SpriteBatch _batch;
    private readonly RadialFill _radial;
    private readonly DrawList _list = new();
    private readonly Stack<XnaRectangle> _clips = new();
    private readonly TextWidthCache _textWidths = new();
    private bool _batching;
    private DesktopTextureLoader? _textures;
    private UnusedTextureSweep? _sweep;

    public SceneRenderer(GraphicsDevice device, AtlasLibrary atlases, FontLibrary fonts)
    {
        _device = device;
        _atlases = atlases;
        _fonts = fonts;
        _batch = new SpriteBatch(device);
        _radial = new RadialFill(device);
    }

    /// <summary>The commands of the last frame drawn (tests and diagnostics read them).</summary>
    public DrawList LastFrame => _list;

    /// <summary>Where released resource textures are read again, and the sweep that releases them.</summary>
    public void UseTextures(DesktopTextureLoader textures, UnusedTextureSweep sweep)
    {
        _textures = textures;
        _sweep = sweep;
    }

    /// <summary>Builds this frame's draw list from the world's UI roots, without drawing it.</summary>
    public DrawList Collect(World? world)
    {
        _list.Clear();
        if (world is not null) UiFrame.Collect(world, _list);
        _sweep?.Observe(_list);
        return _list;
    }

    /// <summary>Clears the window and draws the list <see cref="Collect"/> built.</summary>
    public void DrawCollected()
    {
        _device.Clear(Background);
        Render(_list);
    }

    public void Render(DrawList list)
    {
        _clips.Clear();
        Begin();
        try
        {
            foreach (ref readonly var command in list.Commands)
            {
                switch (command.Kind)
                {
                    case DrawKind.Sprite: DrawSprite(in command); break;
                    case DrawKind.Texture: DrawTexture(in command); break;
                    case DrawKind.Text: DrawText(in command); break;
                    case DrawKind.PushClip: PushClip(command.Destination); break;
                    case DrawKind.PopClip: PopClip(); break;
                }
            }
        }
        finally
        {
            End();
            _device.ScissorRectangle = _device.Viewport.Bounds;
        }
    }

    private void DrawSprite(in DrawCommand command)
    {
        if (command.Sprite is null || command.Destination.IsEmpty || command.Color.A <= 0f) return;
        var found = FindFrame(in command);
        if (found is not { } f || f.Atlas.Texture is not { } texture) return;
        var frame = f.Frame;
        var color = Premultiplied(command.Color);
        var frameRect = new XnaRectangle(frame.X, frame.Y, frame.Width, frame.Height);

        if (!command.Border.IsZero && !frame.Border.IsZero)
        {
            NineSlice.Draw(_batch, texture, frameRect, frame.Border, command.Destination, command.Border, color);
            return;
        }

        var uv = command.Uv.IsEmpty ? RectF.Unit : command.Uv;
        var source = new XnaRectangle(
            frame.X + (int)MathF.Round(uv.X * frame.Width), frame.Y + (int)MathF.Round(uv.Y * frame.Height),
            Math.Max(1, (int)MathF.Round(uv.Width * frame.Width)), Math.Max(1, (int)MathF.Round(uv.Height * frame.Height)));

        if (command.Fill == FillMode.Radial360)
        {
            if (command.FillAmount <= 0f) return;
            End();
            _radial.Draw(texture, source, command.Destination, command.FillAmount, clockwise: !command.FillInvert, color,
                _clips.Count > 0 ? _clips.Peek() : null);
            Begin();
            return;
        }
        Stretch(texture, source, command.Destination, color, Effects(command.Flip));
    }

    // One band for the whole window, as the textures choose theirs: a band per sprite would keep every band's
    // images in memory at once.
    private (LoadedAtlas Atlas, AtlasFrame Frame)? FindFrame(in DrawCommand command) =>
        _atlases.Find(command.Atlas, command.Sprite!, BandSuffix);

    /// <summary>The atlas band sprites are drawn from: the one of the window's width.</summary>
    public string BandSuffix { get; private set; } = AtlasLibrary.SuffixForWidth(Engine.Rendering.Viewport.DefaultWidth);

    /// <summary>Follows the window's width; a band left behind gives its images back.</summary>
    public void UseBandFor(int pixelWidth)
    {
        var suffix = AtlasLibrary.SuffixForWidth(pixelWidth);
        if (suffix == BandSuffix) return;
        BandSuffix = suffix;
        _atlases.ReleaseBandsOtherThan(suffix);
    }

    private void DrawTexture(in DrawCommand command)
    {
        if (command.Texture is not { } reference || command.Destination.IsEmpty || command.Color.A <= 0f) return;
        if (reference.Native is null) _textures?.Restore(reference);
        if (reference.Native is not Texture2D texture) return;
        var uv = command.Uv.IsEmpty ? RectF.Unit : command.Uv;
        var source = new XnaRectangle((int)MathF.Round(uv.X * texture.Width), (int)MathF.Round(uv.Y * texture.Height),
            Math.Max(1, (int)MathF.Round(uv.Width * texture.Width)), Math.Max(1, (int)MathF.Round(uv.Height * texture.Height)));
        Stretch(texture, source, command.Destination, Premultiplied(command.Color), Effects(command.Flip));
    }

    private void DrawText(in DrawCommand command)
    {
        if (string.IsNullOrEmpty(command.Text) || command.Color.A <= 0f) return;
        var font = _fonts.Get(command.FontSize, command.Bold);
        if (font is null) return;
        // Glyphs are drawn at the screen size, where their advances round to whole pixels; the layout measured
        // the run at its own size. When the two disagree, the run is squeezed or widened to its laid-out width so
        // that wrapping, centring and coloured runs land exactly where the layout put them.
        var drawnWidth = _textWidths.Measure(font, command.Text);
        var laidOut = command.Destination.Width;
        var scaleX = laidOut > 0 && drawnWidth > 0 && MathF.Abs(laidOut - drawnWidth) > 0.75f ? laidOut / drawnWidth : 1f;
        // Whole-pixel positions keep small text crisp.
        var position = new Vector2(MathF.Round(command.Destination.X), MathF.Round(command.Destination.Y));
        _batch.DrawString(font, command.Text, position, Premultiplied(command.Color), scale: new Vector2(scaleX, 1f));
    }

    private void Stretch(Texture2D texture, XnaRectangle source, RectF target, Color color, SpriteEffects effects) =>
        _batch.Draw(texture, new Vector2(target.X, target.Y), source, color, 0f, Vector2.Zero,
            new Vector2(target.Width / source.Width, target.Height / source.Height), effects, 0f);

    private void PushClip(RectF pixels)
    {
        var bounds = _device.Viewport.Bounds;
        var rect = XnaRectangle.Intersect(new XnaRectangle((int)MathF.Round(pixels.X), (int)MathF.Round(pixels.Y),
            Math.Max(0, (int)MathF.Round(pixels.Width)), Math.Max(0, (int)MathF.Round(pixels.Height))), bounds);
        if (_clips.Count > 0) rect = XnaRectangle.Intersect(rect, _clips.Peek());
        End();
        _clips.Push(rect);
        Begin();
    }

    private void PopClip()
    {
        if (_clips.Count == 0) return;
        End();
        _clips.Pop();
        Begin();
    }

    private void Begin()
    {
        if (_batching) return;
        var clipped = _clips.Count > 0;
        if (clipped) _device.ScissorRectangle = _clips.Peek();
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
            clipped ? Renderers.ScissorNoCull : RasterizerState.CullNone);
        _batching = true;
    }

    private void End()
    {
        if (!_batching) return;
        _batch.End();
        _batching = false;
    }

    private static SpriteEffects Effects(SpriteFlip flip) =>
        (flip.HasFlag(SpriteFlip.Horizontal) ? SpriteEffects.FlipHorizontally : SpriteEffects.None) |
        (flip.HasFlag(SpriteFlip.Vertical) ? SpriteEffects.FlipVertically : SpriteEffects.None);

    internal static Color Premultiplied(UiColor c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new Color(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    public void Dispose()
    {
        _batch.Dispose();
        _radial.Dispose();
    }
}
