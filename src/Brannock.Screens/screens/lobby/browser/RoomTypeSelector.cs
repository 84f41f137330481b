using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Tweens;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Lobby;

/// <summary>
/// The stake-bracket carousel: a strip of bracket names moved by the arrows or by dragging. A choice is kept
/// one second before it is stored and announced, so quick browsing through brackets filters only once.
/// </summary>
public sealed class RoomTypeSelector : Behaviour
{
    public const float SPRING_STRENGTH = 12f;
    public const float APPLY_DELAY = 1f;

    public static readonly IReadOnlyList<string> types =
    [
        GameConfig.ROOM_TYPE_ALL, GameConfig.ROOM_TYPE_BEGINNER, GameConfig.ROOM_TYPE_REGULAR,
        GameConfig.ROOM_TYPE_EXPERT, GameConfig.ROOM_TYPE_PRO,
    ];

    private ScrollPanel? _gridPanel = null;
    private GridLayout? _grid = null;
    private Button? _leftButton = null;
    private Button? _rightButton = null;
    // Found on the grid each time the selector is enabled.
    [NoBinding] private CenterOnChild? _centerOnChild;
    private string _roomType = GameConfig.ROOM_TYPE_ALL;
    private float _startX;

    /// <summary>The bracket stored and announced (after the delay).</summary>
    public event Action? onUpdate;

    /// <summary>True when a choice starts waiting to be applied, false once it is applied or dropped, so the
    /// browser can show that its list is about to change.</summary>
    public event Action<bool>? onChoosing;

    public string roomType => _roomType;

    public Button? leftButton => _leftButton;
    public Button? rightButton => _rightButton;

    public int SelectedIndex => IndexOf(_roomType);

    protected override void Awake()
    {
        if (_gridPanel is not null) _startX = _gridPanel.Node.LocalPosition.X;
    }

    protected override void OnEnable()
    {
        _centerOnChild = _grid?.Node.GetBehaviour<CenterOnChild>();
        if (_centerOnChild is not null) _centerOnChild.Centered += OnCentered;
    }

    protected override void OnDisable()
    {
        if (_centerOnChild is not null) _centerOnChild.Centered -= OnCentered;
        _centerOnChild = null;
    }

    protected override void Start() =>
        SelectItem(IndexOf(GameParams.Instance.GetPreferenceText(GameParams.ROOM_TYPE_PREF_KEY)));

    protected override void OnDestroy() => CancelInvoke(nameof(ApplyRoomType));

    private bool _pending;

    private void SetPending(bool pending)
    {
        if (_pending == pending) return;
        _pending = pending;
        try { onChoosing?.Invoke(pending); }
        catch (Exception e) { Log.Error($"Bracket choice handler failed: {e.Message}"); }
    }

    // The bracket the player is moving to differs from the one the list shows.
    private void MarkPendingIfNew()
    {
        if (_roomType != GameParams.Instance.GetPreferenceText(GameParams.ROOM_TYPE_PREF_KEY)) SetPending(true);
    }

    public void OnClickLeft() => SelectItem(SelectedIndex - 1);

    public void OnClickRight() => SelectItem(SelectedIndex + 1);

    /// <summary>Springs the strip to bracket <paramref name="index"/>; the choice applies when it comes to rest.</summary>
    public void SelectItem(int index)
    {
        if (index < 0 || index >= types.Count) return;
        _roomType = types[index];
        MarkPendingIfNew();
        if (_gridPanel is null)
        {
            ScheduleApply();
            return;
        }
        var node = _gridPanel.Node;
        _gridPanel.StopMomentum();
        var cellWidth = _grid?.CellWidth ?? 0f;
        var spring = SpringPanel.Begin(node, node.LocalPosition with { X = _startX - cellWidth * index }, SPRING_STRENGTH);
        spring.OnFinished = OnSpringFinished;
    }

    private void OnSpringFinished(SpringPosition spring) => ScheduleApply();

    // A drag came to rest on an item: its label names the bracket in any letter case.
    private void OnCentered(Node item)
    {
        var text = item.GetBehaviourInChildren<Label>()?.PlainText.Trim().ToLowerInvariant();
        if (string.IsNullOrEmpty(text) || text == _roomType) return;
        _roomType = text;
        MarkPendingIfNew();
        ScheduleApply();
    }

    // Only the last choice of a quick run is applied, one second after it.
    private void ScheduleApply()
    {
        CancelInvoke(nameof(ApplyRoomType));
        Invoke(nameof(ApplyRoomType), APPLY_DELAY);
    }

    /// <summary>Stores the chosen bracket and announces it. The bracket already stored (the carousel settling
    /// on its start, or the player coming back to it) is not announced: the list would be rebuilt for nothing
    /// and the carousel of tables would jump back to its first picture.</summary>
    public void ApplyRoomType()
    {
        var p = GameParams.Instance;
        if (p.GetPreferenceText(GameParams.ROOM_TYPE_PREF_KEY) == _roomType)
        {
            SetPending(false);
            return;
        }
        p.SetPreference(GameParams.ROOM_TYPE_PREF_KEY, _roomType);
        SetPending(false);
        try { onUpdate?.Invoke(); }
        catch (Exception e) { Log.Error("Bracket change handler failed", e); }
    }

    private static int IndexOf(string roomType)
    {
        for (var i = 0; i < types.Count; i++)
            if (types[i] == roomType) return i;
        return -1;
    }
}
