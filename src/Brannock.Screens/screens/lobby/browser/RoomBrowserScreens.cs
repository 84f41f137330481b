using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Screens.Framework;
using Brannock.Screens.Framework.Scenes;

namespace Brannock.Screens.Lobby;

/// <summary>Registers the room browser: scene "SmallLobby2" built from "layouts/lobby/SmallLobby2".</summary>
public static class RoomBrowserScreens
{
    public const string SMALL_LOBBY_LAYOUT = "layouts/lobby/SmallLobby2";

    /// <summary>Replaces the catalogue's stand-in (call after <see cref="ScreenCatalog.RegisterAll"/>).</summary>
    public static void Register(World world) =>
        world.Scenes.Register(ScreenNames.TABLES_LIST_SCENE, w => Build(w));

    /// <summary>Builds the browser; a layout that is missing or cannot be built falls back to the stand-in.</summary>
    public static Node? Build(World world)
    {
        using var scope = world.Enter();
        // The resolution band is chosen before the first screen reads pixelSize.
        _ = ResolutionSwitchController.Instance;
        if (world.Resources.LoadText(SMALL_LOBBY_LAYOUT) is { } xml)
        {
            try
            {
                return LayoutLoader.Load(world, xml, null, SMALL_LOBBY_LAYOUT);
            }
            catch (LayoutException e)
            {
                Log.Error($"Room browser layout could not be built: {e.Message}");
            }
        }
        else Log.Error($"Screen layout '{SMALL_LOBBY_LAYOUT}' is missing.");
        return ScreenCatalog.Build(world, ScreenNames.TABLES_LIST_SCENE);
    }
}
