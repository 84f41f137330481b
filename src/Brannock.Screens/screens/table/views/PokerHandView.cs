/*
 * Fills one row from three strings and keeps them readable, with null stored as an empty string.
 */
using Brannock.Engine;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Table;

/// <summary>A row in the bonus-hands list.</summary>
public sealed class PokerHandView : Behaviour
{
    public Sprite? handIcon = null;
    public Label? nameLabel = null;
    public Label? rewardLabel = null;

    private string _handName = "";
    private string _handReward = "";
    private string _iconName = "";

    public string HandName => _handName;
    public string HandReward => _handReward;
    public string IconName => _iconName;

    public void SetData(string data_key, string data_value, string iconName)
    {
        _handName = data_key ?? "";
        _handReward = data_value ?? "";
        _iconName = iconName ?? "";
        if (nameLabel is not null) nameLabel.Text = _handName;
        if (rewardLabel is not null) rewardLabel.Text = _handReward;
        // An empty icon name leaves the sprite as it was, whereas an empty name or reward does
        // clear its label. The getters return the stored strings even when a widget is missing.
        if (handIcon is not null && _iconName.Length > 0) handIcon.SpriteName = _iconName;
    }
}
