using Brannock.Engine;
using Brannock.Engine.Layout;

namespace Brannock.Screens.Framework.Scenes;

/// <summary>
/// Registers the game's screens by their engine names. Each builds from its layout "layouts/scenes/NAME" when
/// there is one, otherwise from a stand-in that says which screen it is. A screen registered later under the
/// same name replaces its entry here.
/// </summary>
public static class ScreenCatalog
{
    public const string SCENE_FOLDER = "layouts/scenes/";
    public const string PLACEHOLDER_LAYOUT = SCENE_FOLDER + "Placeholder";
    public const string PLACEHOLDER_LOGIN_LAYOUT = SCENE_FOLDER + "PlaceholderLogin";

    /// <summary>The layouts embedded in this assembly (popups, bars, stand-in screens).</summary>
    public static IResourceProvider EmbeddedLayouts() => new AssemblyResourceProvider(typeof(ScreenCatalog).Assembly);

    /// <summary>Registers every screen; with <paramref name="addEmbeddedLayouts"/> the embedded layouts become
    /// resources of the world (a host that supplies them itself passes false).</summary>
    public static void RegisterAll(World world, bool addEmbeddedLayouts = true)
    {
        if (addEmbeddedLayouts) world.Resources.AddProvider(EmbeddedLayouts());
        foreach (var name in ScreenNames.AllScenes)
        {
            var sceneName = name;
            world.Scenes.Register(sceneName, w => Build(w, sceneName));
        }
    }

    /// <summary>Builds the scene's own layout, or its stand-in. Returns the root node (null when nothing could be built).</summary>
    /// <summary>
    /// Registers a screen built from its own layout, replacing the stand-in (call after <see cref="RegisterAll"/>).
    /// A layout that is missing or cannot be built falls back to the stand-in, so the game can still be walked through.
    /// </summary>
    public static void RegisterLayout(World world, string sceneName, string layout) =>
        world.Scenes.Register(sceneName, w => BuildFromLayout(w, sceneName, layout));

    public static Node? BuildFromLayout(World world, string sceneName, string layout)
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
        return Build(world, sceneName);
    }

    public static Node? Build(World world, string sceneName)
    {
        using var scope = world.Enter();
        // The resolution band is chosen before the first screen reads pixelSize.
        _ = ResolutionSwitchController.Instance;
        return TryLoad(world, SCENE_FOLDER + sceneName)
            ?? TryLoad(world, sceneName == ScreenNames.LOGIN_SCENE ? PLACEHOLDER_LOGIN_LAYOUT : PLACEHOLDER_LAYOUT);
    }

    private static Node? TryLoad(World world, string path)
    {
        if (world.Resources.LoadText(path) is not { } xml) return null;
        try
        {
            return LayoutLoader.Load(world, xml, null, path);
        }
        catch (LayoutException e)
        {
            Log.Error($"Screen layout '{path}' could not be built: {e.Message}");
            return null;
        }
    }
}
