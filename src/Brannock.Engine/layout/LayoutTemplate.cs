using System.Xml.Linq;

namespace Brannock.Engine.Layout;

/// <summary>A layout kept for building many times (a popup, a list row, a chip): each
/// <see cref="Instantiate"/> builds a fresh node tree under a parent.</summary>
public sealed class LayoutTemplate
{
    private readonly XElement _root;
    // Where its warnings and errors say it comes from: a resource path, or "layout#name" for an inline template.
    private readonly string _source;

    public LayoutTemplate(string name, XElement root) : this(name, root, name) { }

    internal LayoutTemplate(string name, XElement root, string source)
    {
        Name = name;
        _root = root;
        _source = source;
    }

    public string Name { get; }

    public static LayoutTemplate Parse(string name, string xmlText) =>
        new(name, LayoutDocument.ParseRoot(xmlText, name));

    /// <summary>Builds a fresh copy under <paramref name="parent"/> and returns its root. The copy starts at the
    /// parent's origin and scale 1 unless the template says otherwise, so callers position it afterwards.</summary>
    public Node Instantiate(World world, Node? parent) => LayoutLoader.Build(world, _root, parent, _source);

    /// <summary>Builds it in the parent's world.</summary>
    public Node Instantiate(Node parent) => Instantiate(parent.World, parent);

    public override string ToString() => $"template {Name}";
}
