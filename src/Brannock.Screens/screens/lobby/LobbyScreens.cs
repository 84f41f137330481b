using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Screens.Framework;
using Brannock.Screens.Framework.Scenes;

namespace Brannock.Screens.Lobby;

/// <summary>
/// Registers the sign-in screen ("Login"), the main lobby ("MainLobby") and the free-chips screen ("FreeChips") with their own layouts, replacing the
/// stand-ins of <see cref="ScreenCatalog"/>; call it after <see cref="ScreenCatalog.RegisterAll"/>. A layout
/// that cannot be built falls back to the stand-in, so the game can still be walked through.
/// </summary>
public static class LobbyScreens
{
    public const string FOLDER = "layouts/lobby/";
    public const string LOGIN_LAYOUT = FOLDER + "Login";
    public const string MAIN_LOBBY_LAYOUT = FOLDER + "MainLobby";
    public const string FREE_CHIPS_LAYOUT = FOLDER + "FreeChips";
    public const string FACEBOOK_CONNECT_LAYOUT = FOLDER + "FacebookConnectPanel";

    public static void Register(World world)
    {
        world.Scenes.Register(ScreenNames.LOGIN_SCENE, w => Build(w, ScreenNames.LOGIN_SCENE, LOGIN_LAYOUT));
        world.Scenes.Register(ScreenNames.MAIN_LOBBY_SCENE, w => Build(w, ScreenNames.MAIN_LOBBY_SCENE, MAIN_LOBBY_LAYOUT));
        world.Scenes.Register(ScreenNames.FREE_CHIPS_SCENE, w => Build(w, ScreenNames.FREE_CHIPS_SCENE, FREE_CHIPS_LAYOUT));
    }

    private static Node? Build(World world, string sceneName, string layout)
    {
        using var scope = world.Enter();
        // The resolution band is chosen before the first screen reads pixelSize.
        _ = ResolutionSwitchController.Instance;
        if (world.Resources.LoadText(layout) is { } xml)
        {
            try
            {
                return LayoutLoader.Load(world, xml, null, layout);
            }
            catch (LayoutException e)
            {
                Log.Error($"Screen layout '{layout}' could not be built: {e.Message}");
            }
        }
        else Log.Error($"Screen layout '{layout}' is missing.");
        return ScreenCatalog.Build(world, sceneName);
    }
}
