using Brannock.Client.Services;
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Table.Controls;

/// <summary>
/// Lets the player decide before the turn comes. The boxes send nothing: they store the choice in
/// <see cref="PlayerData.AutoOptions"/> (one slot per box, "1" = ticked), and the table model uses it when the
/// server asks. Ticking one unticks the rest, since two standing orders would contradict each other.
/// </summary>
public sealed class AutoOptionsView : Behaviour
{
    public CheckBox? foldCbx;
    public CheckBox? checkCbx;
    public CheckBox? checkFoldCbx;
    public CheckBox? callAnyCbx;
    public CheckBox? allInCbx;

    private bool _stopHandling;
    private PlayerData? _myPlayer;

    /// <summary>The user's player; setting it shows that player's choice.</summary>
    public PlayerData? MyPlayer
    {
        get => _myPlayer;
        set
        {
            _myPlayer = value;
            Refresh();
        }
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDestroy() => _myPlayer = null;

    /// <summary>Makes every box show its slot of the player's choice (a box is only touched when it differs).</summary>
    public void Refresh()
    {
        _stopHandling = true;
        try
        {
            var boxes = Boxes();
            for (var slot = 0; slot < boxes.Length; slot++)
            {
                if (boxes[slot] is not { IsDestroyed: false } box) continue;
                var chosen = IsChosen(slot);
                if (box.IsChecked != chosen) box.IsChecked = chosen;
            }
        }
        finally
        {
            _stopHandling = false;
        }
    }

    /// <summary>Shared change handler of all the boxes.</summary>
    public void OnActivate(CheckBox? box)
    {
        if (_stopHandling || box is null || _myPlayer is null) return;
        var slot = Array.IndexOf(Boxes(), box);
        if (slot < 0) return;
        var choice = PlayerData.NewAutoOptions();
        choice[slot] = box.IsChecked ? PlayerData.SELECTED : "0";
        _myPlayer.AutoOptions = choice;
        Refresh();
    }

    private bool IsChosen(int slot) =>
        _myPlayer?.AutoOptions is { } options && slot < options.Count && options[slot] == PlayerData.SELECTED;

    /// <summary>The boxes in slot order.</summary>
    private CheckBox?[] Boxes()
    {
        var boxes = new CheckBox?[PlayerData.AUTO_OPTIONS_COUNT];
        boxes[GameConfig.GA_AUTO_OPTION_FOLD] = foldCbx;
        boxes[GameConfig.GA_AUTO_OPTION_CHECK] = checkCbx;
        boxes[GameConfig.GA_AUTO_OPTION_CHK_FLD] = checkFoldCbx;
        boxes[GameConfig.GA_AUTO_OPTION_CALL_ANY] = callAnyCbx;
        boxes[GameConfig.GA_AUTO_OPTION_ALL_IN] = allInCbx;
        return boxes;
    }
}
