using System.Globalization;
using System.Xml.Linq;
using Brannock.Client.Services;

namespace Brannock.Client.Session;

/// <summary>One buddy: another player the player added, by Facebook id, with online state and game server.</summary>
public sealed class BuddyData : IXMLDeserializable, IDestroyable
{
    public const string STATUS_ONLINE = "Online";
    public const string STATUS_OFFLINE = "Offline";
    public const string UNKNOWN_SERVER = "Unknown";

    private string _userId = "";
    private string _firstName = "";
    private string _avatar = "";

    public BuddyData() { }

    /// <summary>Reads a buddy record of the backend.</summary>
    /// <exception cref="XmlDataException">"serverId" is not a whole number.</exception>
    public BuddyData(XElement node) => DeserializeXML(node);

    /// <summary>A buddy made from a profile: its Facebook id, name and picture.</summary>
    public BuddyData(UserData user)
    {
        ArgumentNullException.ThrowIfNull(user);
        _userId = user.FbID;
        _firstName = user.Name;
        _avatar = user.Avatar;
    }

    /// <summary>Buddies are keyed by it, since the backend knows them by their Facebook accounts.</summary>
    public string UserId => _userId;
    public string FirstName => _firstName;
    /// <summary>The picture address the backend sent (kept; <see cref="Avatar"/> is what is shown).</summary>
    public string AvatarUrl => _avatar;
    public bool IsOnline { get; set; }
    /// <summary>Not a game-server id: look it up through <see cref="Services.GameParams"/> before joining.</summary>
    public int ServerId { get; set; }

    /// <summary>The Graph picture of the buddy's Facebook id.</summary>
    public string Avatar => GraphPictures.PictureOf(_userId);

    public string FormattedStatus => IsOnline ? STATUS_ONLINE : STATUS_OFFLINE;

    /// <summary>The name of the game server with that buddy number, or "Unknown".</summary>
    public string ServerName => GameParams.Instance.GetBuddyServerById(ServerId)?.Name ?? UNKNOWN_SERVER;

    public void DeserializeXML(XElement data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _userId = XmlPaths.Text(data, "./player_id");
        _firstName = XmlPaths.Text(data, "./username");
        _avatar = XmlPaths.Text(data, "./pic");
        IsOnline = XmlPaths.Text(data, "./online") == "1";
        ServerId = XmlPaths.Int(data, "./serverId");
    }

    /// <summary>A buddy is never destroyed on its own.</summary>
    public void Destroy() => throw new NotImplementedException("A buddy record is not destroyed.");

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"<BuddyData> {_userId} \"{_firstName}\" {FormattedStatus} server {ServerId}");
}
