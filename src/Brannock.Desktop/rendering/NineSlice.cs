using Brannock.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Brannock.Desktop.Rendering;

/// <summary>
/// A sliced sprite as nine quads: the corners keep their size, the edges stretch along one axis and the middle
/// along both. When the target is smaller than the two borders together, the borders shrink in proportion.
/// </summary>
internal static class NineSlice
{
    /// <param name="sourceBorder">The border inside the texture, in texture pixels.</param>
    /// <param name="targetBorder">The border as drawn, in screen pixels.</param>
    public static void Draw(SpriteBatch batch, Texture2D texture, Rectangle source, Thickness sourceBorder,
        RectF target, Thickness targetBorder, Color color)
    {
        float l = targetBorder.Left, r = targetBorder.Right, t = targetBorder.Top, b = targetBorder.Bottom;
        if (l + r > target.Width && l + r > 0)
        {
            var k = target.Width / (l + r);
            l *= k;
            r *= k;
        }
        if (t + b > target.Height && t + b > 0)
        {
            var k = target.Height / (t + b);
            t *= k;
            b *= k;
        }

        Span<float> sx = [source.Left, source.Left + sourceBorder.Left, source.Right - sourceBorder.Right, source.Right];
        Span<float> sy = [source.Top, source.Top + sourceBorder.Top, source.Bottom - sourceBorder.Bottom, source.Bottom];
        Span<float> dx = [target.Left, target.Left + l, target.Right - r, target.Right];
        Span<float> dy = [target.Top, target.Top + t, target.Bottom - b, target.Bottom];

        for (var row = 0; row < 3; row++)
        for (var column = 0; column < 3; column++)
        {
            var src = new Rectangle((int)MathF.Round(sx[column]), (int)MathF.Round(sy[row]),
                (int)MathF.Round(sx[column + 1] - sx[column]), (int)MathF.Round(sy[row + 1] - sy[row]));
            var width = dx[column + 1] - dx[column];
            var height = dy[row + 1] - dy[row];
            if (src.Width <= 0 || src.Height <= 0 || width <= 0 || height <= 0) continue;
            batch.Draw(texture, new Vector2(dx[column], dy[row]), src, color, 0f, Vector2.Zero,
                new Vector2(width / src.Width, height / src.Height), SpriteEffects.None, 0f);
        }
    }
}
