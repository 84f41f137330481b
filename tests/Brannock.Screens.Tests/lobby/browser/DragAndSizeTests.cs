/*
 * Checks the parts of the room browser that depend on geometry: where a drag comes to rest on the
 * carousel or the bracket strip, and how the views size themselves to the window. Each test opens
 * its own BrowserWorld, drags or picks a window size, lets frames run until things settle, then
 * compares positions and sizes in UI units.
 */
using Brannock.Client.Services;
using Brannock.Engine.Widgets;
using static Brannock.Screens.Tests.Lobby.Browser.BrowserPaths;

namespace Brannock.Screens.Tests.Lobby.Browser;

public sealed class DragAndSizeTests
{
    /// <summary>
    /// The two-digit number keeps name order equal to number order, so index 0 is "Table 01" and
    /// index 2 is "Table 03".
    /// </summary>
    private static TestRoom[] Numbered(int count) =>
        Enumerable.Range(1, count).Select(i => new TestRoom(i, $"Table {i:00}", MaxBuyIn: 1_000 * i)).ToArray();

    [Fact]
    public void Dragging_the_carousel_centres_the_nearest_picture_and_builds_its_neighbours()
    {
        using var w = new BrowserWorld();
        w.Open(Numbered(8));
        var carousel = w.Browser.tableView!;

        // A bit more than two pictures to the left, with a slow hand (no glide).
        w.Drag(300, 0, 300 - 1150, 0, steps: 40);
        // Pictures lie 540 units apart, so 1150 units is about 2.13 pictures. The nearest is index
        // 2, which puts the panel at -1080, and views exist for two neighbours on either side.
        w.Run(2f);

        Assert.Equal(2, carousel.selectedIdx);
        Assert.Equal([0, 1, 2, 3, 4], carousel.roomViews.Keys.Order());
        Assert.Equal(-540f * 2, carousel.TableViewPanel!.Node.LocalPosition.X, 1);
        Assert.False(w.Lobby.LoggedErrors, w.Lobby.Errors);
    }

    [Fact]
    public void Dragging_the_bracket_strip_onto_an_item_chooses_the_bracket_its_label_names()
    {
        using var w = new BrowserWorld();
        w.Open(new TestRoom(1, "Small", MaxBuyIn: 500), new TestRoom(2, "Big", MaxBuyIn: 5_000_000));

        // Bracket items are 380 units apart, so this moves the strip exactly one item, from "all"
        // to "beginner". The wait covers both the settling and the one-second delay before the
        // choice applies.
        w.Drag(0, 322, -380, 322, steps: 30);
        w.Run(2.5f);

        Assert.Equal("beginner", w.Browser.typeSelector!.roomType);
        Assert.Equal("beginner", w.Params.GetPreferenceText(GameParams.ROOM_TYPE_PREF_KEY));
        Assert.Equal(["Small"], w.Shown);
    }

    /// <summary>
    /// The expected heights follow from the UI height: the background is 176 less, the delimiters
    /// 39 less than the background, and the clip 104 less. At 720 units that gives 544, 505 and
    /// 440; at 723.6 the background is 547.6, rounded to 548.
    /// </summary>
    [Theory]
    [InlineData(1280, 640, 464f, 425f, 360f, 1280f)]
    [InlineData(1280, 720, 544f, 505f, 440f, 1280f)]
    [InlineData(1920, 1080, 548f, 509f, 444f, 1286f)] // 0.67 units a pixel: 723.6 units high, 1286.4 wide
    [InlineData(800, 600, 724f, 685f, 620f, 1280f)]    // 4:3: 900 units high, but the root is widened to the design's width
    public void The_grid_fits_the_screens_height_and_the_carousel_its_width(
        int width, int height, float background, float delimiter, float clip, float carouselClip)
    {
        using var w = new BrowserWorld(width, height);
        w.Open(Numbered(2));
        w.Tap(GridButton);
        w.Frames(1);

        Assert.Equal(background, w.Find("MainPanel/GridView/Background").GetBehaviour<Sprite>()!.Height);
        Assert.All(w.Find("MainPanel/GridView/Delimiters").Children,
            d => Assert.Equal(delimiter, d.GetBehaviour<Sprite>()!.Height));
        Assert.Equal(clip, w.Browser.gridView!.GridViewPanel!.ClipSize.Y);
        Assert.Equal(carouselClip, w.Browser.tableView!.TableViewPanel!.ClipSize.X);
        // The headers and the first row stay under the background's top edge, however tall it grew.
        Assert.Equal(background / 2 - 24, w.Find("MainPanel/GridViewHeadersPanel").LocalPosition.Y);
        Assert.Equal(background / 2 - 44, w.Find("MainPanel/GridView/GridViewPanel/GridViewTable").LocalPosition.Y, 0.5f);
    }
}
