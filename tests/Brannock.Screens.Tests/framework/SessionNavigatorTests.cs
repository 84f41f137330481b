/*
 * Checks how session events move the player between screens: joining a table room, signing out and
 * losing the connection. Events are injected into a ScreensWorld's scripted client, delivered by a
 * fixed step, and the current scene is read after a further frame. The last test builds a bare
 * world instead, because ScreensWorld makes the session controller itself.
 */
using Brannock.Engine;
using Brannock.Protocol;
using Brannock.Screens.Framework.Scenes;
using Brannock.Client.Session;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Tests.Framework;

public sealed class SessionNavigatorTests
{
    /// <summary>
    /// The fixed step delivers the join and the frame after it lets a requested scene load. The
    /// last RoomInfo argument is false only for id 1, which the tests use for the lobby room.
    /// </summary>
    private static void Join(ScreensWorld w, int roomId, string name)
    {
        w.Client.InjectRoomJoined(new RoomInfo(roomId, name, 0, 20, roomId != 1));
        w.World.Step(World.FixedDeltaTime);
        w.World.Step(1f / 60f);
    }

    [Theory]
    [InlineData(ScreenNames.MAIN_LOBBY_SCENE)]
    [InlineData(ScreenNames.TABLES_LIST_SCENE)]
    [InlineData(ScreenNames.FREE_CHIPS_SCENE)]
    [InlineData(ScreenNames.LOGIN_SCENE)]
    public void Joining_a_table_room_opens_the_table_from_wherever_the_player_is(string shown)
    {
        using var w = new ScreensWorld();
        w.Show(shown);

        // Joining the lobby room must leave the screen alone; only the table room below moves the
        // player.
        Join(w, 1, GameServerController.LOBBY_ROOM_NAME);
        Assert.Equal(shown, w.CurrentScene);

        Join(w, 12, "Table 12");
        Assert.Equal(ScreenNames.GAME_ROOM_SCENE, w.CurrentScene);
    }

    [Fact]
    public void Signing_out_returns_to_sign_in_and_a_lost_connection_leaves_the_screen_to_its_popup()
    {
        using var w = new ScreensWorld();
        w.Show(ScreenNames.TABLES_LIST_SCENE);

        // This world is connected but not logged in, so the drop brings the lost-connection popup
        // at once, with no reconnecting phase.
        w.Client.InjectConnectionLost();
        w.Run(0.1f);
        Assert.Equal(ScreenNames.TABLES_LIST_SCENE, w.CurrentScene);
        Assert.True(Assert.Single(w.Popups(PopupTemplates.ADMIN_MSG_PANEL)).GetBehaviour<AdminMessagePanel>()!.IsConnectionLost);

        w.Controller.SignOut();
        w.World.Step(1f / 60f);
        Assert.Equal(ScreenNames.LOGIN_SCENE, w.CurrentScene);
    }

    [Fact]
    public void Registering_the_screens_leaves_the_session_controller_to_be_made_once_the_host_is_ready()
    {
        // The controller reads the server settings when it is made; a host sets them after registering screens.
        using var world = new World(new WorldOptions
        {
            LogSink = new MemoryLogSink(),
            ResourceProviders = [ScreenCatalog.EmbeddedLayouts()],
        });
        using var scope = world.Enter();
        ScreenCatalog.RegisterScreens(world, addEmbeddedLayouts: false);
        world.Step(1f / 60f);

        Assert.True(SessionNavigator.HasInstance);
        // HasInstance is asked because reading Instance could itself make the controller.
        Assert.False(GameServerController.HasInstance);
    }
}
