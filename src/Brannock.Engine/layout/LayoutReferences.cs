using System.Collections;
using System.Xml.Linq;

namespace Brannock.Engine.Layout;

/// <summary>Turns nodes of a layout into the references a member holds: the node itself, one of its behaviours,
/// a template, or a list of them.</summary>
internal static class LayoutReferences
{
    /// <summary>The node, or its first live behaviour of <paramref name="type"/> (null when it has none).</summary>
    public static object? OfNode(Node node, Type type) =>
        type.IsAssignableFrom(typeof(Node)) ? node : node.Behaviours.FirstOrDefault(b => type.IsInstanceOfType(b) && !b.IsDestroyed);

    /// <summary>A reference written in an attribute: "#Node", "#Node/Child", "#template" or "template:Layouts/Row".
    /// A node that is not in the layout is an error; a template resource that is missing only a warning.</summary>
    public static object? FromText(LayoutBuildContext context, XElement element, Type type, string text, string name)
    {
        if (type == typeof(LayoutTemplate))
        {
            if (text.StartsWith('#'))
                return context.Templates.GetValueOrDefault(LayoutMembers.Normalise(text[1..])) ?? throw context.Error(element, $"no template named '{text[1..]}' in this layout");
            var path = text.StartsWith("template:", StringComparison.Ordinal) ? text["template:".Length..] : text;
            var xml = context.World.Resources.LoadText(path);
            return xml is null ? Missing(context, element, $"template resource '{path}'") : LayoutTemplate.Parse(path, xml);
        }
        if (!text.StartsWith('#')) throw context.Error(element, $"'{name}' refers to a node: write \"#NodeName\", not \"{text}\"");
        var node = context.FindNode(text[1..]) ?? throw context.Error(element, $"no node named '{text[1..]}' in this layout");
        return OfNode(node, type) ?? throw context.Error(element, $"node '{text[1..]}' has no {type.Name}");
    }

    /// <summary>The array or list a member of <paramref name="collectionType"/> can hold.</summary>
    public static object MakeCollection(Type collectionType, Type elementType, List<object?> items)
    {
        if (collectionType.IsArray)
        {
            var array = Array.CreateInstance(elementType, items.Count);
            for (var i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            return array;
        }
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
        foreach (var item in items) list.Add(item);
        return list;
    }

    public static object? Missing(LayoutBuildContext context, XElement element, string what)
    {
        context.Warn(element, $"{what} is missing; the reference stays empty");
        return null;
    }
}
