/*
 * Checks that a background texture asked for without a suffix comes from the file of the window's
 * resolution band, judged by the key of the loaded texture.
 */
using Brannock.Screens.Framework;

namespace Brannock.Screens.Tests.Framework;

public sealed class ScreenTextureTests
{
    [Theory]
    [InlineData(1280, "Textures/more-games@2x")]
    [InlineData(2560, "Textures/more-games@4x")]
    [InlineData(640, "Textures/more-games")]
    public void Background_textures_are_loaded_in_the_file_of_the_resolution_band(int width, string expected)
    {
        // All three variants exist, so only the band can decide between them.
        using var w = new ScreensWorld(width, 600, r => r
            .Add("Textures/more-games.png", Png.Of(520, 100))
            .Add("Textures/more-games@2x.png", Png.Of(1040, 200))
            .Add("Textures/more-games@4x.png", Png.Of(1560, 300)));
        w.Show(ScreenNames.MAIN_LOBBY_SCENE);

        Assert.Equal(expected, ScreenTextures.Load(w.World, "Textures/more-games")?.Key);
    }
}
