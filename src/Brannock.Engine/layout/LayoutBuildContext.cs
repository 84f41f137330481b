using System.Xml.Linq;

namespace Brannock.Engine.Layout;

/// <summary>What one build of a layout has made so far, and how it reports trouble under the layout's name.</summary>
internal sealed class LayoutBuildContext(World world, string source)
{
    private readonly Dictionary<string, Node> _nodes = new(StringComparer.Ordinal);
    private readonly List<Node> _ordered = new();

    public World World { get; } = world;
    public string Source { get; } = source;
    public List<(Behaviour Behaviour, XElement Element)> Behaviours { get; } = new();
    public Dictionary<string, LayoutTemplate> Templates { get; } = new(StringComparer.Ordinal);

    /// <summary>Members set by an attribute; binding by name leaves them alone.</summary>
    public HashSet<(Behaviour, string)> Assigned { get; } = new();

    public void AddNode(Node node)
    {
        _ordered.Add(node);
        _nodes.TryAdd(LayoutMembers.Normalise(node.Name), node);
    }

    /// <summary>By name (first in document order), or by a path of names from any such node ("Bar/Label").</summary>
    public Node? FindNode(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/');
        if (slash < 0) return _ordered.FirstOrDefault(n => n.Name == nameOrPath) ?? FindNodeNormalised(LayoutMembers.Normalise(nameOrPath));
        var head = FindNode(nameOrPath[..slash]);
        return head?.Find(nameOrPath[(slash + 1)..]);
    }

    public Node? FindNodeNormalised(string key) => _nodes.GetValueOrDefault(key);

    public LayoutException Error(XElement element, string message) =>
        new($"{Source}, {LayoutDocument.Where(element)}: {message}.");

    /// <summary>Something the layout leaves undone that the game survives: logged in the building world.</summary>
    public void Warn(XElement element, string message) => Write($"{Source}, {LayoutDocument.Where(element)}: {message}.");

    public void Warn(string message) => Write($"{Source}: {message}.");

    private void Write(string line) => World.LogSink.Write(LogLevel.Warning, line);
}
