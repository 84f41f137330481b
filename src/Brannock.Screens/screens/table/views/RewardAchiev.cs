using System.Globalization;
using Brannock.Client.Services;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Table;

/// <summary>An unlocked achievement: its name and medal. An id the game does not know leaves the badge as built.</summary>
public sealed class RewardAchiev : PlayerReward
{
    public const string ICON_PREFIX = "a-";

    public Label? label = null;
    public Sprite? icon = null;

    private int _idx;

    public int Idx
    {
        get => _idx;
        set
        {
            _idx = value;
            if (!GameConfig.achievements.TryGetValue(value, out var name)) return;
            if (label is not null) label.Text = name;
            if (icon is not null) icon.SpriteName = ICON_PREFIX + value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
