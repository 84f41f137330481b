using System.Globalization;
using Brannock.Client.Services;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Table;

/// <summary>A new experience category reached: its name and icon. An unknown index leaves the badge as built.</summary>
public sealed class RewardStats : PlayerReward
{
    public const string ICON_PREFIX = "xp-";

    public Label? label = null;
    public Sprite? icon = null;

    private int _idx;

    public int Idx
    {
        get => _idx;
        set
        {
            _idx = value;
            if (!GameConfig.xpStats.TryGetValue(value, out var entry)) return;
            if (label is not null) label.Text = entry.Name;
            if (icon is not null) icon.SpriteName = ICON_PREFIX + value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
