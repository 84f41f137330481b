/*
 * Checks how the window width picks a resolution band, and what the band then decides: pixel size,
 * texture suffix, atlas set, UI root height, where a dialog starts and how wide a list clips. Most
 * tests build a ScreensWorld of a given size, show the main lobby and read the outcome from
 * GameParams, the controller or the shown nodes. The atlas-set test needs no world and asks
 * BandForWidth directly, while the atlas replacement test calls Apply itself instead of showing a
 * scene.
 */
using System.Numerics;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Tests.Framework;

public sealed class ResolutionTests
{
    /// <summary>
    /// The rows stand on both sides of the lower limits 2048, 1440, 960 and 800, so moving a limit
    /// by one pixel breaks a row. The height stays 600 because only the width counts here.
    /// </summary>
    [Theory]
    [InlineData(3840, 0.5f, "@4x", ResolutionSwitchController.SHD_RESOLUTION_TYPE)]
    [InlineData(2048, 0.5f, "@4x", ResolutionSwitchController.SHD_RESOLUTION_TYPE)]
    [InlineData(2047, 0.67f, "@4x", ResolutionSwitchController.FHD_RESOLUTION_TYPE)]
    [InlineData(1440, 0.67f, "@4x", ResolutionSwitchController.FHD_RESOLUTION_TYPE)]
    [InlineData(1439, 1.0f, "@2x", ResolutionSwitchController.HD_RESOLUTION_TYPE)]
    [InlineData(1280, 1.0f, "@2x", ResolutionSwitchController.HD_RESOLUTION_TYPE)]
    [InlineData(960, 1.0f, "@2x", ResolutionSwitchController.HD_RESOLUTION_TYPE)]
    [InlineData(959, 1.5f, "@2x", ResolutionSwitchController.SSD_RESOLUTION_TYPE)]
    [InlineData(800, 1.5f, "@2x", ResolutionSwitchController.SSD_RESOLUTION_TYPE)]
    [InlineData(799, 2.0f, "", ResolutionSwitchController.SD_RESOLUTION_TYPE)]
    [InlineData(320, 2.0f, "", ResolutionSwitchController.SD_RESOLUTION_TYPE)]
    public void The_window_width_picks_the_scale_suffix_and_type(int width, float pixelSize, string suffix, int type)
    {
        using var w = new ScreensWorld(width, 600);
        w.Show(ScreenNames.MAIN_LOBBY_SCENE);

        Assert.Equal(pixelSize, w.Params.pixelSize);
        Assert.Equal(suffix, w.Params.resolutionSuffix);
        Assert.Equal(type, ResolutionSwitchController.GetResolutionType());
    }

    /// <summary>
    /// Five bands map to three atlas sets, so the set changes only at 1440 and 800, where the
    /// suffix changes too.
    /// </summary>
    [Theory]
    [InlineData(2048, AtlasSet.SuperHighRes)]
    [InlineData(1440, AtlasSet.SuperHighRes)]
    [InlineData(1439, AtlasSet.HighRes)]
    [InlineData(800, AtlasSet.HighRes)]
    [InlineData(799, AtlasSet.LowRes)]
    public void Bands_sharing_a_suffix_share_the_atlas_set(int width, AtlasSet set) =>
        Assert.Equal(set, ResolutionSwitchController.BandForWidth(width).Atlases);

    [Fact]
    public void The_band_is_chosen_once_per_run_even_when_the_window_changes()
    {
        using var w = new ScreensWorld(1280, 720);
        w.Show(ScreenNames.MAIN_LOBBY_SCENE);
        // A width of 700 would give pixel size 2.0 if the band were chosen again, so reading 1.0
        // after the second scene shows that the first choice is kept.
        Brannock.Engine.Rendering.Viewport.Of(w.World).Resize(700, 500);
        w.Show(ScreenNames.FREE_CHIPS_SCENE);

        Assert.Equal(1.0f, w.Params.pixelSize);
    }

    [Fact]
    public void The_atlases_of_the_chosen_set_replace_the_reference_atlases_in_the_sprite_catalogue()
    {
        // The sprite is 300 pixels wide at scale 2, which makes 150 units, the width asserted
        // below.
        const string Atlas = "{\"image\":\"ui@2x.png\",\"scale\":2,\"sprites\":{\"ok-button\":{\"x\":0,\"y\":0,\"w\":300,\"h\":100,\"border\":[0,0,0,0]}}}";
        using var w = new ScreensWorld(1280, 720, r => r.Add("Atlases/ui@2x.json", Atlas));
        var catalog = new Brannock.Engine.Rendering.SpriteCatalog();
        // The catalogue is registered before Apply, so the sprites land in the instance that the
        // test reads.
        w.World.Services.Set<Brannock.Engine.Rendering.ISpriteCatalog>(catalog);
        var controller = ResolutionSwitchController.Instance;
        controller.usedAtlasses.AddRange(["ui", "cards"]);
        controller.lowResAtlasses.AddRange(["ui", "cards"]);
        // Only ui@2x is added as a resource although cards@2x is listed as well, so the last
        // assertion also covers an atlas that is absent. The sprite is looked up under the
        // reference name "ui", not "ui@2x".
        controller.highResAtlasses.AddRange(["ui@2x", "cards@2x"]);

        controller.Apply();

        var sprite = catalog.Find("ok-button", "ui");
        Assert.NotNull(sprite);
        Assert.Equal(150, sprite!.Width);
        Assert.False(w.LoggedErrors);
    }

    /// <summary>
    /// Each row is pixel size times height, rounded: 1.5 × 480 = 720, 0.67 × 1080 = 723.6 gives
    /// 724, and 2.0 × 360 = 720.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 720)]
    [InlineData(853, 480, 720)]
    [InlineData(1920, 1080, 724)]
    [InlineData(2560, 1440, 720)]
    [InlineData(640, 360, 720)]
    public void The_screens_ui_root_is_pixel_size_times_the_pixel_height_units_high(int width, int height, float units)
    {
        using var w = new ScreensWorld(width, height);
        w.Show(ScreenNames.MAIN_LOBBY_SCENE);

        Assert.Equal(units, w.Ui.GetBehaviour<UiRoot>()!.VirtualHeight);
    }

    /// <summary>
    /// Rounding halves up would fail the 851 and 2049 rows, and cutting the fraction off would fail
    /// 853 and 2051, so together they pin rounding to even.
    /// </summary>
    [Theory]
    [InlineData(853, -1280)]  // 1.5 × 853 = 1279.5, the even neighbour
    [InlineData(851, -1276)]  // 1276.5
    [InlineData(2049, -1024)] // 0.5 × 2049 = 1024.5
    [InlineData(2051, -1026)] // 1025.5
    [InlineData(1280, -1280)]
    public void A_dialog_starts_one_screen_width_to_the_left_rounded_halves_to_even(int width, float fromX)
    {
        using var w = new ScreensWorld(width, 480);
        w.Show(ScreenNames.MAIN_LOBBY_SCENE);
        w.Screen.OnAdminMessage("hi");

        // No frame runs after the message, so the panel must exist and know its start position as
        // soon as the call returns.
        var panel = w.Popups(PopupTemplates.ADMIN_MSG_PANEL).Single().GetBehaviour<AdminMessagePanel>()!;

        Assert.Equal(new Vector3(fromX, 0, 0), panel.FromPos);
    }

    [Theory]
    [InlineData(1280, 1280)]
    [InlineData(853, 1280)]
    [InlineData(2051, 1026)]
    public void A_list_bar_widens_its_clip_to_the_screen_keeping_its_centre_and_height(int width, float clipWidth)
    {
        using var w = new ScreensWorld(width, 600);
        w.Show(ScreenNames.MAIN_LOBBY_SCENE);
        var template = LayoutTemplate.Parse("bar", w.World.Resources.LoadText("layouts/popups/BasicBar")!);
        var bar = template.Instantiate(w.Screen.Parent!);
        var panel = bar.Find("Bar/GridPanel")!.GetBehaviour<Panel>()!;
        // Taken before any frame runs, because the bar widens its clip during the run below and
        // the centre must survive that.
        var centre = panel.ClipCenter;

        w.Run(0.05f);

        Assert.Equal(new Vector2(clipWidth, 340), panel.ClipSize);
        Assert.Equal(centre, panel.ClipCenter);
    }
}
