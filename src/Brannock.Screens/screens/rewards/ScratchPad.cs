using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Tweens;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Rewards;

/// <summary>One of the ticket's nine pads: an amount under a cover that fades away when tapped.</summary>
public sealed class ScratchPad : Behaviour
{
    private Label? _prizeLabel = null;
    [OptionalBinding] private Node? _cover = null;
    private double _prize;

    public event Action<ScratchPad>? onClick;

    public double Prize
    {
        get => _prize;
        set
        {
            _prize = value;
            if (_prizeLabel is not null) _prizeLabel.Text = "$" + Utility.NumberFormatRound(value);
        }
    }

    public bool IsWinning { get; set; }
    public bool IsOpen { get; private set; }
    public Label? PrizeLabel => _prizeLabel;

    public void OnClickPad()
    {
        if (!IsOpen) onClick?.Invoke(this);
    }

    /// <summary>Uncovers the pad; an open pad takes no more taps.</summary>
    public void Open()
    {
        IsOpen = true;
        if (Node.GetBehaviour<Button>() is { } button) button.IsEnabled = false;
        if (_cover?.GetBehaviour<TweenAlpha>() is { } fade) fade.Restart();
        else _cover?.SetActive(false);
    }
}
