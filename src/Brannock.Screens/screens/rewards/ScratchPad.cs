using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Tweens;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Rewards;

/// <summary>One of the ticket's nine pads: an amount under a cover that fades away when tapped.</summary>
public sealed class ScratchPad : Behaviour
{
    // Nine pads share one layout, so each finds its own parts below itself rather than by name.
    [NoBinding] private Label? _prizeLabel;
    [NoBinding] private Node? _cover;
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

    protected override void Awake()
    {
        _prizeLabel = Node.Find("PrizeLabel")?.GetBehaviour<Label>();
        _cover = Node.Find("Cover");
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
