using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using System.Xml.XPath;
using Brannock.Engine;

namespace Brannock.Client.Session;

/// <summary>
/// Connection settings read from the "gs-config" resource, so a build can point at another server without a
/// code change. A host that knows better (the desktop with its
/// embedded server) registers its own in the world's services, which then wins over the resource.
/// </summary>
public sealed record GameServerConfig(string Ip, int Port, string Zone, string XtName)
{
    public static readonly GameServerConfig Empty = new("", 0, "", "");

    /// <summary>The configuration of the current world: a registered one, else the resource, else empty.</summary>
    public static GameServerConfig Load()
    {
        var world = World.Current;
        if (world.Services.TryGet<GameServerConfig>() is { } registered) return registered;
        var text = world.Resources.LoadText(GameServerController.CONFIG_RESOURCE);
        if (text is null)
        {
            Log.Error($"The resource \"{GameServerController.CONFIG_RESOURCE}\" is missing; the game server is not configured.");
            return Empty;
        }
        return Parse(text);
    }

    /// <summary>Reads the configuration text; a missing key is empty (texts) or 0 (the port).</summary>
    public static GameServerConfig Parse(string text)
    {
        XElement? root;
        try
        {
            root = XDocument.Parse(text).XPathSelectElement("./GameServerConfig");
        }
        catch (XmlException e)
        {
            Log.Error($"The resource \"{GameServerController.CONFIG_RESOURCE}\" is not readable: {ExceptionText.Brief(e)}");
            return Empty;
        }
        if (root is null) return Empty;

        string Text(string path) => root.XPathSelectElement(path)?.Value.Trim() ?? "";
        var port = int.TryParse(Text("./port"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) ? p : 0;
        return new GameServerConfig(Text("./ip"), port, Text("./zone"), Text("./xtName"));
    }
}
