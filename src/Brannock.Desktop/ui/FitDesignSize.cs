using Brannock.Engine;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;

namespace Brannock.Desktop.UserInterface;

/// <summary>
/// Keeps a design of 1280 × 720 UI units whole in any window: the root is 720 units high, or higher when the
/// window is narrower than 16:9, so nothing is cut off at the sides.
/// </summary>
internal sealed class FitDesignSize : Behaviour
{
    public const float DesignWidth = 1280f;
    public const float DesignHeight = 720f;

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (Node.GetBehaviour<UiRoot>() is not { } root) return;
        var viewport = Viewport.Of(World);
        root.VirtualHeight = MathF.Max(DesignHeight, DesignWidth * viewport.PixelHeight / viewport.PixelWidth);
    }
}

/// <summary>Stretches a backdrop over the whole screen, keeping its proportions (the overflow is cut off).</summary>
internal sealed class CoverScreen : Behaviour
{
    public float AspectRatio { get; set; } = FitDesignSize.DesignWidth / FitDesignSize.DesignHeight;

    protected override void LateUpdate()
    {
        if (Node.GetBehaviour<Widget>() is not { } widget) return;
        UiRoot? root = null;
        for (var n = Node; n is not null && root is null; n = n.Parent) root = n.GetBehaviour<UiRoot>();
        if (root is null) return;
        var screen = root.VirtualSize;
        var width = MathF.Max(screen.X, screen.Y * AspectRatio);
        widget.SetSize(width, width / AspectRatio);
    }
}

/// <summary>Scales a 1280 × 720 group (the two halves of the room) so that it covers the whole screen.</summary>
internal sealed class CoverRoom : Behaviour
{
    protected override void LateUpdate()
    {
        UiRoot? root = null;
        for (var n = Node.Parent; n is not null && root is null; n = n.Parent) root = n.GetBehaviour<UiRoot>();
        if (root is null) return;
        var screen = root.VirtualSize;
        var scale = MathF.Max(screen.X / FitDesignSize.DesignWidth, screen.Y / FitDesignSize.DesignHeight);
        Node.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
    }
}
