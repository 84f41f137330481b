using System.Xml.Linq;

namespace Brannock.Engine.Layout;

/// <summary>
/// Builds node trees from layout XML (the format is described in docs/layouts.md). The tree is built inactive,
/// every property set, every handler and reference bound, and only then activated, so behaviours wake up complete.
/// A layout that cannot be built throws a <see cref="LayoutException"/> naming the element and line, and leaves
/// nothing behind; one that builds but leaves a required reference or a handler unbound logs a warning.
/// </summary>
public static class LayoutLoader
{
    /// <summary>Builds the layout under <paramref name="parent"/> (a root node when null) and returns its root.</summary>
    public static Node Load(World world, string xmlText, Node? parent = null, string source = "layout") =>
        Build(world, LayoutDocument.ParseRoot(xmlText, source), parent, source);

    /// <summary>Builds the layout stored as a text resource at <paramref name="path"/>.</summary>
    public static Node LoadResource(World world, string path, Node? parent = null) =>
        Load(world, world.Resources.LoadText(path) ?? throw new LayoutException($"There is no layout resource '{path}'."), parent, path);

    internal static Node Build(World world, XElement rootElement, Node? parent, string source)
    {
        var context = new LayoutBuildContext(world, source);
        var root = world.CreateNode(LayoutDocument.Attr(rootElement, "name") ?? "Layout");
        root.SetActive(false);
        try
        {
            root.SetParent(parent);
            var active = NodeTreeBuilder.Build(context, rootElement, root);
            // Attributes first, so that a reference set by one is not also bound by name.
            foreach (var (behaviour, element) in context.Behaviours) PropertySetter.Apply(context, behaviour, element);
            foreach (var (behaviour, _) in context.Behaviours) FieldBinder.Bind(context, behaviour);
            root.SetActive(active);
            return root;
        }
        catch (Exception e)
        {
            root.SetParent(null);
            root.Destroy();
            if (e is LayoutException) throw;
            throw new LayoutException($"{source}: {e.Message}", e);
        }
    }
}
