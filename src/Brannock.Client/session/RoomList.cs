using Brannock.Client.Network;
using Brannock.Engine;
using Brannock.Protocol;

namespace Brannock.Client.Session;

/// <summary>A mirror of the server's room list; the browser and Play Now read it instead of asking again.</summary>
public sealed class RoomList : Singleton<RoomList>
{
    private Dictionary<int, RoomData> _rooms = new();
    private double _lastUpdateTime;
    private GameServerController? _controller;

    /// <summary>Raised for a whole new list, not for single-room updates.</summary>
    public event Action? onUpdate;

    public IReadOnlyDictionary<int, RoomData> Rooms => _rooms;

    /// <summary>Unix seconds; 0 until the first whole list has arrived.</summary>
    public double LastUpdateTime => _lastUpdateTime;

    protected override void Awake()
    {
        _controller = ModelSubscription.Controller;
        _controller.onExtensionResponse += OnExtensionResponse;
    }

    protected override void OnDestroy()
    {
        if (_controller is not null) _controller.onExtensionResponse -= OnExtensionResponse;
        _controller = null;
        _rooms = new Dictionary<int, RoomData>();
    }

    /// <summary>Asks for the full list.</summary>
    public void Refresh() =>
        ServerConnection.SendExtension(ExtensionConventions.ZoneExtension, GameServerController.CMD_DISPLAY_ROOM_LIST,
            new KeyedObject());

    /// <summary>Asks for the players seated in a room.</summary>
    public void RequestRoomInfo(int roomId)
    {
        if (roomId < 0) return;
        ServerConnection.SendExtension(ExtensionConventions.ZoneExtension, GameServerController.CMD_GET_ROOM_INFO,
            new KeyedObject { { GameKeys.RoomInfoRequest.Id, roomId } });
    }

    private void OnExtensionResponse(ExtensionResponseArgs response) =>
        HandlerGuard.Run(nameof(RoomList), response.Command, () => Handle(response));

    private void Handle(ExtensionResponseArgs response)
    {
        if (string.IsNullOrEmpty(response.Form)) return;
        if (response.Form == ExtensionForms.Xml && response.Data is { } data)
        {
            if (response.Command == GameServerController.CMD_DISPLAY_ROOM_LIST &&
                KeyedRead.Object(data, GameKeys.RoomList.Rooms) is { } rooms)
            {
                StoreRooms(rooms);
                onUpdate?.Invoke();
            }
            return;
        }
        if (response.Form != ExtensionForms.Str || string.IsNullOrEmpty(response.Text)) return;
        var fields = response.Fields;
        if (fields.Count <= StrFields.FirstValue) return;
        switch (fields[StrFields.Command])
        {
            case GameServerController.CMD_PLAYERS_NUM_UPDATE:
            {
                var roomId = FieldRead.Integer(fields, PlayersCountFields.Room);
                var count = FieldRead.Integer(fields, PlayersCountFields.Count);
                if (_rooms.TryGetValue(roomId, out var room)) room.PlayersCount = count;
                break;
            }
            case GameServerController.CMD_ROOM_INFO:
            {
                if (FieldRead.TryInteger(fields[RoomInfoFields.Room], out var roomId) && _rooms.TryGetValue(roomId, out var room))
                    room.DeserializeRoomInfo(fields);
                break;
            }
        }
    }

    /// <summary>
    /// Replaces the list with the records of "rooms", in the object's order; "Tournament" rooms are not kept.
    /// A bad record (or a repeated id) stops the storing there: the rooms before it stay.
    /// </summary>
    private void StoreRooms(KeyedObject rooms)
    {
        var stored = new Dictionary<int, RoomData>();
        foreach (var (key, value) in rooms)
        {
            var record = value.Kind is KeyedValueKind.Object or KeyedValueKind.Array ? "" : value.ToText();
            RoomData room;
            try
            {
                room = new RoomData(record);
                if (room.Type == Services.GameConfig.GAME_TYPE_TOURNAMENT) continue;
                if (!stored.TryAdd(room.Id, room)) throw new FormatException($"room id {room.Id} is listed twice.");
            }
            catch (FormatException e)
            {
                // A first list keeps the rooms read before the bad record; a later one keeps the last good list.
                if (_lastUpdateTime == 0) _rooms = stored;
                throw new FormatException($"room \"{key}\": {e.Message}", e);
            }
        }
        _rooms = stored;
        _lastUpdateTime = SessionClock.UnixSeconds;
    }
}
