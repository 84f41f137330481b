/*
 * Shows one ranking entry: assigning Data copies its name, points, range and picture into
 * whichever widgets are present, and assigning null blanks them; the invite button does not depend
 * on the entry.
 */
using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework.Widgets;

namespace Brannock.Screens.Social;

/// <summary>One row of a ranking: place, picture, name and chips.</summary>
public sealed class LeaderboardTile : Behaviour
{
    private Label? _pointsLabel = null;
    private Label? _rangeLabel = null;
    private Label? _nameLabel = null;
    private AvatarView? _avatar = null;
    private LeaderboardData? _data;

    public Label? NameLabel => _nameLabel;
    public Label? RangeLabel => _rangeLabel;
    public Label? PointsLabel => _pointsLabel;

    public LeaderboardData? Data
    {
        get => _data;
        set
        {
            _data = value;
            if (_nameLabel is not null) _nameLabel.Text = value?.UserName ?? "";
            if (_pointsLabel is not null) _pointsLabel.Text = value?.FormatedPoints() ?? "";
            if (_rangeLabel is not null) _rangeLabel.Text = value?.FormatedRange() ?? "";
            // The entry's own Avatar wins when it has text; a null or empty one falls back to
            // PictureAddress, and a null entry clears the picture.
            if (_avatar is not null) _avatar.imageURL = value?.Avatar is { Length: > 0 } a ? a : value?.PictureAddress ?? "";
        }
    }

    /// <summary>The tile's invite button: the friend invitation of the identity provider.</summary>
    public void OnClickInvite() => FacebookNativeController.Instance.ShowInviteFriends();

    protected override void OnDestroy()
    {
        // Only the picture is cleared, directly and not through Data, so the labels keep their
        // last text.
        if (_avatar is not null) _avatar.imageURL = "";
        _data = null;
    }
}
