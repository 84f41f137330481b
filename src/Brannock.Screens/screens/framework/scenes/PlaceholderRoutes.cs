namespace Brannock.Screens.Framework.Scenes;

/// <summary>How a stand-in screen moves on: forward (remembering itself for Back), straight to a screen, or back.</summary>
public enum RouteKind { Forward, Load, Back }

public sealed record Route(string Caption, RouteKind Kind, string Target = "");

/// <summary>What each stand-in screen is called and where its buttons lead, so the game can be walked through
/// before every screen exists.</summary>
public static class PlaceholderRoutes
{
    public const string NOTE = "This screen is on its way. Meanwhile you can move on from here.";

    public static string TitleOf(string sceneName) => sceneName switch
    {
        ScreenNames.LOGIN_SCENE => "Sign In",
        ScreenNames.MAIN_LOBBY_SCENE => "Main Lobby",
        ScreenNames.TABLES_LIST_SCENE => "Tables",
        ScreenNames.FREE_CHIPS_SCENE => "Free Chips",
        ScreenNames.GAME_ROOM_SCENE => "Table",
        _ => sceneName,
    };

    public static IReadOnlyList<Route> RoutesOf(string sceneName) => sceneName switch
    {
        ScreenNames.LOGIN_SCENE => [new("Play as Guest", RouteKind.Load, ScreenNames.MAIN_LOBBY_SCENE)],
        ScreenNames.MAIN_LOBBY_SCENE =>
        [
            new("Tables", RouteKind.Forward, ScreenNames.TABLES_LIST_SCENE),
            new("Free Chips", RouteKind.Forward, ScreenNames.FREE_CHIPS_SCENE),
            new("Play Now", RouteKind.Forward, ScreenNames.GAME_ROOM_SCENE),
            new("Sign Out", RouteKind.Load, ScreenNames.LOGIN_SCENE),
        ],
        ScreenNames.TABLES_LIST_SCENE =>
        [
            new("Join Table", RouteKind.Forward, ScreenNames.GAME_ROOM_SCENE),
            new("Back", RouteKind.Back),
        ],
        ScreenNames.GAME_ROOM_SCENE =>
        [
            new("Free Chips", RouteKind.Forward, ScreenNames.FREE_CHIPS_SCENE),
            new("Back", RouteKind.Back),
        ],
        _ => [new("Back", RouteKind.Back)],
    };
}
