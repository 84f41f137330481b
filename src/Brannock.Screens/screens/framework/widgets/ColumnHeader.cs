using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Framework.Widgets;

/// <summary>
/// A sortable column header of a list: selecting it shows the direction arrow, selecting it again flips the
/// direction (<see cref="GameParams.SORT_ASCENDING"/> 0, <see cref="GameParams.SORT_DESCENDING"/> 1).
/// </summary>
public sealed class ColumnHeader : Behaviour
{
    private Sprite? _arrow = null;
    private int _direction;
    private bool _selected;

    /// <summary>The header was tapped; the payload is the header.</summary>
    public event Action<ColumnHeader>? onSelected;

    public Sprite? arrow { get => _arrow; set => _arrow = value; }

    /// <summary>Setting a direction also selects the header, so an already selected one ends flipped.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            _direction = value == GameParams.SORT_DESCENDING ? GameParams.SORT_DESCENDING : GameParams.SORT_ASCENDING;
            Selected = true;
        }
    }

    public bool Selected
    {
        get => _selected;
        set
        {
            if (value)
            {
                if (_selected) _direction = 1 - _direction;
                _selected = true;
                ShowArrow();
            }
            else
            {
                _selected = false;
                _arrow?.Node.SetActive(false);
            }
        }
    }

    /// <summary>Bound to the header's button: select (a second tap flips), then tell the list.</summary>
    public void OnClick()
    {
        Selected = true;
        if (onSelected is not { } handlers) return;
        try { handlers(this); }
        catch (Exception e) { Log.Error($"A column handler of '{Node.PathName}' failed", e); }
    }

    // Ascending shows the arrow turned over (rotated half a turn about the horizontal axis).
    private void ShowArrow()
    {
        if (_arrow is null) return;
        _arrow.Node.SetActive(true);
        _arrow.Flip = _direction == GameParams.SORT_ASCENDING ? SpriteFlip.Vertical : SpriteFlip.None;
    }
}
