/*
 * Sends reward messages to users found through the zone, under the same extension name as the
 * zone's own replies.
 */
using Brannock.Protocol;
using Brannock.Server.Rewards;

namespace Brannock.Server.Zone;

/// <summary>The rewards' messages to the zone's connected users, as zone-extension responses.</summary>
public sealed class ZoneRewardOutput(GameZone zone) : IRewardOutput
{
    public bool ToUser(int userId, KeyedObject message)
    {
        // Covers both an unknown id and a user already gone; false tells the caller that nothing
        // was sent.
        if (zone.FindUser(userId) is not { IsGone: false } user) return false;
        user.SendObject(TexasLoginExtension.Name, message);
        return true;
    }

    public void ToEveryone(KeyedObject message)
    {
        foreach (var user in zone.OnlineUsers) user.SendObject(TexasLoginExtension.Name, message);
    }

    public IReadOnlyList<int> ConnectedUsers() => zone.OnlineUsers.Select(u => u.Id).ToArray();
}
