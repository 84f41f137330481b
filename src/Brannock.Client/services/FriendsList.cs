using System.Xml.Linq;
using Brannock.Engine;

namespace Brannock.Client.Services;

/// <summary>The player's Facebook friends, from the Facebook sign-in reply, by Facebook id in the order read.</summary>
public sealed class FriendsList : Singleton<FriendsList>
{
    private OrderedDictionary<string, FriendData> _friends = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, FriendData> Friends => _friends;

    protected override void OnDestroy() => _friends = new OrderedDictionary<string, FriendData>(StringComparer.Ordinal);

    /// <summary>Replaces the friends with the "./allFriend" children of a friends element; nothing without one.</summary>
    /// <exception cref="XmlDataException">A friend is listed twice; the friends before it stay.</exception>
    public void DeserializeXML(XElement? data)
    {
        if (data is null) return;
        _friends.Clear();
        foreach (var item in XmlPaths.SelectAll(data, "./allFriend"))
        {
            var friend = new FriendData(item);
            if (!_friends.TryAdd(friend.UserId, friend))
                throw new XmlDataException($"The friend '{friend.UserId}' is listed twice.");
        }
    }
}
