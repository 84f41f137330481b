using System.Xml.Linq;

namespace Brannock.Engine.Layout;

/// <summary>A layout kept for building many times (a popup, a list row, a chip): each
/// <see cref="Instantiate"/> builds a fresh node tree under a parent.</summary>
public sealed class LayoutTemplate
{
    private readonly XElement _root;

    public LayoutTemplate(string name, XElement root)
    {
        Name = name;
        _root = root;
    }

    public string Name { get; }

    public static LayoutTemplate Parse(string name, string xmlText) =>
        new(name, LayoutLoader.ParseRoot(xmlText, name));

    /// <summary>Builds the template under <paramref name="parent"/> (a new child at the parent's origin with
    /// unit scale unless the template places it) and returns its root node.</summary>
    public Node Instantiate(World world, Node? parent) => LayoutLoader.Build(world, _root, parent, Name);

    /// <summary>Builds it in the parent's world.</summary>
    public Node Instantiate(Node parent) => Instantiate(parent.World, parent);

    public override string ToString() => $"template {Name}";
}
