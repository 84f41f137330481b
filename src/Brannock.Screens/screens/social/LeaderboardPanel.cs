using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Social;

/// <summary>
/// The lobby's leaderboard bar: the best players among friends, in the world or in the player's country, one
/// tab each. Lists come from <see cref="LeaderboardList"/>, fetched once; friends and country need a social account.
/// </summary>
public sealed class LeaderboardPanel : TileBar<LeaderboardTile, LeaderboardData>
{
    public const string FB_MESSAGE = "If you wish to see best players, you must connect with Facebook!";
    public const string GUEST_HINT = "To see top players you must log in with Facebook!";

    private CheckBox? _friendsCbx = null;
    private CheckBox? _worldCbx = null;
    private CheckBox? _countryCbx = null;
    private LayoutTemplate? _lbTile = null;
    private Node? _progressIndicator = null;
    private Label? _hintLabel = null;
    private int _type = -1;
    private bool _subscribed;

    public event Action<string>? onFBConnectAlert;

    public int ChosenType => _type;
    public IReadOnlyList<LeaderboardTile> Tiles => ShownTiles;
    public Node? ProgressIndicator => _progressIndicator;
    public Label? HintLabel => _hintLabel;

    protected override LayoutTemplate? TileTemplate => _lbTile;
    protected override string DrawFailure => "Leaderboard could not be drawn";
    // The lists change only through their own updates and the tabs.
    protected override bool RedrawsWhenShownAgain => false;

    protected override void OnStarted()
    {
        LeaderboardList.Instance.onUpdate += OnDataUpdate;
        _subscribed = true;
        if (_type < 0) _type = TypeOfBoxes();
        if (GameParams.Instance.IsFBUser() || (_type != LeaderboardList.TYPE_FRIENDS && _type != LeaderboardList.TYPE_COUNTRY)) Draw();
        else onFBConnectAlert?.Invoke(FB_MESSAGE);
    }

    protected override void OnDestroy()
    {
        if (_subscribed && LeaderboardList.HasInstance) LeaderboardList.Instance.onUpdate -= OnDataUpdate;
        base.OnDestroy();
    }

    /// <summary>Tab toggle handler, bound from the layout.</summary>
    public void OnActivate(CheckBox box)
    {
        if (!box.IsChecked) return;
        var type = TypeOfBoxes();
        if (type == _type) return;
        _type = type;
        Draw();
    }

    public void OnDataUpdate(int type)
    {
        if (type == _type) Draw();
    }

    protected override IEnumerable<LeaderboardData>? ItemsToShow()
    {
        _hintLabel?.Node.SetActive(false);
        _progressIndicator?.SetActive(false);
        if (LeaderboardList.Instance.GetList(_type) is not { } list) return null;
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
            return null;
        }
        return list.Values.OrderBy(e => e.Range).ToList();
    }

    protected override void Bind(LeaderboardTile tile, LeaderboardData entry) => tile.Data = entry;

    protected override void OnShowingItems() => _progressIndicator?.SetActive(false);

    private int TypeOfBoxes() =>
        _friendsCbx is { IsChecked: true } ? LeaderboardList.TYPE_FRIENDS
        : _worldCbx is { IsChecked: true } ? LeaderboardList.TYPE_WORLD
        : _countryCbx is { IsChecked: true } ? LeaderboardList.TYPE_COUNTRY
        : -1;
}
