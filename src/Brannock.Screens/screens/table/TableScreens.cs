using Brannock.Engine;
using Brannock.Engine.Layout;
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
        world.Scenes.Register(ScreenNames.GAME_ROOM_SCENE, w => Build(w));

    /// <summary>Builds the table screen; without its layout the catalogue's stand-in is shown.</summary>
    public static Node? Build(World world)
    {
        using var scope = world.Enter();
        // The resolution band is chosen before the first screen reads pixelSize.
        _ = ResolutionSwitchController.Instance;
        if (world.Resources.LoadText(GAME_ROOM_LAYOUT) is { } xml)
        {
            try
            {
                return LayoutLoader.Load(world, xml, null, GAME_ROOM_LAYOUT);
            }
            catch (LayoutException e)
            {
                Log.Error($"Table screen layout could not be built: {e.Message}");
            }
        }
        return ScreenCatalog.Build(world, ScreenNames.GAME_ROOM_SCENE);
    }
}
