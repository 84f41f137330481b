namespace Brannock.Screens.Framework;

/// <summary>
/// The two vocabularies of screens. Engine names are what scenes are registered and loaded by (and what the back
/// stack holds); logical names are what a screen records in <c>GameParams.CurrentSceneName</c>. The screen
/// catalogue (<see cref="Scenes.ScreenCatalog"/>) pairs them and names each screen's layout. Only the screens use
/// these names: the session model never chooses a screen.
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
}
