using System.Xml.Linq;
using Brannock.Client.Services;
using Brannock.Engine;

namespace Brannock.Client.Session;

/// <summary>
/// The player's buddies by Facebook id, with their online state and server. Loaded from the backend and then
/// patched locally on each add or remove, so the screens need not wait for a reload.
/// </summary>
public sealed class BuddyList : Singleton<BuddyList>
{
    /// <summary>A refresh asks the backend at most once in this many seconds.</summary>
    public const double REFRESH_INTERVAL_SECONDS = 300;

    private OrderedDictionary<string, BuddyData> _buddies = new(StringComparer.Ordinal);
    private double _lastUpdateTime;

    /// <summary>The list changed.</summary>
    public event Action? onUpdate;

    public IReadOnlyDictionary<string, BuddyData> Buddies => _buddies;

    /// <summary>Unix seconds; throttles <see cref="Refresh"/>.</summary>
    public double LastUpdateTime => _lastUpdateTime;

    protected override void OnDestroy() => _buddies = new OrderedDictionary<string, BuddyData>(StringComparer.Ordinal);

    /// <summary>Asks the backend for the list, unless it was asked or stored less than five minutes ago.</summary>
    public void Refresh()
    {
        var now = Now();
        if (now - _lastUpdateTime < REFRESH_INTERVAL_SECONDS) return;
        _lastUpdateTime = now;
        BackendController.Instance.SendBuddyListRequest();
    }

    /// <summary>Replaces the list with the "./onlineBuddy" records of the element, then raises
    /// <see cref="onUpdate"/> once. Duplicate ids keep the last record. Nothing happens without an element.</summary>
    /// <exception cref="XmlDataException">A record's server id is not a whole number: the buddies before it stay,
    /// no event.</exception>
    public void DeserializeXML(XElement? node)
    {
        if (node is null) return;
        _buddies.Clear();
        foreach (var record in XmlPaths.SelectAll(node, "./onlineBuddy"))
        {
            var buddy = new BuddyData(record);
            _buddies[buddy.UserId] = buddy;
        }
        _lastUpdateTime = Now();
        SafeEvents.Raise(onUpdate, h => h(), nameof(onUpdate));
    }

    /// <summary>Adds the buddy, or replaces the one with the same id.</summary>
    public void AddBuddy(BuddyData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _buddies[data.UserId] = data;
        SafeEvents.Raise(onUpdate, h => h(), nameof(onUpdate));
    }

    /// <summary>Removes the buddy when present; <see cref="onUpdate"/> is raised either way.</summary>
    public void RemoveBuddy(string fbID)
    {
        _buddies.Remove(fbID ?? "");
        SafeEvents.Raise(onUpdate, h => h(), nameof(onUpdate));
    }

    public bool IsMyBuddy(string fbID) => _buddies.ContainsKey(fbID ?? "");

    private double Now() => Utility.ConvertToUnixSeconds(World.UtcNow);
}
