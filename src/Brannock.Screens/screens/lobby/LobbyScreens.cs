using Brannock.Engine;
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
        ScreenCatalog.RegisterLayout(world, ScreenNames.LOGIN_SCENE, LOGIN_LAYOUT);
        ScreenCatalog.RegisterLayout(world, ScreenNames.MAIN_LOBBY_SCENE, MAIN_LOBBY_LAYOUT);
        ScreenCatalog.RegisterLayout(world, ScreenNames.FREE_CHIPS_SCENE, FREE_CHIPS_LAYOUT);
    }
}
