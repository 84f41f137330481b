/*
 * Parses layout text into a checked Node root, turning malformed XML into a LayoutException, and
 * describes an element's place for the messages of the other layout classes.
 */
using System.Xml;
using System.Xml.Linq;

namespace Brannock.Engine.Layout;

/// <summary>Reads layout text into its root element, and says where an element stands in it.</summary>
internal static class LayoutDocument
{
    public static XElement ParseRoot(string xmlText, string source)
    {
        XDocument document;
        try
        {
            // Without SetLineInfo the elements carry no line numbers and Line would return 0 for
            // them.
            document = XDocument.Parse(xmlText, LoadOptions.SetLineInfo);
        }
        catch (XmlException e)
        {
            throw new LayoutException($"{source}: not well-formed XML ({e.Message}).", e);
        }
        var root = document.Root!;
        if (root.Name.LocalName != "Node") throw new LayoutException($"{source}: the root element must be <Node>, not <{root.Name.LocalName}>.");
        return root;
    }

    public static string? Attr(XElement element, string name) => element.Attribute(name)?.Value;

    public static int Line(XObject o) => o is IXmlLineInfo info && info.HasLineInfo() ? info.LineNumber : 0;

    /// <summary>"line 12 (Node[Lobby]/Node[Bar]/TweenPosition)".</summary>
    public static string Where(XElement element)
    {
        // Ancestors come nearest first, so Reverse puts the root at the front. An element of an
        // inline template still shows the layout elements around it.
        var path = string.Join("/", element.AncestorsAndSelf().Reverse().Select(e =>
            e.Attribute("name") is { } n ? $"{e.Name.LocalName}[{n.Value}]" : e.Name.LocalName));
        return $"line {Line(element)} ({path})";
    }
}
