using System.Xml.Linq;

namespace Brannock.Client.Services;

/// <summary>One Facebook friend of the sign-in reply.</summary>
public sealed class FriendData : IXMLDeserializable, IDestroyable
{
    public FriendData() { }

    public FriendData(XElement data) => DeserializeXML(data);

    public string UserId { get; private set; } = "";
    public string FirstName { get; private set; } = "";
    /// <summary>Square crop, as the friend tiles show it.</summary>
    public string PicSquare { get; private set; } = "";

    public void DeserializeXML(XElement data)
    {
        ArgumentNullException.ThrowIfNull(data);
        UserId = XmlPaths.Text(data, "./uid");
        FirstName = XmlPaths.Text(data, "./first_name");
        PicSquare = XmlPaths.Text(data, "./pic_square");
    }

    /// <summary>A friend holds no references worth dropping.</summary>
    public void Destroy() { }

    public override string ToString() => $"<FriendData> {UserId} \"{FirstName}\"";
}
