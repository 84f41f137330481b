using System.Numerics;
using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Tweens;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Social;

/// <summary>
/// The lobby's leaderboard bar: the best players among friends, in the world or in the player's country, one
/// tab each. Lists come from <see cref="LeaderboardList"/>, fetched once; friends and country need a social account.
/// </summary>
public sealed class LeaderboardPanel : BasicBar
{
    public const string FB_MESSAGE = "If you wish to see best players, you must connect with Facebook!";
    public const string GUEST_HINT = "To see top players you must log in with Facebook!";
    public const float SHOW_ITEMS_DELAY = 0.7f;

    private CheckBox? _friendsCbx = null;
    private CheckBox? _worldCbx = null;
    private CheckBox? _countryCbx = null;
    private LayoutTemplate? _lbTile = null;
    private Node? _progressIndicator = null;
    private Label? _hintLabel = null;
    private readonly List<LeaderboardTile> _tiles = new();
    private readonly List<LeaderboardData> _entries = new();
    private int _type = -1;
    private bool _subscribed;
    private Vector3 _panelStart;

    public event Action? onFinished;
    public event Action<string>? onFBConnectAlert;

    public int ChosenType => _type;
    public IReadOnlyList<LeaderboardTile> Tiles => _tiles;
    public Node? ProgressIndicator => _progressIndicator;
    public Label? HintLabel => _hintLabel;

    protected override void Awake()
    {
        if (GridPanel is not null) _panelStart = GridPanel.Node.LocalPosition;
    }

    protected override void Start()
    {
        base.Start();
        onFinished += OnTransitionFinished;
        LeaderboardList.Instance.onUpdate += OnDataUpdate;
        _subscribed = true;
        if (_type < 0) _type = TypeOfBoxes();
        if (GameParams.Instance.IsFBUser() || (_type != LeaderboardList.TYPE_FRIENDS && _type != LeaderboardList.TYPE_COUNTRY)) Guard(UpdateView);
        else onFBConnectAlert?.Invoke(FB_MESSAGE);
    }

    protected override void OnDestroy()
    {
        if (_subscribed && LeaderboardList.HasInstance) LeaderboardList.Instance.onUpdate -= OnDataUpdate;
        onFinished = null;
        if (GridPanel is not null) SpringPanel.Stop(GridPanel.Node);
        ClearTiles();
    }

    /// <summary>Tab toggle handler, bound from the layout.</summary>
    public void OnActivate(CheckBox box)
    {
        if (!box.IsChecked) return;
        var type = TypeOfBoxes();
        if (type == _type) return;
        _type = type;
        Guard(UpdateView);
    }

    public void OnDataUpdate(int type)
    {
        if (type == _type) Guard(UpdateView);
    }

    public void UpdateView()
    {
        ClearTiles();
        CancelInvoke(nameof(ShowItems));
        if (_lbTile is null || Grid is not { } grid || GridPanel is not ScrollPanel panel) return;
        _hintLabel?.Node.SetActive(false);
        _progressIndicator?.SetActive(false);
        if (LeaderboardList.Instance.GetList(_type) is not { } list) return;
        if (list.Count == 0)
        {
            // An empty world list just hasn't loaded yet; empty friends or country lists for a guest mean no account.
            var needsAccount = _type is LeaderboardList.TYPE_FRIENDS or LeaderboardList.TYPE_COUNTRY;
            if (needsAccount && !GameParams.Instance.IsFBUser())
            {
                if (_hintLabel is not null)
                {
                    _hintLabel.Text = GUEST_HINT;
                    _hintLabel.Node.SetActive(true);
                }
            }
            else _progressIndicator?.SetActive(true);
            return;
        }
        ListSlide.Reset(panel, _panelStart);
        ListSlide.HideTiles(World, panel);
        _entries.AddRange(list.Values.OrderBy(e => e.Range));
        foreach (var entry in _entries)
        {
            var node = _lbTile.Instantiate(grid.Node);
            node.SetActive(true);
            if (node.GetBehaviour<LeaderboardTile>() is not { } tile)
            {
                Destroy(node);
                continue;
            }
            tile.Data = entry;
            _tiles.Add(tile);
        }
        grid.Reposition();
        ListSlide.SpringOut(World, panel, grid, () => onFinished?.Invoke());
    }

    public void OnTransitionFinished() => Invoke(nameof(ShowItems), SHOW_ITEMS_DELAY);

    public void ShowItems()
    {
        _progressIndicator?.SetActive(false);
        if (Grid is { } grid && GridPanel is ScrollPanel panel) ListSlide.SpringIn(World, panel, grid, _tiles.Count);
    }

    private int TypeOfBoxes() =>
        _friendsCbx is { IsChecked: true } ? LeaderboardList.TYPE_FRIENDS
        : _worldCbx is { IsChecked: true } ? LeaderboardList.TYPE_WORLD
        : _countryCbx is { IsChecked: true } ? LeaderboardList.TYPE_COUNTRY
        : -1;

    private void ClearTiles()
    {
        foreach (var tile in _tiles)
            if (!tile.IsDestroyed) Destroy(tile.Node);
        _tiles.Clear();
        _entries.Clear();
    }

    private void Guard(Action draw)
    {
        try { draw(); }
        catch (Exception e) { Log.Error($"Leaderboard could not be drawn: {e.Message}"); }
    }
}
