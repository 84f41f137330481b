using System.Numerics;

namespace Brannock.Engine.Widgets;

/// <summary>Rectangles of what a subtree shows, in the local units of its top node.</summary>
public static class WidgetBounds
{
    /// <summary>The union of the active widgets at and below <paramref name="node"/> (left, bottom, width, height),
    /// or null when there is none. <paramref name="skip"/> is left out (a button's own hit area).</summary>
    public static (float Left, float Bottom, float Width, float Height)? Of(Node node, Widget? skip = null, bool includeSelf = true)
    {
        var has = false;
        float minX = 0, minY = 0, maxX = 0, maxY = 0;
        Visit(node, Vector3.Zero, Vector3.One, includeSelf, skip, ref has, ref minX, ref minY, ref maxX, ref maxY);
        return has ? (minX, minY, maxX - minX, maxY - minY) : null;
    }

    private static void Visit(Node node, Vector3 pos, Vector3 scale, bool includeWidgets, Widget? skip, ref bool has,
        ref float minX, ref float minY, ref float maxX, ref float maxY)
    {
        if (includeWidgets)
        {
            foreach (var b in node.Behaviours)
            {
                if (b is not Widget { Enabled: true } w || w.IsDestroyed || w == skip) continue;
                var r = w.LocalRect;
                if (r.Width <= 0 && r.Height <= 0) continue;
                var x0 = pos.X + r.Left * scale.X;
                var x1 = pos.X + (r.Left + r.Width) * scale.X;
                var y0 = pos.Y + r.Bottom * scale.Y;
                var y1 = pos.Y + (r.Bottom + r.Height) * scale.Y;
                if (x0 > x1) (x0, x1) = (x1, x0);
                if (y0 > y1) (y0, y1) = (y1, y0);
                if (!has) { minX = x0; maxX = x1; minY = y0; maxY = y1; has = true; }
                else { minX = Math.Min(minX, x0); maxX = Math.Max(maxX, x1); minY = Math.Min(minY, y0); maxY = Math.Max(maxY, y1); }
            }
        }
        foreach (var child in node.Children)
        {
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            Visit(child, pos + child.LocalPosition * scale, scale * child.LocalScale, true, skip, ref has, ref minX, ref minY, ref maxX, ref maxY);
        }
    }
}
