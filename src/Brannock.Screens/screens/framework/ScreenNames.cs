namespace Brannock.Screens.Framework;

/// <summary>
/// The two vocabularies of screens. Engine names are what scenes are registered and loaded by (and what the back
/// stack holds); logical names are what a screen records in <c>GameParams.CurrentSceneName</c>.
/// </summary>
public static class ScreenNames
{
    // Engine scene names.
    public const string LOGIN_SCENE = "Login";
    public const string MAIN_LOBBY_SCENE = "MainLobby";
    public const string TABLES_LIST_SCENE = "SmallLobby2";
    public const string FREE_CHIPS_SCENE = "FreeChips";
    public const string GAME_ROOM_SCENE = "GameRoom";

    // Logical names.
    public const string LOGIN = "Login";
    public const string LOBBY = "Lobby";
    public const string TABLES_LIST = "TablesList";
    public const string FREE_CHIPS = "FreeChips";
    public const string TABLE = "Table";

    /// <summary>Every engine scene name, in the order a player meets them.</summary>
    public static readonly IReadOnlyList<string> AllScenes =
        [LOGIN_SCENE, MAIN_LOBBY_SCENE, TABLES_LIST_SCENE, FREE_CHIPS_SCENE, GAME_ROOM_SCENE];

    /// <summary>The logical name of an engine scene name (the name itself when unknown).</summary>
    public static string LogicalNameOf(string sceneName) => sceneName switch
    {
        MAIN_LOBBY_SCENE => LOBBY,
        TABLES_LIST_SCENE => TABLES_LIST,
        GAME_ROOM_SCENE => TABLE,
        _ => sceneName,
    };
}
