using System.Numerics;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Tweens;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Lobby;

/// <summary>
/// The carousel view of the browser. Only the selected picture and two on each side are
/// built; the others are made as the player moves along. A picture whose seats are older than five minutes asks
/// the server for them again.
/// </summary>
public sealed class TableViewList : TablesList
{
    public const int MAX_TABLES = 5;
    /// <summary>Seats received longer ago than this (seconds) are asked for again.</summary>
    public const double ROOM_INFO_MAX_AGE = 300;
    public const float RESET_SPRING_STRENGTH = 50f;
    public const float SELECT_SPRING_STRENGTH = 10f;

    private ScrollPanel? _tableViewPanel = null;
    private GridLayout? _tableViewGrid = null;
    private LayoutTemplate? _tablePreview = null;
    // Found on the grid each time the list is enabled.
    [NoBinding] private CenterOnChild? _centerOnChild;
    private string _swipeSound = "swipe";

    public string swipeSound { get => _swipeSound; set => _swipeSound = value ?? ""; }

    public ScrollPanel? TableViewPanel => _tableViewPanel;

    private float CellWidth => _tableViewGrid?.CellWidth ?? 520f;

    protected override void OnEnable()
    {
        _centerOnChild = _tableViewGrid?.Node.GetBehaviour<CenterOnChild>();
        if (_centerOnChild is not null) _centerOnChild.Centered += OnCentered;
    }

    protected override void Start()
    {
        if (_tableViewPanel is not null)
            _tableViewPanel.ClipSize = _tableViewPanel.ClipSize with { X = PixelMath.ContentWidthUnits(World) };
    }

    protected override void OnDisable()
    {
        if (_centerOnChild is not null) _centerOnChild.Centered -= OnCentered;
        _centerOnChild = null;
        base.OnDisable();
    }

    public override void ResetList()
    {
        DestroyRoomViews();
        selectedIdx = startIndex;
        SpringTo(0f, RESET_SPRING_STRENGTH);
        UpdateList();
    }

    /// <summary>Keeps the previews within two of the selected one: destroys the far ones, builds the missing.</summary>
    public override void UpdateList()
    {
        if (IsDestroyed) return;
        const int window = MAX_TABLES / 2;
        foreach (var index in roomViews.Keys.Where(i => Math.Abs(i - selectedIdx) > window).ToList()) DestroyRoomView(index);
        var count = Data.Count;
        var parent = _tableViewGrid?.Node;
        for (var i = Math.Max(0, selectedIdx - window); i <= Math.Min(count - 1, selectedIdx + window); i++)
        {
            if (roomViews.ContainsKey(i)) continue;
            var preview = CreatePreview(_tablePreview, parent, Data[i], i);
            if (preview is null) continue;
            preview.Node.LocalPosition = new Vector3(CellWidth * i, 0, preview.Node.LocalPosition.Z);
            if (i == selectedIdx) selectedRoom = preview;
            var room = Data[i];
            var now = Brannock.Client.Services.Utility.ConvertToUnixSeconds(World.UtcNow);
            if (now - room.LastUpdateTime > ROOM_INFO_MAX_AGE) Brannock.Client.Session.RoomList.Instance.RequestRoomInfo(room.Id);
        }
    }

    /// <summary>A tap on a picture other than the selected one brings it to the middle.</summary>
    public override void OnClickRoomPreView(RoomPreview preview)
    {
        if (preview.Index == selectedIdx || preview.Index < 0) return;
        selectedIdx = preview.Index;
        selectedRoom = preview;
        if (!string.IsNullOrEmpty(_swipeSound)) World.Audio.PlayOneShot(_swipeSound);
        SpringTo(-CellWidth * preview.Index, SELECT_SPRING_STRENGTH);
    }

    // The player's drag came to rest on a picture.
    private void OnCentered(Node child)
    {
        if (child.GetBehaviourInChildren<RoomPreview>() is not { } preview || preview.Index < 0) return;
        if (preview.Index == selectedIdx) return;
        selectedIdx = preview.Index;
        selectedRoom = preview;
        UpdateList();
    }

    private void SpringTo(float x, float strength)
    {
        if (_tableViewPanel is null) return;
        var node = _tableViewPanel.Node;
        _tableViewPanel.StopMomentum();
        var spring = SpringPanel.Begin(node, node.LocalPosition with { X = x }, strength);
        spring.OnFinished = OnSpringFinished;
    }

    private void OnSpringFinished(SpringPosition spring) => UpdateList();
}
