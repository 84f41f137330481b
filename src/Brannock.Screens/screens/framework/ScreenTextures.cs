using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Engine.Rendering;

namespace Brannock.Screens.Framework;

/// <summary>Full-screen and panel background textures, which come in one file per resolution band.</summary>
public static class ScreenTextures
{
    /// <summary>The texture "<paramref name="path"/>" + the band's suffix (e.g. "Textures/more-games@2x"), or
    /// null when there is none.</summary>
    public static TextureRef? Load(World world, string path) =>
        HeadlessTextureLoader.Of(world).Load(Resources.TexturePath(path, fullScreen: true, GameParams.Instance.resolutionSuffix));
}
