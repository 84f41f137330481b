using System.Globalization;
using System.Xml.Linq;

namespace Brannock.Client.Services;

/// <summary>One game server of the sign-in reply's server list.</summary>
public sealed class ServerData : IXMLDeserializable, IDestroyable
{
    public ServerData() { }

    public ServerData(int id, string name, string ip, int port)
    {
        Id = id;
        Name = name;
        Ip = ip;
        Port = port;
    }

    /// <exception cref="XmlDataException">The id or the port is not a whole number.</exception>
    public ServerData(XElement data) => DeserializeXML(data);

    public int Id { get; set; } = -1;
    public string Name { get; set; } = "";
    public string Ip { get; set; } = "";
    public int Port { get; set; }

    /// <summary>The buddy service numbers servers its own way; buddy records use this number. −1 until the
    /// sign-in reply maps it.</summary>
    public int BuddyServerId { get; set; } = -1;

    /// <summary>Sprite name for the server picker tile.</summary>
    public string SpriteName() => "server-" + Id.ToString(CultureInfo.InvariantCulture);

    public void DeserializeXML(XElement data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Id = XmlPaths.Int(data, "./server_id");
        Name = XmlPaths.Text(data, "./server_name");
        Ip = XmlPaths.Text(data, "./server_ip");
        Port = XmlPaths.Int(data, "./port");
    }

    /// <summary>A server record holds no references worth dropping.</summary>
    public void Destroy() { }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"<ServerData> {Id} {Name} {Ip}:{Port} buddy {BuddyServerId}");
}
