namespace Brannock.Client.Session;

/// <summary>The steps back to a table after a login: wait for the lobby, ask for the room list, join the room once.</summary>
internal sealed class SeatReturn
{
    private enum Step { None, AwaitingLobby, AwaitingList, Joining }

    private int _roomId = -1;
    private Step _step;

    public bool IsPending => _step != Step.None;

    public void Begin(int roomId)
    {
        _roomId = roomId;
        _step = roomId >= 0 ? Step.AwaitingLobby : Step.None;
    }

    public void Cancel()
    {
        _roomId = -1;
        _step = Step.None;
    }

    /// <summary>True once, at the lobby join that follows the login.</summary>
    public bool NeedsRoomList()
    {
        if (_step != Step.AwaitingLobby) return false;
        _step = Step.AwaitingList;
        return true;
    }

    /// <summary>The room to join once the list has arrived (given out once), or null.</summary>
    public int? TakeRoomToJoin()
    {
        if (_step != Step.AwaitingList) return null;
        _step = Step.Joining;
        return _roomId;
    }
}
