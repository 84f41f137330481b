using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Screens.Lobby;
using Brannock.Screens.Table;

namespace Brannock.Screens.Framework.Scenes;

/// <summary>
/// The game's screens, one entry each, and their registration with a world. A screen is built from its own layout;
/// when that layout is missing or cannot be built its stand-in is shown, so the game can still be walked through.
/// Registering also starts the <see cref="SessionNavigator"/>, which takes the player where the session leads.
/// </summary>
public static class ScreenCatalog
{
    public const string PLACEHOLDER_LAYOUT = "layouts/scenes/Placeholder";
    public const string PLACEHOLDER_LOGIN_LAYOUT = "layouts/scenes/PlaceholderLogin";
    public const string PLACEHOLDER_NOTE = "This screen is on its way. Meanwhile you can move on from here.";

    private static readonly Route Back = new("Back", RouteKind.Back);

    /// <summary>Every screen, in the order a player meets them.</summary>
    public static readonly IReadOnlyList<ScreenEntry> Screens =
    [
        new(ScreenNames.LOGIN_SCENE, ScreenNames.LOGIN, "layouts/lobby/Login", typeof(LoginScene),
            new StandIn(PLACEHOLDER_LOGIN_LAYOUT, "Sign In",
                [new("Play as Guest", RouteKind.Load, ScreenNames.MAIN_LOBBY_SCENE)])),
        new(ScreenNames.MAIN_LOBBY_SCENE, ScreenNames.LOBBY, "layouts/lobby/MainLobby", typeof(MainLobbyScene),
            new StandIn(PLACEHOLDER_LAYOUT, "Main Lobby",
            [
                new("Tables", RouteKind.Forward, ScreenNames.TABLES_LIST_SCENE),
                new("Free Chips", RouteKind.Forward, ScreenNames.FREE_CHIPS_SCENE),
                new("Play Now", RouteKind.Forward, ScreenNames.GAME_ROOM_SCENE),
                new("Sign Out", RouteKind.SignOut),
            ])),
        new(ScreenNames.TABLES_LIST_SCENE, ScreenNames.TABLES_LIST, "layouts/lobby/SmallLobby2", typeof(SmallLobby2),
            new StandIn(PLACEHOLDER_LAYOUT, "Tables", [new("Join Table", RouteKind.Forward, ScreenNames.GAME_ROOM_SCENE), Back])),
        new(ScreenNames.FREE_CHIPS_SCENE, ScreenNames.FREE_CHIPS, "layouts/lobby/FreeChips", typeof(FreeChipsScene),
            new StandIn(PLACEHOLDER_LAYOUT, "Free Chips", [Back])),
        new(ScreenNames.GAME_ROOM_SCENE, ScreenNames.TABLE, "layouts/table/GameRoom", typeof(GameRoomScene),
            new StandIn(PLACEHOLDER_LAYOUT, "Table", [new("Free Chips", RouteKind.Forward, ScreenNames.FREE_CHIPS_SCENE), Back])),
    ];

    /// <summary>The entry of an engine scene name, or null for a scene that is not one of the game's screens.</summary>
    public static ScreenEntry? Find(string? sceneName) => Screens.FirstOrDefault(s => s.SceneName == sceneName);

    /// <summary>The layouts embedded in this assembly (screens, popups, stand-ins).</summary>
    public static IResourceProvider EmbeddedLayouts() => new AssemblyResourceProvider(typeof(ScreenCatalog).Assembly);

    /// <summary>Registers every screen with its own layout. With <paramref name="addEmbeddedLayouts"/> the embedded
    /// layouts become resources of the world (a host that supplies them itself passes false).</summary>
    public static void RegisterScreens(World world, bool addEmbeddedLayouts = true)
    {
        Prepare(world, addEmbeddedLayouts);
        foreach (var entry in Screens) RegisterOwnLayout(world, entry);
    }

    /// <summary>Registers every screen as its stand-in; <see cref="RegisterScreen"/> then brings in real ones.</summary>
    public static void RegisterStandIns(World world, bool addEmbeddedLayouts = true)
    {
        Prepare(world, addEmbeddedLayouts);
        foreach (var entry in Screens) world.Scenes.Register(entry.SceneName, w => BuildStandIn(w, entry));
    }

    /// <summary>Registers one screen with its own layout, replacing what was registered under its name.</summary>
    public static void RegisterScreen(World world, string sceneName)
    {
        var entry = Find(sceneName) ?? throw new ArgumentException($"'{sceneName}' is not a screen of the game.", nameof(sceneName));
        Prepare(world, addEmbeddedLayouts: false);
        RegisterOwnLayout(world, entry);
    }

    /// <summary>Builds the screen from its own layout, or its stand-in when that fails (logged). Returns the root node.</summary>
    public static Node? Build(World world, ScreenEntry entry)
    {
        using var scope = world.Enter();
        ChooseResolution();
        if (world.Resources.LoadText(entry.Layout) is not { } xml) Log.Error($"Screen layout '{entry.Layout}' is missing.");
        else if (Load(world, xml, entry.Layout) is { } root) return root;
        return BuildStandIn(world, entry);
    }

    public static Node? BuildStandIn(World world, ScreenEntry entry)
    {
        using var scope = world.Enter();
        ChooseResolution();
        if (world.Resources.LoadText(entry.StandIn.Layout) is { } xml) return Load(world, xml, entry.StandIn.Layout);
        Log.Error($"Stand-in layout '{entry.StandIn.Layout}' is missing.");
        return null;
    }

    private static void RegisterOwnLayout(World world, ScreenEntry entry) =>
        world.Scenes.Register(entry.SceneName, w => Build(w, entry));

    private static void Prepare(World world, bool addEmbeddedLayouts)
    {
        if (addEmbeddedLayouts) world.Resources.AddProvider(EmbeddedLayouts());
        using var scope = world.Enter();
        _ = SessionNavigator.Instance;
        Store.StoreStatus.Register(world);
    }

    // The resolution band is chosen before the first screen reads pixelSize.
    private static void ChooseResolution() => _ = ResolutionSwitchController.Instance;

    private static Node? Load(World world, string xml, string path)
    {
        try
        {
            return LayoutLoader.Load(world, xml, null, path);
        }
        catch (LayoutException e)
        {
            Log.Error($"Screen layout '{path}' could not be built", e);
            return null;
        }
    }
}
