using System.Numerics;
using Brannock.Engine;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;

namespace Brannock.Desktop.UserInterface;

/// <summary>Short-hands for building UI in code: a node with one widget, placed in UI units.</summary>
internal static class Ui
{
    public static readonly UiColor Gold = UiColor.FromHex("F5C542");
    public static readonly UiColor Cream = UiColor.FromHex("F4EBD0");
    public static readonly UiColor Muted = UiColor.FromHex("A9B8B0");
    public static readonly UiColor Ink = UiColor.FromHex("10161C");

    /// <summary>A UI root that keeps a 1280 × 720 design whole in any window.</summary>
    public static Node Root(World world, string name)
    {
        var node = world.CreateNode(name);
        node.AddBehaviour<UiRoot>().VirtualHeight = FitDesignSize.DesignHeight;
        node.AddBehaviour<FitDesignSize>();
        return node;
    }

    public static Node Group(Node parent, string name, float x = 0, float y = 0, float z = 0, float scale = 1f)
    {
        var node = parent.World.CreateNode(name, parent);
        node.LocalPosition = new Vector3(x, y, z);
        node.LocalScale = new Vector3(scale, scale, 1f);
        return node;
    }

    /// <summary>An atlas sprite at its own size, or stretched (and sliced) to the size given.</summary>
    public static Sprite Sprite(Node parent, string name, string sprite, float x, float y, float width = 0, float height = 0,
        bool sliced = false, UiColor? color = null, int depth = 0, Pivot pivot = Pivot.Center)
    {
        var widget = Group(parent, name, x, y).AddBehaviour<Sprite>();
        widget.Pivot = pivot;
        widget.Depth = depth;
        widget.Type = sliced ? SpriteType.Sliced : SpriteType.Simple;
        if (width > 0 || height > 0) widget.SetSize(width, height);
        widget.SpriteName = sprite;
        if (color is { } c) widget.Color = c;
        return widget;
    }

    public static Label Label(Node parent, string name, string text, float x, float y, float size = 18f,
        UiColor? color = null, bool bold = false, Pivot pivot = Pivot.Center,
        TextAlignment alignment = TextAlignment.Left, float lineWidth = 0, int depth = 1)
    {
        var label = Group(parent, name, x, y).AddBehaviour<Label>();
        label.Pivot = pivot;
        label.Depth = depth;
        label.FontSize = size;
        label.Bold = bold;
        label.Alignment = alignment;
        label.LineWidth = lineWidth;
        label.Color = color ?? Cream;
        label.Text = text;
        return label;
    }

    /// <summary>A button whose face is a sprite (sliced when a size is given) with an optional caption on it.</summary>
    public static Button Button(Node parent, string name, string sprite, float x, float y, string? caption = null,
        float width = 0, float height = 0, float captionSize = 18f)
    {
        var node = Group(parent, name, x, y);
        var face = Sprite(node, "Face", sprite, 0, 0, width, height, sliced: width > 0 || height > 0);
        if (caption is not null) Label(node, "Caption", caption, 0, 1, captionSize, UiColor.White, bold: true);
        var button = node.AddBehaviour<Button>();
        button.Target = face;
        return button;
    }
}
