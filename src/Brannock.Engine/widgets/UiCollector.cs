/*
 * Flattens a node tree into nested groups of items that drawing and hit testing then only read.
 * Collect resets the shared pool and counter, Visit walks parents before children while
 * accumulating position, scale, alpha and clip, and Sort orders each group afterwards. Emit runs
 * through a group forwards and HitTest backwards, both descending into nested groups. Groups are
 * pooled, so a returned group holds good only until the next Collect on the same collector.
 */
using System.Numerics;
using Brannock.Engine.Rendering;

namespace Brannock.Engine.Widgets;

/// <summary>
/// Walks a UI tree once and orders what it holds: widgets and panel groups sorted by depth coordinate (z, larger
/// nearer), then widget/panel depth, then tree order. The same order serves drawing (first to last) and input
/// (last to first), so what is drawn on top is what the pointer hits.
/// </summary>
internal sealed class UiCollector
{
    private readonly List<Group> _pool = new();
    private int _used;
    private int _order;
    private UiTransform _transform;

    /// <summary>
    /// Holds either a Widget or a Group. Place and HitRect stay at their defaults for a group item,
    /// so check Group before reading them.
    /// </summary>
    internal struct Item
    {
        public float Z;
        public int Depth;
        public int Order;
        public Widget? Widget;
        public Group? Group;
        public WidgetPlacement Place;
        public RectF HitRect;
    }

    internal sealed class Group
    {
        public readonly List<Item> Items = new();
        public Panel? Panel;
        public RectF? Clip;
    }

    private sealed class ItemOrder : IComparer<Item>
    {
        public static readonly ItemOrder Instance = new();

        public int Compare(Item a, Item b)
        {
            var c = a.Z.CompareTo(b.Z);
            if (c != 0) return c;
            c = a.Depth.CompareTo(b.Depth);
            // Order is unique within one collection, so two items never tie; List.Sort is unstable
            // and could otherwise swap equals between frames.
            return c != 0 ? c : a.Order.CompareTo(b.Order);
        }
    }

    public Group Collect(UiRoot root, UiTransform transform)
    {
        _used = 0;
        _order = 0;
        _transform = transform;
        var top = Rent(null, null);
        // The walk starts at the origin with scale one, so the root's own local position and scale
        // play no part. An inactive root yields an empty group.
        if (root.Node.ActiveInHierarchy)
            Visit(root.Node, Vector3.Zero, Vector3.One, root.Node.WorldAlpha, top);
        Sort(top);
        return top;
    }

    private Group Rent(Panel? panel, RectF? clip)
    {
        if (_used == _pool.Count) _pool.Add(new Group());
        var g = _pool[_used++];
        g.Items.Clear();
        g.Panel = panel;
        g.Clip = clip;
        return g;
    }

    private void Visit(Node node, Vector3 pos, Vector3 scale, float alpha, Group group)
    {
        var behaviours = node.Behaviours;
        // A panel opens a group of its own, ordered among its siblings as one piece.
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not Panel { Enabled: true, IsDestroyed: false } panel) continue;
            var clip = panel.ScreenClip(_transform, pos, scale);
            // Nested clips only narrow: with both present they intersect, otherwise whichever
            // exists is used, and null means unclipped.
            if (clip is { } c && group.Clip is { } outer) clip = c.Intersect(outer);
            else clip ??= group.Clip;
            var child = Rent(panel, clip);
            group.Items.Add(new Item { Z = pos.Z, Depth = panel.Depth, Order = _order++, Group = child });
            // From here this node's own widgets and its whole subtree go into the panel's group.
            // At equal z, a widget of depth 100 inside a panel of depth 1 therefore stays below a
            // panel of depth 2.
            group = child;
            break;
        }

        var k = _transform.PixelsPerUnit;
        var pixelScale = new Vector2(scale.X * k, scale.Y * k);
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not Widget { Enabled: true, IsDestroyed: false } w) continue;
            var screen = ToScreen(w.LocalRect, pos, scale);
            var hit = ToScreen(w.HitRect, pos, scale);
            var place = new WidgetPlacement(screen, alpha, pixelScale, group.Clip);
            // Written back for use between walks; Slider.ValueAtScreen, for one, reads ScreenRect.
            // Nodes the walk skips keep their previous values.
            w.ScreenRect = screen;
            w.ScreenClip = group.Clip;
            w.PixelScale = pixelScale;
            group.Items.Add(new Item { Z = pos.Z, Depth = w.Depth, Order = _order++, Widget = w, Place = place, HitRect = hit });
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.ActiveSelf || c.IsDestroyed) continue;
            // The parent's scale applies to the child's offset: parent x 100, scale 2 and local x
            // 10 give 120. Alphas multiply, so 0.5 under 0.5 is 0.25.
            Visit(c, pos + c.LocalPosition * scale, scale * c.LocalScale, alpha * c.Alpha, group);
        }
    }

    private RectF ToScreen((float Left, float Bottom, float Width, float Height) r, Vector3 pos, Vector3 scale)
    {
        var x0 = pos.X + r.Left * scale.X;
        var x1 = pos.X + (r.Left + r.Width) * scale.X;
        var y0 = pos.Y + r.Bottom * scale.Y;
        var y1 = pos.Y + (r.Bottom + r.Height) * scale.Y;
        // A negative scale swaps the edges: position 50, left 0, width 10 and scale -1 give 50 and
        // 40, passed on as start 40, width 10.
        return _transform.ToScreen(Math.Min(x0, x1), Math.Min(y0, y1), Math.Abs(x1 - x0), Math.Abs(y1 - y0));
    }

    private static void Sort(Group group)
    {
        group.Items.Sort(ItemOrder.Instance);
        foreach (var item in group.Items)
            if (item.Group is not null) Sort(item.Group);
    }

    public static void Emit(Group group, DrawContext context)
    {
        // A group may carry a clip inherited from outside while its own panel does not clip;
        // nothing is pushed for it then.
        if (group.Clip is { } clip && group.Panel is { Clipping: true })
        {
            if (clip.IsEmpty) return;
            context.List.PushClip(clip);
            EmitItems(group, context);
            context.List.PopClip();
        }
        else EmitItems(group, context);
    }

    private static void EmitItems(Group group, DrawContext context)
    {
        foreach (var item in group.Items)
        {
            if (item.Group is not null) { Emit(item.Group, context); continue; }
            var w = item.Widget!;
            if (item.Place.Alpha * w.Color.A <= 0.002f) continue;
            // An empty rectangle is exempt because a widget without size may still draw, as
            // TextInput does with its caret placed from the label.
            if (item.Place.Clip is { } clip && !item.Place.Screen.IsEmpty && clip.Intersect(item.Place.Screen).IsEmpty) continue;
            try
            {
                w.Emit(context, item.Place);
            }
            catch (Exception e)
            {
                Log.Error($"Drawing '{w.Node.PathName}' failed", e);
            }
        }
    }

    /// <summary>The topmost widget that takes input under the point, respecting every clip.</summary>
    public static Widget? HitTest(Group group, Vector2 point)
    {
        if (group.Clip is { } clip && group.Panel is { Clipping: true } && !clip.Contains(point)) return null;
        for (var i = group.Items.Count - 1; i >= 0; i--)
        {
            var item = group.Items[i];
            if (item.Group is not null)
            {
                // A miss inside the group falls through to the items beneath it, so a panel alone
                // does not block input.
                if (HitTest(item.Group, point) is { } inner) return inner;
                continue;
            }
            var w = item.Widget!;
            // Read from the widget now, not from the walk, so one disabled since Collect is passed
            // over.
            if (!w.AcceptsInput || !w.IsActiveAndEnabled) continue;
            if (item.Place.Clip is { } c && !c.Contains(point)) continue;
            if (item.HitRect.Contains(point)) return w;
        }
        return null;
    }
}
