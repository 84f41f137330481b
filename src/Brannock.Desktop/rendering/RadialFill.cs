using Brannock.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Brannock.Desktop.Rendering;

/// <summary>
/// Part of a sprite swept around its centre, starting at twelve o'clock (the turn timer's ring): drawn as a
/// textured triangle fan through BasicEffect, so no custom shader is needed.
/// </summary>
internal sealed class RadialFill : IDisposable
{
    private const int Segments = 96;
    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[(Segments + 1) * 3];

    public RadialFill(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    /// <param name="amount">0..1 of the full turn that is shown.</param>
    /// <param name="clockwise">Whether the shown part grows clockwise from twelve o'clock.</param>
    public void Draw(Texture2D texture, Rectangle source, RectF target, float amount, bool clockwise, Color color,
        Rectangle? scissor)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || target.Width <= 0 || target.Height <= 0) return;

        var steps = Math.Max(1, (int)MathF.Ceiling(Segments * amount));
        var count = 0;
        var centre = new Vector2(target.Center.X, target.Center.Y);
        var centreUv = Uv(texture, source, 0.5f, 0.5f);
        var previous = PointAt(0f, clockwise);
        for (var i = 1; i <= steps; i++)
        {
            var next = PointAt(amount * i / steps, clockwise);
            _vertices[count++] = new VertexPositionColorTexture(new Vector3(centre, 0), color, centreUv);
            _vertices[count++] = Vertex(previous);
            _vertices[count++] = Vertex(next);
            previous = next;
        }

        var viewport = _device.Viewport;
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, viewport.Width, viewport.Height, 0, 0, 1);
        _effect.Texture = texture;
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.RasterizerState = scissor is null ? RasterizerState.CullNone : Renderers.ScissorNoCull;
        if (scissor is { } clip) _device.ScissorRectangle = clip;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, _vertices, 0, count / 3);
        }

        VertexPositionColorTexture Vertex(Vector2 unit) => new(
            new Vector3(target.X + unit.X * target.Width, target.Y + unit.Y * target.Height, 0), color,
            Uv(texture, source, unit.X, unit.Y));
    }

    /// <summary>Where the ray at that share of a turn from twelve o'clock leaves the unit square (y down).</summary>
    internal static Vector2 PointAt(float turn, bool clockwise)
    {
        var angle = turn * MathF.Tau;
        var dx = MathF.Sin(angle) * (clockwise ? 1f : -1f);
        var dy = -MathF.Cos(angle);
        var reach = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(0.5f + dx * reach, 0.5f + dy * reach);
    }

    private static Vector2 Uv(Texture2D texture, Rectangle source, float u, float v) =>
        new((source.X + u * source.Width) / texture.Width, (source.Y + v * source.Height) / texture.Height);

    public void Dispose() => _effect.Dispose();
}

/// <summary>Render states made once and shared.</summary>
internal static class Renderers
{
    public static readonly RasterizerState ScissorNoCull = new() { CullMode = CullMode.None, ScissorTestEnable = true };
}
