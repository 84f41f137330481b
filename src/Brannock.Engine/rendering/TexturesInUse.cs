namespace Brannock.Engine.Rendering;

/// <summary>
/// Which textures a screen draws: from the moment a scene is shown, every texture in its frames' draw lists is noted
/// for <see cref="SettleFrames"/> frames; then the host may give back the pixels of every other texture it holds
/// (the previous screen's backgrounds, a closed popup's pictures). Frames count whether they were drawn or not.
/// </summary>
public sealed class TexturesInUse
{
    /// <summary>Two seconds at 60 frames a second: long enough for a screen's own pictures to appear.</summary>
    public const int DefaultSettleFrames = 120;

    private readonly HashSet<TextureRef> _drawn = new(ReferenceEqualityComparer.Instance);
    private int _framesLeft = -1;

    public TexturesInUse(int settleFrames = DefaultSettleFrames)
    {
        if (settleFrames < 1) throw new ArgumentOutOfRangeException(nameof(settleFrames), "At least one frame.");
        SettleFrames = settleFrames;
    }

    public int SettleFrames { get; }

    /// <summary>The textures drawn since the scene was shown.</summary>
    public IReadOnlySet<TextureRef> Drawn => _drawn;

    /// <summary>A new scene is on screen: what the previous one drew no longer counts.</summary>
    public void SceneShown()
    {
        _drawn.Clear();
        _framesLeft = SettleFrames;
    }

    /// <summary>Notes one frame's textures; true on the frame the screen has settled, when <see cref="Drawn"/> is
    /// what it uses (once per scene shown).</summary>
    public bool Observe(DrawList frame)
    {
        if (_framesLeft < 0) return false;
        foreach (ref readonly var command in frame.Commands)
            if (command.Texture is { } texture) _drawn.Add(texture);
        if (--_framesLeft > 0) return false;
        _framesLeft = -1;
        return true;
    }
}
