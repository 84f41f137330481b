/*
 * Keeps the filters, sort order and view choice in GameParams and rebuilds the shown rooms from
 * them. Start restores the captions, view and sort direction, then subscribes to RoomList, the
 * column headers and the bracket selector. A filter click, header tap or bracket change first
 * stores its preference and then reaches OnRoomListUpdate, which reads the settings back, so
 * storing has to come first. The result goes to _currentList through its Data setter, which
 * rebuilds the previews. _sceneInited holds back filtering by clicks and the empty notice until
 * Start has chosen a view.
 */
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;
using Brannock.Screens.Framework.Widgets;

namespace Brannock.Screens.Lobby;

/// <summary>
/// The room browser: every table of the server, narrowed by the filter buttons and sorted by a column, as a
/// carousel or a grid.
/// The filters live in the session's in-memory preferences, so the browser opens as the player left it.
/// </summary>
public sealed class SmallLobby2 : BasicScene
{
    public const string SPEED_FAST = "Fast";
    public const string SPEED_NORMAL = "Normal";
    public const string SPEED_ANY = "Any Speed";
    public const string NO_TABLES_MESSAGE = "No tables match these choices.\nTry another stake, speed or type.";

    private RoomTypeSelector? _typeSelector = null;
    private Node? _userView = null;
    private Button? _refreshListButton = null;
    private CheckBox? _tableViewButton = null;
    private CheckBox? _gridViewButton = null;
    private Button? _roomSpeedButton = null;
    private Button? _gameTypesButton = null;
    private Button? _roomSitsButton = null;
    private Button? _hideRoomsButton = null;
    private TableViewList? _tableView = null;
    private GridViewList? _gridView = null;
    /// <summary>
    /// A header's position here is the column number stored under SORT_COLUMN_PREF_KEY, so
    /// reordering the list changes which column a stored number selects.
    /// </summary>
    private List<ColumnHeader> _headers = new();
    private Node? _gridViewHeadersPanel = null;
    private Node? _progressIndicator = null;
    private Node? _menuPanel = null;
    // Says so when the filters leave nothing to show.
    [OptionalBinding] private Label? _emptyListLabel = null;

    /// <summary>
    /// Replaced with a new list on each change and not cleared in place, because the view's Data
    /// holds the same instance and would lose its rooms.
    /// </summary>
    private List<RoomData> _filteredRooms = new();
    [NoBinding] private TablesList? _currentList;
    private RoomList? _roomList;
    private bool _sceneInited;

    public IReadOnlyList<RoomData> filteredRooms => _filteredRooms;
    /// <summary>The view in use.</summary>
    public TablesList? list => _currentList;
    public bool sceneInited => _sceneInited;
    public IReadOnlyList<ColumnHeader> headers => _headers;
    public RoomTypeSelector? typeSelector => _typeSelector;
    public TableViewList? tableView => _tableView;
    public GridViewList? gridView => _gridView;
    public Node? userView => _userView;
    public Button? refreshListButton => _refreshListButton;
    public Label? emptyListLabel => _emptyListLabel;
    public Node? progressIndicator => _progressIndicator;

    protected override void OnEnable() => _menuPanel?.SetActive(true);

    protected override void Start()
    {
        base.Start();
        try
        {
            var p = GameParams.Instance;
            p.CurrentSceneName = ScreenNames.TABLES_LIST;

            SetCaption(_roomSpeedButton, SpeedText(p.GetPreferenceInt(GameParams.ROOM_SPEED_PREF_KEY)));
            SetCaption(_gameTypesButton, p.GetPreferenceText(GameParams.GAME_TYPE_PREF_KEY));
            SetCaption(_roomSitsButton, p.GetPreferenceText(GameParams.ROOM_SITS_PREF_KEY));
            SetCaption(_hideRoomsButton, p.GetPreferenceText(GameParams.ROOM_HIDE_PREF_KEY));

            // The boxes are set quietly and the view applied once, whatever state the layout built them in.
            var grid = p.GetPreferenceText(GameParams.LOBBY_VIEW_PREF_KEY) == GameParams.LOBBY_VIEW_GRID;
            _gridViewButton?.Set(grid, notify: false);
            _tableViewButton?.Set(!grid, notify: false);
            // Runs before the first filtering so that OnRoomListUpdate already has a _currentList
            // to fill.
            ShowView(grid);

            _sceneInited = true;
            _roomList = RoomList.Instance;
            _roomList.onUpdate += OnRoomListUpdate;
            // Shows the rooms RoomList already holds without waiting for its next onUpdate.
            OnRoomListUpdate();

            var column = p.GetPreferenceInt(GameParams.SORT_COLUMN_PREF_KEY);
            // A stored column outside the bound headers is skipped. The direction is restored
            // before the handlers below are attached, so restoring it cannot reach
            // OnHeaderSelected and filter again.
            if (column >= 0 && column < _headers.Count)
                _headers[column].Direction = p.GetPreferenceInt(GameParams.SORT_DIRECTION_PREF_KEY);
            foreach (var header in _headers) header.onSelected += OnHeaderSelected;

            if (_typeSelector is not null)
            {
                _typeSelector.onUpdate += OnRoomListUpdate;
                _typeSelector.onChoosing += OnBracketChoosing;
            }

            if (PrevSceneName == ScreenNames.TABLE && !PromotionController.Instance.IsShown) OnShowPromotionPanel();
        }
        catch (Exception e)
        {
            Log.Error("The room browser could not start", e);
        }
    }

    /// <summary>
    /// RoomList is a shared instance, and its event would keep this scene referenced and called
    /// after destruction. Removing a handler that was never added does nothing, so this also works
    /// when Start failed part-way.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_typeSelector is not null)
        {
            _typeSelector.onUpdate -= OnRoomListUpdate;
            _typeSelector.onChoosing -= OnBracketChoosing;
        }
        foreach (var header in _headers) header.onSelected -= OnHeaderSelected;
        if (_roomList is not null) _roomList.onUpdate -= OnRoomListUpdate;
        _roomList = null;
        _filteredRooms = new List<RoomData>();
        base.OnDestroy();
    }

    // ---- filtering ----

    /// <summary>Filters and sorts the held room list and gives it to the view in use.</summary>
    public void OnRoomListUpdate()
    {
        try
        {
            _filteredRooms = new List<RoomData>();
            var rooms = RoomList.Instance.Rooms;
            // With no list held, the view keeps its previous previews and the progress indicator
            // stays as it is; only the scene's own list is emptied.
            if (rooms is null) return;
            _filteredRooms = RoomFilter.Apply(rooms.Values, RoomFilterSettings.Read(GameParams.Instance));
            if (_currentList is not null) _currentList.Data = _filteredRooms;
            // Hidden before ShowEmptyNotice, which reads the indicator's active state and would
            // otherwise take the list as still loading.
            _progressIndicator?.SetActive(false);
            ShowEmptyNotice();
        }
        catch (Exception e)
        {
            Log.Error("The room list could not be filtered", e);
        }
    }

    // The carousel's choice applies a moment after it settles: until then the old list is marked as loading, so
    // it is not taken for the new bracket's.
    private void OnBracketChoosing(bool pending)
    {
        // RoomTypeSelector reports false just before it raises onUpdate, so after a real change
        // the notice is judged here against the old rooms and again in OnRoomListUpdate against
        // the new ones.
        _progressIndicator?.SetActive(pending);
        ShowEmptyNotice();
    }

    private void ShowEmptyNotice()
    {
        if (_emptyListLabel is null) return;
        _emptyListLabel.Text = NO_TABLES_MESSAGE;
        var loading = _progressIndicator is { ActiveSelf: true };
        // A null Rooms gives nothing to judge, so the notice stays hidden; a held list that
        // filters down to 0 rooms shows it, once Start has set the scene up and nothing is
        // loading.
        _emptyListLabel.Node.SetActive(_sceneInited && !loading && RoomList.Instance.Rooms is not null && _filteredRooms.Count == 0);
    }

    /// <summary>
    /// Empties both views at once; they fill again when RoomList.onUpdate next runs
    /// OnRoomListUpdate. The indicator is shown before ShowEmptyNotice so that the emptied list is
    /// not announced as having no matches.
    /// </summary>
    public void OnClickRefresh()
    {
        try
        {
            _filteredRooms = new List<RoomData>();
            _progressIndicator?.SetActive(true);
            ShowEmptyNotice();
            _tableView?.DestroyRoomViews();
            _gridView?.DestroyRoomViews();
            RoomList.Instance.Refresh();
        }
        catch (Exception e)
        {
            Log.Error("The room list could not be refreshed", e);
        }
    }

    public void OnClickHideRooms() => CycleOption(_hideRoomsButton, GameParams.ROOM_HIDE_PREF_KEY, GameParams.hideRoomsItems);

    public void OnClickSitsNum() => CycleOption(_roomSitsButton, GameParams.ROOM_SITS_PREF_KEY, GameParams.sitsNumItems);

    public void OnClickGameTypes() => CycleOption(_gameTypesButton, GameParams.GAME_TYPE_PREF_KEY, RoomFilter.GameTypeOptions);

    /// <summary>Normal, fast, any speed, and round again.</summary>
    public void OnClickRoomSpeed()
    {
        var p = GameParams.Instance;
        var options = RoomFilter.SpeedOptions;
        // Stays -1 when the stored speed is not among the options, which makes the next one
        // options[0]. With three options, index 2 gives (2 + 1) % 3 = 0 and wraps to the start.
        var index = -1;
        for (var i = 0; i < options.Count; i++)
            if (options[i] == p.GetPreferenceInt(GameParams.ROOM_SPEED_PREF_KEY)) index = i;
        var speed = options[(index + 1) % options.Count];
        p.SetPreference(GameParams.ROOM_SPEED_PREF_KEY, speed);
        SetCaption(_roomSpeedButton, SpeedText(speed));
        if (_sceneInited) OnRoomListUpdate();
    }

    public static string SpeedText(int speed) => speed switch
    {
        GameConfig.ROOM_SPEED_FAST => SPEED_FAST,
        RoomFilter.ROOM_SPEED_ANY => SPEED_ANY,
        _ => SPEED_NORMAL,
    };

    /// <summary>
    /// RoomFilter.NextOption works from the stored text, not from the caption, and its result
    /// becomes both. Before the scene is set up the choice is only stored, and the first filtering
    /// picks it up.
    /// </summary>
    private void CycleOption(Button? button, string key, IReadOnlyList<string> options)
    {
        var p = GameParams.Instance;
        var next = RoomFilter.NextOption(options, p.GetPreferenceText(key));
        SetCaption(button, next);
        p.SetPreference(key, next);
        if (_sceneInited) OnRoomListUpdate();
    }

    // ---- sorting ----

    /// <summary>A header was tapped: sort by its column in its direction (the current column's second tap
    /// reverses the order).</summary>
    public void OnHeaderSelected(ColumnHeader header)
    {
        var index = _headers.IndexOf(header);
        if (index < 0) return;
        var p = GameParams.Instance;
        var changed = false;
        var stored = p.GetPreferenceInt(GameParams.SORT_COLUMN_PREF_KEY);
        // With column 1 stored, a tap on header 3 deselects header 1 and stores 3; another tap on
        // header 3 skips this block and matters only if its Direction now differs from the stored
        // one. The stored number may lie outside the list, hence the range check.
        if (index != stored)
        {
            if (stored >= 0 && stored < _headers.Count) _headers[stored].Selected = false;
            p.SetPreference(GameParams.SORT_COLUMN_PREF_KEY, index);
            changed = true;
        }
        if (header.Direction != p.GetPreferenceInt(GameParams.SORT_DIRECTION_PREF_KEY))
        {
            p.SetPreference(GameParams.SORT_DIRECTION_PREF_KEY, header.Direction);
            changed = true;
        }
        // One filtering covers a change of both column and direction; a tap that changes neither
        // leaves the previews alone.
        if (changed && _sceneInited) OnRoomListUpdate();
    }

    public static int SortByName(RoomData a, RoomData b) => RoomFilter.SortByName(a, b);
    public static int SortByStakes(RoomData a, RoomData b) => RoomFilter.SortByStakes(a, b);
    public static int SortByPlayers(RoomData a, RoomData b) => RoomFilter.SortByPlayers(a, b);
    public static int SortByMinBuyin(RoomData a, RoomData b) => RoomFilter.SortByMinBuyin(a, b);
    public static int SortByMaxBuyin(RoomData a, RoomData b) => RoomFilter.SortByMaxBuyin(a, b);

    // ---- view switch ----

    /// <summary>Bound to both view check boxes.</summary>
    public void OnActivate(CheckBox box) => OnActivate(box.IsChecked);

    /// <summary>Either view box changed; only the box being checked switches the view.</summary>
    public void OnActivate(bool state)
    {
        if (!state) return;
        try
        {
            // Both boxes arrive here with the same true, so the view is read from the grid box
            // itself; without a bound grid box this gives the table view.
            ShowView(_gridViewButton is { IsChecked: true });
        }
        catch (Exception e)
        {
            Log.Error("The room view could not be switched", e);
        }
    }

    private void ShowView(bool grid)
    {
        GameParams.Instance.SetPreference(GameParams.LOBBY_VIEW_PREF_KEY,
            grid ? GameParams.LOBBY_VIEW_GRID : GameParams.LOBBY_VIEW_LIST);
        _currentList = grid ? _gridView : _tableView;
        _tableView?.Node.SetActive(!grid);
        _gridView?.Node.SetActive(grid);
        _gridViewHeadersPanel?.SetActive(grid);
        // TablesList.OnDisable destroys a hidden view's previews, and the newly chosen view may
        // hold rooms from an earlier filter, so it is activated first and then given the current
        // list.
        if (_currentList is not null) _currentList.Data = _filteredRooms;
    }

    private static void SetCaption(Button? button, string text)
    {
        if (button?.Node.GetBehaviourInChildren<Label>() is { } label) label.Text = text;
    }
}
