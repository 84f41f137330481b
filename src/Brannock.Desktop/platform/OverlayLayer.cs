using System.Numerics;
using Brannock.Desktop.UserInterface;
using Brannock.Engine;
using Brannock.Engine.Widgets;

namespace Brannock.Desktop.Platform;

/// <summary>
/// A UI root above every scene, kept across scene loads, where the desktop draws what a phone would show as
/// system UI: the progress dialog and local notifications.
/// </summary>
internal static class OverlayLayer
{
    public const string RootName = "_DesktopOverlay";

    /// <summary>Roots draw by their node's z; this one is far in front of any screen.</summary>
    public const float Depth = 10_000f;

    public static Node Get(World world)
    {
        if (world.Find(RootName) is { IsDestroyRequested: false } existing) return existing;
        var root = Ui.Root(world, RootName);
        root.MarkPersistent();
        root.LocalPosition = new Vector3(0, 0, Depth);
        return root;
    }
}
