using Brannock.Engine;

namespace Brannock.Client.Services;

/// <summary>
/// The periodic memory clean-up, while enabled (the sign-in screen enables it): every <see cref="frameFreq"/>
/// frames the downloaded textures that nothing holds any more are released. A forced full collection would
/// stall a frame; the runtime collects managed memory on its own.
/// </summary>
public sealed class GarbageCollectManager : Singleton<GarbageCollectManager>
{
    /// <summary>Frames between sweeps; sweeping every frame would cost more than the memory it frees.</summary>
    public int frameFreq { get; set; } = 30;

    /// <summary>Textures released since the manager was created.</summary>
    public int ReleasedTextures { get; private set; }

    protected override void Update()
    {
        if (frameFreq <= 0 || World.FrameCount % frameFreq != 0) return;
        if (World.TryGetSingleton<TextureLoadManager>() is { } textures) ReleasedTextures += textures.ReleaseUnusedTextures();
    }
}
