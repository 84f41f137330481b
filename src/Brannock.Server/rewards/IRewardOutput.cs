using Brannock.Protocol;

namespace Brannock.Server.Rewards;

/// <summary>Where the rewards' messages go: one connected player, or everyone connected.</summary>
public interface IRewardOutput
{
    /// <summary>False when the player is not connected (the message is dropped).</summary>
    bool ToUser(int userId, KeyedObject message);

    void ToEveryone(KeyedObject message);

    IReadOnlyList<int> ConnectedUsers();
}
