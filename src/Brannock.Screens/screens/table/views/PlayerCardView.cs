using Brannock.Engine.Tweens;

namespace Brannock.Screens.Table;

/// <summary>A hole card: it knows its seat, turns face up when its deal flight lands and can vanish after a fold.</summary>
public sealed class PlayerCardView : BaseCardView
{
    private int _sitNum = -1;

    public int SitNum
    {
        get => _sitNum;
        set => _sitNum = value;
    }

    /// <summary>Runs when the deal flight lands; the own cards fly as backs and flip here.</summary>
    public void OnOpenAfterDeal(Tween? tween)
    {
        if (tween is not null) tween.OnFinished -= OnOpenAfterDeal;
        if (!IsDestroyed) IsOpen = true;
    }

    /// <summary>Finish callback of the flight back to the dealer, or called directly: the card is gone.</summary>
    public void OnDestroyAfterFold(Tween? tween)
    {
        if (!IsDestroyed) Node.Destroy();
    }
}
