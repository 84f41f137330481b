using Brannock.Engine;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Framework;

/// <summary>
/// Sizes a screen's UI root: the screen is <c>pixelSize</c> × its pixel height units high, so every screen lays
/// out in the same virtual units whatever the window; then the screen's main panel is switched on.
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
