using Brannock.Client.Network;
using Brannock.Client.Session;
using Brannock.Engine;

namespace Brannock.Screens.Framework;

/// <summary>
/// Takes the player where the session leads: into the table screen when a table room is joined (from Play Now,
/// the room browser or a friend's room), back to sign-in after a sign-out. The session model only reports what
/// happened; this persistent object lives beside it, so no turn is missed while one screen replaces another. A
/// lost connection is left to the screen shown, whose popup offers the way back to sign-in.
/// </summary>
public sealed class SessionNavigator : Singleton<SessionNavigator>
{
    private readonly Link<GameServerController> _controller = new();

    protected override void Awake()
    {
        var controller = _controller.Value = GameServerController.Instance;
        controller.onTableRoomJoined += OnTableRoomJoined;
        controller.onSignedOut += OnSignedOut;
    }

    protected override void OnDestroy()
    {
        if (_controller.Value is { } controller)
        {
            controller.onTableRoomJoined -= OnTableRoomJoined;
            controller.onSignedOut -= OnSignedOut;
        }
        _controller.Value = null;
    }

    public void OnTableRoomJoined(GameServerRoom room) => World.Scenes.Load(ScreenNames.GAME_ROOM_SCENE);

    public void OnSignedOut() => World.Scenes.Load(ScreenNames.LOGIN_SCENE);
}
