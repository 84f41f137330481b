/*
 * Drives the lobby's room browser for tests, from a scripted room list to taps and drags on its
 * controls. BrowserWorld wraps a LobbyWorld, adds the browser's scene to it and forwards many
 * calls; TestRoom supplies the records that SendRooms delivers, and BrowserPaths holds the node
 * paths to tap or inspect. A test calls Open first, because Browser can be read only while the
 * screen is shown. It then moves on in frames through Frames, Run or Drag, which decides how far
 * animations and delays have got when it asserts.
 */
using System.Globalization;
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Engine.Widgets;
using Brannock.Protocol;
using Brannock.Screens.Framework;
using Brannock.Screens.Framework.Scenes;
using Brannock.Screens.Framework.Widgets;
using Brannock.Screens.Lobby;
using Brannock.Screens.Tests.Lobby;

namespace Brannock.Screens.Tests.Lobby.Browser;

/// <summary>One room of a scripted lobby list.</summary>
internal sealed record TestRoom(
    int Id, string Name, int Players = 3, int Seats = 9, double SmallBlind = 50, double MaxBuyIn = 10_000,
    string Type = GameConfig.GAME_TYPE_CHALLENGE, int Fast = 0)
{
    /// <summary>
    /// The fields carry no names, so only their order tells them apart, and a comma inside Name
    /// would shift the rest. The invariant culture prevents the same shift from a blind of 0.5
    /// written as 0,5. Room 1 "Cedar" with 2 players and a small blind of 100 starts
    /// "Cedar,1,2,20,2,100,200": the player count goes in twice and the big blind is double the
    /// small one.
    /// </summary>
    public string Record => FormattableString.Invariant(
        $"{Name},{Id},{Players},20,{Players},{SmallBlind},{SmallBlind * 2},{Type},x,y,{MaxBuyIn},{Seats},z,w,{Fast}");
}

/// <summary>
/// The lobby world with the room browser registered: signed in, on the main lobby, then into the browser
/// through the lobby's Tables button. Rooms are sent as the game server's list.
/// </summary>
internal sealed class BrowserWorld : IDisposable
{
    public const string TablesButton = "MainPanel/GridPanel/Grid/MainPage/TablesButton";

    public BrowserWorld(int width = 1280, int height = 720)
    {
        Lobby = new LobbyWorld(width, height);
        ScreenCatalog.RegisterScreen(Lobby.World, ScreenNames.TABLES_LIST_SCENE);
    }

    public LobbyWorld Lobby { get; }
    public World World => Lobby.World;
    public GameParams Params => GameParams.Instance;

    /// <summary>
    /// Looked up afresh on each read, so after Reopen it gives the browser now on screen; a
    /// reference kept from before may belong to the earlier one.
    /// </summary>
    public SmallLobby2 Browser => Lobby.Ui.GetBehaviourInChildren<SmallLobby2>()
                                 ?? throw new InvalidOperationException("The room browser is not shown.");

    public ManualClock Clock => (ManualClock)World.Clock;

    /// <summary>Signs in, shows the lobby, sends the rooms, and opens the browser with the Tables button.</summary>
    public void Open(params TestRoom[] rooms)
    {
        // The lobby must be up before its Tables button can be tapped, and the rooms are delivered
        // first so that the browser has a list to show when it opens.
        Lobby.EnterLobby();
        SendRooms(rooms);
        Lobby.Tap(TablesButton);
        Lobby.Frames(2);
        // Lets the bracket carousel settle and apply its starting choice.
        Run(1.5f);
    }

    /// <summary>Back to the lobby and into the browser again (the filters are kept for the session).</summary>
    public void Reopen()
    {
        // Needs the browser on screen, since the Back button is part of it. No list is sent again,
        // so the rooms seen afterwards come from the earlier SendRooms.
        Tap(BrowserPaths.Back);
        Lobby.Frames(2);
        Lobby.Tap(TablesButton);
        Lobby.Frames(2);
        Run(1.5f);
    }

    /// <summary>Drags with the pointer from one point to another (UI units) over a few frames, then lets go.</summary>
    public void Drag(float fromX, float fromY, float toX, float toY, int steps = 8)
    {
        var root = Lobby.Ui.GetBehaviour<Brannock.Engine.Widgets.UiRoot>()!;
        var input = Brannock.Engine.Input.InputState.Of(World);
        var start = root.UiToScreen(new System.Numerics.Vector2(fromX, fromY));
        input.MovePointer(start.X, start.Y);
        input.PressPointer();
        // Gives the press a frame of its own at the starting point, before the pointer moves.
        Lobby.Frame();
        for (var i = 1; i <= steps; i++)
        {
            // Steps evenly along the line, one frame each: 300 to -850 in 40 steps is 28.75 units
            // a frame. More steps mean a slower hand, which matters where a fast release would
            // glide on.
            var p = root.UiToScreen(new System.Numerics.Vector2(fromX + (toX - fromX) * i / steps, fromY + (toY - fromY) * i / steps));
            input.MovePointer(p.X, p.Y);
            Lobby.Frame();
        }
        input.ReleasePointer();
        Lobby.Frame();
    }

    public IReadOnlyList<string> Played => ((SilentAudio)World.Audio).Played;

    public void SendRooms(params TestRoom[] rooms)
    {
        var list = new KeyedObject();
        // Room 4 goes in under the key "r4", so ids within one list should differ.
        foreach (var r in rooms) list.Add("r" + r.Id, r.Record);
        Lobby.Client.InjectExtensionResponse(new KeyedObject
        {
            { "_cmd", GameServerController.CMD_DISPLAY_ROOM_LIST }, { "rooms", list },
        });
        // Injecting only hands the reply to the client; delivering it lets the screens react
        // before this returns.
        Lobby.Deliver();
    }

    public void SendRoomInfo(int roomId, int players) => Lobby.SendRoomInfo(roomId, players);

    public IReadOnlyList<string> Shown => Browser.filteredRooms.Select(r => r.Name).ToList();

    public Node Find(string path) => Lobby.Find(path);

    public void Tap(string path) => Lobby.Tap(path);

    public void Tap(Node node) => Lobby.Tap(node);

    public void Frames(int count) => Lobby.Frames(count);

    public void Run(float seconds)
    {
        // Counts 60 frames to a second and rounds up, so 1.5 seconds is 90 frames and a part of a
        // frame still runs as a whole one.
        var frames = (int)Math.Ceiling(seconds * 60f);
        Lobby.Frames(frames);
    }

    public ColumnHeader Header(int index) => Browser.headers[index];

    public string Caption(string buttonPath) => Find(buttonPath).GetBehaviourInChildren<Label>()!.Text;

    public IReadOnlyList<int> RoomInfoRequests => Lobby.RoomInfoRequests;

    public IReadOnlyList<string> JoinedRoomNames => Lobby.JoinedRoomNames;

    /// <summary>
    /// A running total that may include requests made while opening, so compare it with a value
    /// read beforehand.
    /// </summary>
    public int RoomListRequests => Lobby.Client.ExtensionRequestsFor(GameServerController.CMD_DISPLAY_ROOM_LIST).Count;

    public void Dispose() => Lobby.Dispose();
}

internal static class BrowserPaths
{
    public const string Top = "MainPanel/TopBar/";
    public const string Menu = "MainPanel/MenuPanel/";
    public const string Speed = Menu + "RoomSpeedButton";
    public const string GameType = Menu + "GameTypesButton";
    public const string Seats = Menu + "RoomSitsButton";
    public const string Hide = Menu + "HideRoomsButton";
    public const string Refresh = Top + "RefreshListButton";
    public const string ListButton = Top + "TableViewButton";
    public const string GridButton = Top + "GridViewButton";
    public const string Back = Top + "BackButton";
    public const string Left = Top + "TypeSelector/LeftButton";
    public const string Right = Top + "TypeSelector/RightButton";
    public const string Progress = "MainPanel/ProgressIndicator";
    public const string HeadersPanel = "MainPanel/GridViewHeadersPanel";

    /// <summary>
    /// HeaderPath(0) gives "MainPanel/GridViewHeadersPanel/Headers/Header0"; the index counts from
    /// zero, as in BrowserWorld.Header.
    /// </summary>
    public static string HeaderPath(int index) => HeadersPanel + "/Headers/Header" + index.ToString(CultureInfo.InvariantCulture);
}
