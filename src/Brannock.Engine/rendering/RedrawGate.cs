namespace Brannock.Engine.Rendering;

/// <summary>
/// Decides, once per frame, whether the host has to draw: only when this frame's draw list would put something
/// different on screen than the frame last drawn (anything moved, faded, recoloured, retexted, swapped, appeared
/// or went away; a timer's sweep once its edge has moved a whole pixel), when the host says the window's pixels were lost (<see cref="Invalidate"/>: a resize, the window
/// shown again), or when <see cref="RefreshFrames"/> frames passed without a draw, so damage from other windows on
/// a desktop without a compositor heals. A still screen then costs the building of its list and nothing more.
/// </summary>
public sealed class RedrawGate
{
    /// <summary>At 60 frames a second: one draw a second on a still screen.</summary>
    public const int DefaultRefreshFrames = 60;

    /// <summary>How far the edge of a radial sweep moves, in pixels along its rim, before it is drawn again.</summary>
    public const float SweepStepPixels = 1f;

    private DrawCommand[] _drawn = new DrawCommand[256];
    // A texture can lose or change its pixels while its reference stays, so the object drawn is kept beside it.
    private object?[] _drawnNatives = new object?[256];
    private int[] _drawnVersions = new int[256];
    private int _drawnCount;
    private bool _invalid = true;
    private int _framesSinceDraw;

    public RedrawGate(int refreshFrames = DefaultRefreshFrames)
    {
        if (refreshFrames < 1) throw new ArgumentOutOfRangeException(nameof(refreshFrames), "At least one frame.");
        RefreshFrames = refreshFrames;
    }

    public int RefreshFrames { get; }

    /// <summary>Frames drawn since the gate was made.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Of <see cref="FramesDrawn"/>, those drawn only because the refresh period had passed.</summary>
    public long FramesRefreshed { get; private set; }

    /// <summary>Frames skipped because nothing on screen would change.</summary>
    public long FramesSkipped { get; private set; }

    /// <summary>The next frame is drawn whatever its list says.</summary>
    public void Invalidate() => _invalid = true;

    /// <summary>True when this frame must be drawn; the list is then remembered as the one on screen.</summary>
    public bool ShouldDraw(DrawList list)
    {
        var changed = _invalid || Differs(list);
        var refresh = !changed && ++_framesSinceDraw >= RefreshFrames;
        if (!changed && !refresh)
        {
            FramesSkipped++;
            return false;
        }
        if (refresh) FramesRefreshed++;
        Remember(list);
        _invalid = false;
        _framesSinceDraw = 0;
        FramesDrawn++;
        return true;
    }

    private bool Differs(DrawList list)
    {
        var commands = list.Commands;
        if (commands.Length != _drawnCount) return true;
        for (var i = 0; i < commands.Length; i++)
            if (!Same(in commands[i], in _drawn[i], _drawnNatives[i], _drawnVersions[i])) return true;
        return false;
    }

    private void Remember(DrawList list)
    {
        var commands = list.Commands;
        if (_drawn.Length < commands.Length)
        {
            _drawn = new DrawCommand[Math.Max(commands.Length, _drawn.Length * 2)];
            _drawnNatives = new object?[_drawn.Length];
            _drawnVersions = new int[_drawn.Length];
        }
        Array.Clear(_drawn, 0, _drawnCount);
        Array.Clear(_drawnNatives, 0, _drawnCount);
        commands.CopyTo(_drawn);
        for (var i = 0; i < commands.Length; i++)
        {
            _drawnNatives[i] = commands[i].Texture?.Native;
            _drawnVersions[i] = commands[i].Texture?.ContentVersion ?? 0;
        }
        _drawnCount = commands.Length;
    }

    private static bool Same(in DrawCommand a, in DrawCommand b, object? drawnNative, int drawnVersion) =>
        a.Kind == b.Kind &&
        a.Destination == b.Destination &&
        a.Color == b.Color &&
        a.Border == b.Border &&
        a.Uv == b.Uv &&
        a.Flip == b.Flip &&
        a.Fill == b.Fill &&
        SameFill(in a, b.FillAmount) &&
        a.FillInvert == b.FillInvert &&
        a.FontSize.Equals(b.FontSize) &&
        a.Bold == b.Bold &&
        ReferenceEquals(a.Texture, b.Texture) &&
        ReferenceEquals(a.Texture?.Native, drawnNative) &&
        (a.Texture?.ContentVersion ?? 0) == drawnVersion &&
        string.Equals(a.Sprite, b.Sprite, StringComparison.Ordinal) &&
        string.Equals(a.Atlas, b.Atlas, StringComparison.Ordinal) &&
        string.Equals(a.Text, b.Text, StringComparison.Ordinal);

    // A turn timer's sweep shrinks by a fraction of a pixel per frame; the host draws it without smoothing, so only
    // a move of the edge by a whole pixel along the rim shows. Empty and full stay exact: they show or hide it all.
    private static bool SameFill(in DrawCommand now, float drawn)
    {
        if (now.FillAmount.Equals(drawn)) return true;
        if (now.Fill != FillMode.Radial360 || now.FillAmount is <= 0f or >= 1f || drawn is <= 0f or >= 1f) return false;
        var rim = MathF.PI * MathF.Max(now.Destination.Width, now.Destination.Height);
        return MathF.Abs(now.FillAmount - drawn) * rim < SweepStepPixels;
    }
}
