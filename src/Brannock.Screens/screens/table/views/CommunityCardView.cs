using System.Numerics;
using Brannock.Engine;
using Brannock.Engine.Tweens;

namespace Brannock.Screens.Table;

/// <summary>A board card: it remembers its place on the board and flies in from above when dealt.</summary>
public sealed class CommunityCardView : BaseCardView
{
    /// <summary>The sound played when the card starts its flight (a sound of the assets; empty for none).</summary>
    public string dealSound = "";

    private Vector3 _defaultPosition;

    /// <summary>Where the card rests; the deal animation flies it back here.</summary>
    public Vector3 DefaultPosition
    {
        get => _defaultPosition;
        set => _defaultPosition = value;
    }

    /// <summary>Starts the deal flight prepared by the table view (run after the card's turn in the deal).</summary>
    public void SetTweenPositionEnabled()
    {
        if (IsDestroyed) return;
        Node.SetActive(true);
        if (!string.IsNullOrEmpty(dealSound)) World.Audio.PlayOneShot(dealSound);
        if (Node.GetBehaviour<TweenPosition>() is { } tween) tween.Restart();
    }
}
