using Brannock.Desktop.UserInterface;
using Brannock.Engine;

namespace Brannock.Desktop.Placeholder;

/// <summary>The scenes this executable can start with until the game's own screens are wired in.</summary>
internal static class StartScenes
{
    public const string Default = GalleryScene.Name;

    public static void Register(World world)
    {
        world.Scenes.Register(GalleryScene.Name, GalleryScene.Build);
        world.Scenes.Register(TableScene.Name, TableScene.Build);
    }
}
