using Brannock.Engine;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;

namespace Brannock.Desktop.Rendering;

/// <summary>Asks the world's UI roots for this frame's draw list.</summary>
internal static class UiFrame
{
    public static void Collect(World world, DrawList into) => UiRoot.BuildAll(world, into);
}
