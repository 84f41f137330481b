using System.Globalization;
using System.Numerics;
using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Tweens;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Social;

/// <summary>Lobby bar of buddies from the latest backend snapshot; each tile can follow the buddy or drop them.</summary>
public sealed class OnlineFriendsPanel : BasicBar
{
    public const string FRIENDS_ONLINE = " Friends Online";
    public const float SHOW_ITEMS_DELAY = 0.7f;

    private LayoutTemplate? _friendTile = null;
    private Node? _progressIndicator = null;
    private Label? _hintLabel = null;
    private readonly List<OnlineFriendTile> _tiles = new();
    private bool _subscribed;
    private Vector3 _panelStart;

    public event Action? onFinished;

    public IReadOnlyList<OnlineFriendTile> Tiles => _tiles;
    public Label? HintLabel => _hintLabel;
    public Node? ProgressIndicator => _progressIndicator;

    protected override void Awake()
    {
        if (GridPanel is not null) _panelStart = GridPanel.Node.LocalPosition;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _hintLabel?.Node.SetActive(false);
        _progressIndicator?.SetActive(true);
        BuddyList.Instance.Refresh();
    }

    protected override void Start()
    {
        base.Start();
        onFinished += OnTransitionFinished;
        BuddyList.Instance.onUpdate += OnBuddyListUpdated;
        _subscribed = true;
        Guard(UpdateView);
    }

    protected override void OnDestroy()
    {
        if (_subscribed && BuddyList.HasInstance) BuddyList.Instance.onUpdate -= OnBuddyListUpdated;
        onFinished = null;
        if (GridPanel is not null) SpringPanel.Stop(GridPanel.Node);
        ClearTiles();
    }

    public void OnBuddyListUpdated() => Guard(UpdateView);

    public void UpdateView()
    {
        ClearTiles();
        CancelInvoke(nameof(ShowItems));
        if (_friendTile is null || Grid is not { } grid || GridPanel is not ScrollPanel panel) return;
        _progressIndicator?.SetActive(false);
        var buddies = BuddyList.Instance.Buddies.Values.ToList();
        if (_hintLabel is not null)
        {
            _hintLabel.Text = buddies.Count.ToString(CultureInfo.InvariantCulture) + FRIENDS_ONLINE;
            _hintLabel.Node.SetActive(true);
        }
        if (buddies.Count == 0) return;
        ListSlide.Reset(panel, _panelStart);
        ListSlide.HideTiles(World, panel);
        foreach (var buddy in buddies)
        {
            var node = _friendTile.Instantiate(grid.Node);
            node.SetActive(true);
            if (node.GetBehaviour<OnlineFriendTile>() is not { } tile)
            {
                Destroy(node);
                continue;
            }
            tile.Data = buddy;
            _tiles.Add(tile);
        }
        grid.Reposition();
        ListSlide.SpringOut(World, panel, grid, () => onFinished?.Invoke());
    }

    public void OnTransitionFinished() => Invoke(nameof(ShowItems), SHOW_ITEMS_DELAY);

    public void ShowItems()
    {
        _hintLabel?.Node.SetActive(false);
        if (Grid is { } grid && GridPanel is ScrollPanel panel) ListSlide.SpringIn(World, panel, grid, _tiles.Count);
    }

    private void ClearTiles()
    {
        foreach (var tile in _tiles)
            if (!tile.IsDestroyed) Destroy(tile.Node);
        _tiles.Clear();
    }

    private void Guard(Action draw)
    {
        try { draw(); }
        catch (Exception e) { Log.Error($"Online friends could not be drawn: {e.Message}"); }
    }
}
