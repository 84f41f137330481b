using Brannock.Engine;
using Brannock.Screens.Framework;
using Brannock.Screens.Framework.Scenes;

namespace Brannock.Screens.Lobby;

/// <summary>Registers the room browser: scene "SmallLobby2" built from "layouts/lobby/SmallLobby2".</summary>
public static class RoomBrowserScreens
{
    public const string SMALL_LOBBY_LAYOUT = "layouts/lobby/SmallLobby2";

    /// <summary>Replaces the catalogue's stand-in (call after <see cref="ScreenCatalog.RegisterAll"/>).</summary>
    public static void Register(World world) =>
        ScreenCatalog.RegisterLayout(world, ScreenNames.TABLES_LIST_SCENE, SMALL_LOBBY_LAYOUT);

    /// <summary>Builds the browser; a layout that is missing or cannot be built falls back to the stand-in.</summary>
    public static Node? Build(World world) => ScreenCatalog.BuildFromLayout(world, ScreenNames.TABLES_LIST_SCENE, SMALL_LOBBY_LAYOUT);
}
