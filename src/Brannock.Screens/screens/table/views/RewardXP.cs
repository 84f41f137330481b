/*
 * Writes each assigned amount into the badge's label as culture-independent digits, while the
 * inherited OnCompleteAnimation removes the badge once its animation ends.
 */
using System.Globalization;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Table;

/// <summary>Experience points gained: "+25XP".</summary>
public sealed class RewardXP : PlayerReward
{
    public Label? label = null;

    private int _xp;

    public int Xp
    {
        get => _xp;
        set
        {
            _xp = value;
            if (label is not null) label.Text = "+" + value.ToString(CultureInfo.InvariantCulture) + "XP";
        }
    }
}
