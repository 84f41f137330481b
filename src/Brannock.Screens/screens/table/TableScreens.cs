using Brannock.Engine;
using Brannock.Screens.Framework;
using Brannock.Screens.Framework.Scenes;

namespace Brannock.Screens.Table;

/// <summary>Registers the table screen: scene "GameRoom" built from "layouts/table/GameRoom".</summary>
public static class TableScreens
{
    public const string GAME_ROOM_LAYOUT = "layouts/table/GameRoom";

    /// <summary>Registers "GameRoom" with the table screen's layout, replacing the stand-in of the catalogue
    /// (call after <see cref="ScreenCatalog.RegisterAll"/>).</summary>
    public static void Register(World world) =>
        ScreenCatalog.RegisterLayout(world, ScreenNames.GAME_ROOM_SCENE, GAME_ROOM_LAYOUT);

    /// <summary>Builds the table screen; without its layout the catalogue's stand-in is shown.</summary>
    public static Node? Build(World world) => ScreenCatalog.BuildFromLayout(world, ScreenNames.GAME_ROOM_SCENE, GAME_ROOM_LAYOUT);
}
