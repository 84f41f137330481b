using Brannock.Client.Network;
using Brannock.Client.Session;
using Brannock.Engine;

namespace Brannock.Screens.Framework;

/// <summary>
/// Takes the player where the session leads: into the table screen when a table room is joined (from Play Now,
/// the room browser or a friend's room), back to sign-in after a sign-out. The session model only reports what
/// happened; this persistent object lives beside it, so no turn is missed while one screen replaces another. A
/// lost connection is left to the screen shown, whose popup offers the way back to sign-in.
/// <para>
/// It starts with the screens but does not create the session controller: the host may still be setting up the
/// services the controller reads when it starts. It listens from the first step in which the controller exists.
/// </para>
/// </summary>
public sealed class SessionNavigator : Singleton<SessionNavigator>
{
    private readonly Link<GameServerController> _controller = new();

    protected override void Awake() => ListenToController();

    // The fixed step comes first, so a controller made during a frame is heard before it drains its first events.
    protected override void FixedUpdate() => ListenToController();

    protected override void Update() => ListenToController();

    protected override void OnDestroy() => StopListening();

    public void OnTableRoomJoined(GameServerRoom room) => World.Scenes.Load(ScreenNames.GAME_ROOM_SCENE);

    public void OnSignedOut() => World.Scenes.Load(ScreenNames.LOGIN_SCENE);

    private void ListenToController()
    {
        if (_controller.Value is { IsDestroyed: false } || !GameServerController.HasInstance) return;
        StopListening();
        var controller = _controller.Value = GameServerController.Instance;
        controller.onTableRoomJoined += OnTableRoomJoined;
        controller.onSignedOut += OnSignedOut;
    }

    private void StopListening()
    {
        if (_controller.Value is { } controller)
        {
            controller.onTableRoomJoined -= OnTableRoomJoined;
            controller.onSignedOut -= OnSignedOut;
        }
        _controller.Value = null;
    }
}
