/*
 * Feeds TexturesInUse the result of one UiFixture.Draw per frame and reads back what Observe
 * returns and what Drawn holds. SceneShown starts a new count of observed frames, and Observe
 * answers true on the frame where that count reaches settleFrames. Time is measured only in
 * Observe calls, so the loops below decide how much of it passes.
 */
using Brannock.Engine.Rendering;
using Brannock.Engine.Tests.Widgets;
using Brannock.Engine.Widgets;

namespace Brannock.Engine.Tests.Rendering;

public sealed class TexturesInUseTests
{
    private static TextureRef Picture(string key) => new(key, 100, 100, native: new object());

    [Fact]
    public void A_settled_screen_uses_what_it_drew_since_it_was_shown_and_nothing_from_before()
    {
        using var ui = new UiFixture();
        var inUse = new TexturesInUse(settleFrames: 10);
        var background = ui.Add<TextureWidget>("background", 100, 100);
        var oldBackground = Picture("login-background");
        background.Texture = oldBackground;
        inUse.Observe(ui.Draw());

        // The next screen replaces the background; a popup picture shows for one frame midway, then closes.
        inUse.SceneShown();
        var newBackground = Picture("lobby-background");
        background.Texture = newBackground;
        var popup = ui.Add<TextureWidget>("popup", 50, 50);
        popup.Node.SetActive(false);
        var popupPicture = Picture("jackpot-background");
        popup.Texture = popupPicture;
        var settledAt = -1;
        for (var frame = 1; frame <= 15; frame++)
        {
            popup.Node.SetActive(frame == 5);
            // settledAt keeps the last frame that answered true, so the value 10 also rules out a
            // second answer on frames 11 to 15.
            if (inUse.Observe(ui.Draw())) settledAt = frame;
        }

        Assert.Equal(10, settledAt);
        Assert.Contains(newBackground, inUse.Drawn);
        Assert.Contains(popupPicture, inUse.Drawn);
        Assert.DoesNotContain(oldBackground, inUse.Drawn);
    }

    [Fact]
    public void Nothing_is_settled_before_a_scene_is_shown_and_each_scene_settles_once()
    {
        using var ui = new UiFixture();
        ui.Add<TextureWidget>("background", 100, 100).Texture = Picture("table-play");
        var inUse = new TexturesInUse(settleFrames: 3);

        // Count runs the lambda once per element, so this draws and observes five frames, two more
        // than settleFrames.
        var beforeAnyScene = Enumerable.Range(0, 5).Count(_ => inUse.Observe(ui.Draw()));
        inUse.SceneShown();
        var afterOneScene = Enumerable.Range(0, 20).Count(_ => inUse.Observe(ui.Draw()));

        Assert.Equal(0, beforeAnyScene);
        Assert.Equal(1, afterOneScene);
    }
}
