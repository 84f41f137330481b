using Brannock.Engine;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Framework;

/// <summary>
/// Sizes a screen's UI root to <c>pixelSize</c> × pixel height units, so layouts are written once for a fixed
/// virtual height and fit any window; then switches the main panel on.
/// </summary>
public sealed class SceneStartPoint : Behaviour
{
    private Node? _mainPanel = null;

    public Node? MainPanel { get => _mainPanel; set => _mainPanel = value; }

    protected override void Awake()
    {
        // The band must be chosen before the first screen reads pixelSize.
        _ = ResolutionSwitchController.Instance;
        if (Node.GetBehaviour<UiRoot>() is { } root) root.VirtualHeight = PixelMath.ScreenHeightUnits(World);
        _mainPanel?.SetActive(true);
    }
}
