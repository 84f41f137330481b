using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Engine.Layout;

namespace Brannock.Screens.Lobby;

/// <summary>
/// The base of the browser's two views: it shows a list of rooms as previews, remembers which is selected and
/// drops every preview when it is hidden or destroyed.
/// </summary>
public abstract class TablesList : Behaviour
{
    private List<RoomData> _data = new();
    private readonly Dictionary<int, RoomPreview> _roomViews = new();
    [NoBinding] private RoomPreview? _selectedRoom;
    private int _selectedIdx = -1;
    private int _startIndex;

    /// <summary>The shown previews by their index in <see cref="Data"/>.</summary>
    public IReadOnlyDictionary<int, RoomPreview> roomViews => _roomViews;

    public RoomPreview? selectedRoom { get => _selectedRoom; protected set => _selectedRoom = value; }

    public int selectedIdx { get => _selectedIdx; protected set => _selectedIdx = value; }

    /// <summary>Where a new list starts (set in the layout).</summary>
    public int startIndex { get => _startIndex; set => _startIndex = Math.Max(0, value); }

    /// <summary>The rooms shown; setting it replaces every preview.</summary>
    public List<RoomData> Data
    {
        get => _data;
        set
        {
            _data = value ?? new List<RoomData>();
            try { ResetList(); }
            catch (Exception e) { Log.Error($"Room list '{Node.PathName}' could not be shown", e); }
        }
    }

    protected override void OnDisable() => DestroyRoomViews();

    protected override void OnDestroy() => DestroyRoomViews();

    /// <summary>Removes every preview.</summary>
    public virtual void DestroyRoomViews()
    {
        foreach (var index in _roomViews.Keys.ToList()) DestroyRoomView(index);
        _roomViews.Clear();
        _selectedRoom = null;
    }

    /// <summary>Starts over with the current <see cref="Data"/>.</summary>
    public virtual void ResetList()
    {
        DestroyRoomViews();
        UpdateList();
    }

    public abstract void UpdateList();

    public abstract void OnClickRoomPreView(RoomPreview preview);

    /// <summary>Builds a preview of <paramref name="room"/> (at <paramref name="index"/> of the list) under <paramref name="parent"/> and records it.</summary>
    protected RoomPreview? CreatePreview(LayoutTemplate? template, Node? parent, RoomData room, int index)
    {
        if (template is null || parent is null || index < 0) return null;
        var node = template.Instantiate(parent);
        node.SetActive(true);
        var preview = node.GetBehaviourInChildren<RoomPreview>();
        if (preview is null)
        {
            Log.Error($"Template '{template.Name}' has no room preview.");
            node.Destroy();
            return null;
        }
        preview.Index = index;
        preview.Data = room;
        preview.onClickRoom += OnClickRoomPreView;
        _roomViews[index] = preview;
        return preview;
    }

    protected void DestroyRoomView(int index)
    {
        if (!_roomViews.Remove(index, out var preview)) return;
        if (ReferenceEquals(preview, _selectedRoom)) _selectedRoom = null;
        preview.onClickRoom -= OnClickRoomPreView;
        if (preview.IsDestroyed) return;
        preview.Data = null;
        preview.Node.Destroy();
    }
}
