using System.Numerics;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Rewards;

/// <summary>
/// Ties one scratch cover laid over the ticket's pads to the pads beneath it. The cover takes every press, so a
/// tap on it opens the pad under the tap, and a stroke that leaves less than <see cref="OPEN_BELOW"/> of a pad's
/// part of the cover untouched opens that pad: either way the pad counts as tapped, and the rest of its part of
/// the cover comes off so its amount shows whole.
/// </summary>
public sealed class ScratchCoverPads
{
    public const double OPEN_BELOW = 0.5;

    private readonly ScratchTicket _cover;
    private readonly IReadOnlyList<ScratchPad> _pads;
    private readonly Action<ScratchPad> _open;

    public ScratchCoverPads(ScratchTicket cover, IReadOnlyList<ScratchPad> pads, Action<ScratchPad> open)
    {
        _cover = cover;
        _pads = pads;
        _open = open;
        cover.onTap += OnTap;
        cover.onScratched += OnScratched;
    }

    public ScratchTicket Cover => _cover;

    public void Detach()
    {
        _cover.onTap -= OnTap;
        _cover.onScratched -= OnScratched;
    }

    /// <summary>Takes the cover off the pad's area.</summary>
    public void Uncover(ScratchPad pad)
    {
        if (AreaOf(pad) is { } r) _cover.Uncover(r.Left, r.Bottom, r.Width, r.Height);
    }

    private void OnTap(Vector2 point)
    {
        foreach (var pad in _pads)
        {
            if (pad.IsOpen || AreaOf(pad) is not { } r) continue;
            if (point.X < r.Left || point.X > r.Left + r.Width || point.Y < r.Bottom || point.Y > r.Bottom + r.Height) continue;
            _open(pad);
            return;
        }
    }

    private void OnScratched()
    {
        foreach (var pad in _pads.ToArray())
        {
            if (pad.IsOpen || AreaOf(pad) is not { } r) continue;
            if (_cover.UntouchedShare(r.Left, r.Bottom, r.Width, r.Height) < OPEN_BELOW) _open(pad);
        }
    }

    /// <summary>The pad's tap area in the cover's layout units (left, bottom, width, height).</summary>
    private (float Left, float Bottom, float Width, float Height)? AreaOf(ScratchPad pad)
    {
        if (UiRoot.Of(_cover.Node) is not { } root || pad.Node.GetBehaviour<Button>() is not { } button) return null;
        var (coverAt, coverScale) = PointerInLayout.Placement(_cover.Node, root);
        var (padAt, padScale) = PointerInLayout.Placement(pad.Node, root);
        if (coverScale.X == 0 || coverScale.Y == 0) return null;
        var r = button.HitRect;
        var left = (padAt.X + r.Left * padScale.X - coverAt.X) / coverScale.X;
        var bottom = (padAt.Y + r.Bottom * padScale.Y - coverAt.Y) / coverScale.Y;
        return (left, bottom, r.Width * padScale.X / coverScale.X, r.Height * padScale.Y / coverScale.Y);
    }
}
