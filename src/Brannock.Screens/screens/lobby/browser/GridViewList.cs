using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Lobby;

/// <summary>
/// The grid view: one row per room under sortable column headers, in a scrolling panel sized to the screen's
/// height. Tapping a row selects it and joins its room; tapping the selected row again does nothing.
/// </summary>
public sealed class GridViewList : TablesList
{
    public const float BACKGROUND_MARGIN = 176f;
    public const float DELIMITER_MARGIN = 215f;
    public const float CLIP_MARGIN = 280f;
    /// <summary>How far below the background's top edge the column headers and the first row sit.</summary>
    public const float HEADERS_BELOW_TOP = 24f;
    public const float ROWS_BELOW_TOP = 44f;

    // The headers belong to the browser, but they follow the background's top edge, which this list sizes.
    [OptionalBinding] private Node? _gridViewHeadersPanel = null;

    private ScrollPanel? _gridViewPanel = null;
    private TableLayout? _gridViewTable = null;
    private LayoutTemplate? _gridViewItem = null;
    private Sprite? _background = null;
    private List<Sprite> _delimiters = new();

    public ScrollPanel? GridViewPanel => _gridViewPanel;

    protected override void Start() => ResizeList();

    /// <summary>Fits the background, the column separators and the panel's clip height to the screen.</summary>
    public void ResizeList()
    {
        var s = (double)GameParams.Instance.pixelSize * Viewport.Of(World).PixelHeight;
        var backgroundHeight = PixelMath.RoundHalfEven(s - BACKGROUND_MARGIN);
        if (_background is not null) _background.Height = backgroundHeight;
        // A screen taller than the design grows the background both ways: the headers and the rows start under
        // its top edge, where the separators and the clip start too.
        var top = backgroundHeight / 2f;
        if (_gridViewHeadersPanel is { } headers) headers.LocalPosition = headers.LocalPosition with { Y = top - HEADERS_BELOW_TOP };
        if (_gridViewTable?.Node is { } rows) rows.LocalPosition = rows.LocalPosition with { Y = top - ROWS_BELOW_TOP };
        foreach (var delimiter in _delimiters)
            if (delimiter is not null) delimiter.Height = PixelMath.RoundHalfEven(s - DELIMITER_MARGIN);
        if (_gridViewPanel is not null)
            _gridViewPanel.ClipSize = _gridViewPanel.ClipSize with { Y = PixelMath.RoundHalfEven(s - CLIP_MARGIN) };
    }

    public override void ResetList()
    {
        DestroyRoomViews();
        selectedIdx = -1;
        UpdateList();
    }

    /// <summary>Rebuilds every row, then re-lays the grid so no gap is left by removed rooms.</summary>
    public override void UpdateList()
    {
        for (var i = 0; i < Data.Count; i++)
        {
            if (roomViews.ContainsKey(i)) continue;
            CreateRoomPreview(Data[i], i);
        }
        _gridViewTable?.Reposition();
        _gridViewPanel?.Restrict(instant: true);
    }

    public RoomPreview? CreateRoomPreview(Brannock.Client.Session.RoomData rData, int idx) =>
        CreatePreview(_gridViewItem, _gridViewTable?.Node, rData, idx);

    public override void OnClickRoomPreView(RoomPreview source)
    {
        if (ReferenceEquals(source, selectedRoom)) return;
        if (selectedRoom is RoomListRow previous && !previous.IsDestroyed) previous.Selected = false;
        selectedRoom = source;
        selectedIdx = source.Index;
        if (source is RoomListRow row) row.Selected = true;
        source.OnClickPlay();
    }
}
