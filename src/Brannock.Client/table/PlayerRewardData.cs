namespace Brannock.Client.Table;

/// <summary>A reward shown over a seat: experience points, an unlocked achievement or a new experience category.</summary>
public sealed class PlayerRewardData
{
    public const int REWARD_UNKNOWN = 0;
    public const int REWARD_TYPE_XP = 1;
    public const int REWARD_TYPE_ACHIEV_UNLOCK = 2;
    public const int REWARD_TYPE_STATS = 3;

    public PlayerRewardData(int type, int data, int sitNum = -1, float delay = 0f)
    {
        Type = type;
        Data = data;
        SitNum = sitNum;
        Delay = delay;
    }

    public int Type { get; }

    /// <summary>Experience: the points gained; achievement: its id; category: its index.</summary>
    public int Data { get; }

    public int SitNum { get; }

    /// <summary>Seconds the seat waits before floating the badge up.</summary>
    public float Delay { get; }

    public void Destroy() => throw new NotImplementedException("A reward is not destroyed; drop the reference instead.");

    public override string ToString() => $"<PlayerRewardData> type {Type} data {Data} seat {SitNum} delay {Delay}";
}
