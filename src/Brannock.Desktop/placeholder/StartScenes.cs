using Brannock.Desktop.UserInterface;
using Brannock.Engine;
using Brannock.Screens.Framework;

namespace Brannock.Desktop.Placeholder;

/// <summary>The showcase scenes of the widgets, a sample table, a replayed showdown and an opened scratch ticket, beside the game's own
/// screens.</summary>
internal static class StartScenes
{
    /// <summary>The game starts at sign-in; the showcase scenes are there for "--scene".</summary>
    public const string Default = ScreenNames.LOGIN_SCENE;

    public static bool IsShowcase(string scene) => scene is GalleryScene.Name or TableScene.Name or ShowdownScene.Name or ScratchTicketScene.Name;

    public static void Register(World world)
    {
        world.Scenes.Register(GalleryScene.Name, GalleryScene.Build);
        world.Scenes.Register(TableScene.Name, TableScene.Build);
        world.Scenes.Register(ShowdownScene.Name, ShowdownScene.Build);
        world.Scenes.Register(ScratchTicketScene.Name, ScratchTicketScene.Build);
    }
}
