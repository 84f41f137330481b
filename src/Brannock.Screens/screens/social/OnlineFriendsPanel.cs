/*
 * Shows the buddies held by BuddyList as a row of tiles, with a progress indicator and a count
 * label around them. Enabling the panel shows the indicator and requests a refresh; each BuddyList
 * update then calls the inherited Draw. The overrides supply that drawing with its template, its
 * items and the step that hands a buddy to a tile.
 */
using System.Globalization;
using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Social;

/// <summary>Lobby bar of buddies from the latest backend snapshot; each tile can follow the buddy or drop them.</summary>
public sealed class OnlineFriendsPanel : TileBar<OnlineFriendTile, BuddyData>
{
    public const string FRIENDS_ONLINE = " Friends Online";

    private LayoutTemplate? _friendTile = null;
    private Node? _progressIndicator = null;
    private Label? _hintLabel = null;
    /// <summary>
    /// Set once onUpdate is subscribed, so destroying a panel that never started removes nothing.
    /// </summary>
    private bool _subscribed;

    public IReadOnlyList<OnlineFriendTile> Tiles => ShownTiles;
    public Label? HintLabel => _hintLabel;
    public Node? ProgressIndicator => _progressIndicator;

    protected override LayoutTemplate? TileTemplate => _friendTile;
    protected override string DrawFailure => "Online friends could not be drawn";
    // Shown again it asks for a fresh snapshot instead; the reply redraws.
    protected override bool RedrawsWhenShownAgain => false;

    protected override void OnEnable()
    {
        base.OnEnable();
        _hintLabel?.Node.SetActive(false);
        _progressIndicator?.SetActive(true);
        BuddyList.Instance.Refresh();
    }

    protected override void OnStarted()
    {
        BuddyList.Instance.onUpdate += OnBuddyListUpdated;
        _subscribed = true;
        // Draws what BuddyList already holds instead of waiting for the next update.
        Draw();
    }

    protected override void OnDestroy()
    {
        if (_subscribed && BuddyList.HasInstance) BuddyList.Instance.onUpdate -= OnBuddyListUpdated;
        base.OnDestroy();
    }

    public void OnBuddyListUpdated() => Draw();

    protected override IEnumerable<BuddyData>? ItemsToShow()
    {
        _progressIndicator?.SetActive(false);
        // Copied into a list, because removing a buddy while the live dictionary is being
        // enumerated could break the loop.
        var buddies = BuddyList.Instance.Buddies.Values.ToList();
        if (_hintLabel is not null)
        {
            _hintLabel.Text = buddies.Count.ToString(CultureInfo.InvariantCulture) + FRIENDS_ONLINE;
            _hintLabel.Node.SetActive(true);
        }
        // Null stands for nothing to show; the label then reads "0 Friends Online".
        return buddies.Count == 0 ? null : buddies;
    }

    protected override void Bind(OnlineFriendTile tile, BuddyData buddy) => tile.Data = buddy;

    protected override void OnShowingItems() => _hintLabel?.Node.SetActive(false);
}
