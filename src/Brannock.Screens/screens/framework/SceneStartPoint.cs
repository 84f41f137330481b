using Brannock.Engine;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Framework;

/// <summary>
/// Sizes a screen's UI root to <c>pixelSize</c> × pixel height units (more in a window narrower than the design),
/// so layouts are written once for a fixed virtual size and fit any window, and sizes it again when the window
/// is resized; then switches the main panel on.
/// </summary>
public sealed class SceneStartPoint : Behaviour
{
    private Node? _mainPanel = null;

    public Node? MainPanel { get => _mainPanel; set => _mainPanel = value; }

    protected override void Awake()
    {
        // The band must be chosen before the first screen reads pixelSize.
        _ = ResolutionSwitchController.Instance;
        Fit();
        _mainPanel?.SetActive(true);
    }

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (Node.GetBehaviour<UiRoot>() is { } root) root.VirtualHeight = PixelMath.FittedHeightUnits(World);
    }
}
