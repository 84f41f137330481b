/*
 * Walks the layout's elements recursively and creates the matching nodes in the world. Build
 * registers a node in the context, applies its attributes, then handles its child elements: a Node
 * recurses, a Template is stored unbuilt, and other elements become behaviours. The behaviours and
 * their elements are queued in the context, where LayoutLoader later sets their properties and
 * binds their references. A bad element throws, and the loader then destroys the partial tree.
 */
using System.Numerics;
using System.Xml.Linq;

namespace Brannock.Engine.Layout;

/// <summary>Makes the nodes of a layout with their own attributes, keeps its inline templates, and attaches the
/// behaviours each element names (their attributes are applied later, once every node exists).</summary>
internal static class NodeTreeBuilder
{
    /// <summary>Builds <paramref name="element"/> into <paramref name="node"/> and its children; returns whether the
    /// node should be active.</summary>
    public static bool Build(LayoutBuildContext context, XElement element, Node node)
    {
        // Registered before its children, so nodes stay in document order and a parent wins over a
        // descendant of the same name.
        context.AddNode(node);
        // Only read here: the caller switches a child off once its subtree is built, and for the
        // root LayoutLoader waits until binding is done.
        var active = ApplyNodeAttributes(context, element, node);
        foreach (var child in element.Elements())
        {
            switch (child.Name.LocalName)
            {
                case "Node":
                    var childNode = context.World.CreateNode(LayoutDocument.Attr(child, "name") ?? "Node", node);
                    if (!Build(context, child, childNode)) childNode.SetActive(false);
                    break;
                case "Template":
                    KeepTemplate(context, child);
                    break;
                default:
                    Attach(context, child, node);
                    break;
            }
        }
        return active;
    }

    private static bool ApplyNodeAttributes(LayoutBuildContext context, XElement element, Node node)
    {
        var active = true;
        foreach (var attribute in element.Attributes())
        {
            switch (attribute.Name.LocalName)
            {
                case "name": break;
                // Attributes apply in the order written: position (1, 2, 3) followed by x 5 gives
                // (5, 2, 3), while an x written first is overwritten by position.
                case "x": node.LocalPosition = node.LocalPosition with { X = AttributeValues.Read<float>(context, element, attribute) }; break;
                case "y": node.LocalPosition = node.LocalPosition with { Y = AttributeValues.Read<float>(context, element, attribute) }; break;
                case "z": node.LocalPosition = node.LocalPosition with { Z = AttributeValues.Read<float>(context, element, attribute) }; break;
                case "position": node.LocalPosition = AttributeValues.Read<Vector3>(context, element, attribute); break;
                case "scale": node.LocalScale = AttributeValues.Read<Vector3>(context, element, attribute); break;
                case "alpha": node.Alpha = AttributeValues.Read<float>(context, element, attribute); break;
                case "active": active = AttributeValues.Read<bool>(context, element, attribute); break;
                default: throw context.Error(element, $"a node has no attribute '{attribute.Name.LocalName}' (value \"{attribute.Value}\")");
            }
        }
        return active;
    }

    private static void KeepTemplate(LayoutBuildContext context, XElement element)
    {
        var name = LayoutDocument.Attr(element, "name") ?? throw context.Error(element, "a template needs a name");
        var body = element.Elements().ToList();
        // Only elements are counted, so comments or text beside the Node do not matter.
        if (body.Count != 1 || body[0].Name.LocalName != "Node")
            throw context.Error(element, "a template holds exactly one <Node>");
        // A later template with the same normalised name replaces the earlier one, whereas for
        // nodes the first keeps the name.
        context.Templates[LayoutMembers.Normalise(name)] = new LayoutTemplate(name, body[0], $"{context.Source}#{name}");
    }

    private static void Attach(LayoutBuildContext context, XElement element, Node node)
    {
        var kind = element.Name.LocalName;
        var typeName = kind == "Behaviour" ? LayoutDocument.Attr(element, "type") ?? throw context.Error(element, "<Behaviour> needs a type") : kind;
        var type = LayoutTypes.Resolve(typeName) ?? throw context.Error(element, $"no behaviour type '{typeName}' is known");
        context.Behaviours.Add((node.AddBehaviour(type), element));
        if (element.HasElements) throw context.Error(element, "a behaviour element has no child elements");
    }
}
