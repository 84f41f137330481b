using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Protocol;

namespace Brannock.Client.Table;

/// <summary>Achievements a seated player unlocked, from a "ua" message.</summary>
public sealed class AchievementUnlockData : IDestroyable
{
    private List<int> _achievIds = new();

    public AchievementUnlockData() { }

    /// <summary>Reads "sit", "uid" and the ids of "db" (texts holding integers, in the object's order). A message
    /// of another command leaves the defaults.</summary>
    /// <exception cref="FormatException">A value is missing or not a whole number.</exception>
    public AchievementUnlockData(KeyedObject data)
    {
        if (KeyedRead.Command(data) != GameServerController.CMD_ON_UNLOCK_ACHIEVEMENT) return;
        SitNum = KeyedRead.Truncated(data, GameKeys.Achievements.Seat);
        UserId = KeyedRead.Truncated(data, GameKeys.Achievements.UserId);
        var ids = KeyedRead.Object(data, GameKeys.Achievements.Ids) ??
                  throw new FormatException($"Missing object \"{GameKeys.Achievements.Ids}\".");
        foreach (var (key, value) in ids) _achievIds.Add(KeyedRead.Integer(value, GameKeys.Achievements.Ids + "." + key));
    }

    public int SitNum { get; } = -1;
    public int UserId { get; }
    public IReadOnlyList<int> AchievIds => _achievIds;

    public void Destroy() => _achievIds = new List<int>();
}
