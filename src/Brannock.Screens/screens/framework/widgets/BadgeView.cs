using System.Globalization;
using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Framework.Widgets;

/// <summary>The free-chips badge: the number of pending notifications. Screens show it only when there are some.</summary>
public sealed class BadgeView : Behaviour
{
    private Label? _numLabel = null;

    public Label? numLabel { get => _numLabel; set => _numLabel = value; }

    protected override void Start() => UpdateView();

    protected override void OnEnable() => UpdateView();

    public void UpdateView()
    {
        if (_numLabel is null) return;
        _numLabel.Text = GameParams.Instance.FreeChipsNotifications.Count.ToString(CultureInfo.InvariantCulture);
    }
}
