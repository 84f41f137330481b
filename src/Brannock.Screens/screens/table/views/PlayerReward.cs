using Brannock.Engine;

namespace Brannock.Screens.Table;

/// <summary>A badge that floats up from a seat (experience, achievement, statistics) and goes when its animation ends.</summary>
public abstract class PlayerReward : Behaviour
{
    /// <summary>Bound to the end of the badge's animation.</summary>
    public void OnCompleteAnimation()
    {
        if (!IsDestroyed) Node.Destroy();
    }
}
