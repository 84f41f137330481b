/*
 * Checks grid and table placement, and how a scroll panel moves its content by dragging, momentum,
 * springs, centring and the wheel. Most tests build a row of buttons with Strip, feed input
 * through UiFixture and then run the world until motion has settled. Scrolling moves the panel's
 * own node while the clip stays put on screen, so the tests read the node's position for the
 * scroll offset and the first draw command's destination for the clip.
 */
using System.Numerics;
using Brannock.Engine.Rendering;
using Brannock.Engine.Tweens;
using Brannock.Engine.Widgets;

namespace Brannock.Engine.Tests.Widgets;

public sealed class ScrollPanelTests
{
    /// <summary>A 300 × 100 clip with a grid of <paramref name="count"/> 100-wide buttons starting at x −100.</summary>
    private static (ScrollPanel Panel, GridLayout Grid, List<Button> Items) Strip(UiFixture ui, int count)
    {
        var panel = ui.Node("panel").AddBehaviour<ScrollPanel>();
        panel.ClipSize = new Vector2(300, 100);
        // Starting at −100 with 100-wide cells puts item i at panel x −100 + 100·i, so item1 lies
        // under the UI origin, where most drags begin. The buttons are 90 wide, so the content's
        // left edge is at −145.
        var grid = ui.Node("grid", panel.Node, x: -100).AddBehaviour<GridLayout>();
        grid.CellWidth = 100;
        var items = new List<Button>();
        for (var i = 0; i < count; i++)
        {
            var b = ui.Add<Button>("item" + i, 90, 90, parent: grid.Node);
            ui.Add<Sprite>("face", 90, 90, parent: b.Node).SpriteName = "tile";
            items.Add(b);
        }
        // Nothing here calls Reposition, so this frame is what lets the grid place the items
        // before a test reads positions or presses on one.
        ui.Step();
        return (panel, grid, items);
    }

    [Fact]
    public void A_grid_places_its_children_in_cells_from_its_origin()
    {
        using var ui = new UiFixture();
        var grid = ui.Node("grid").AddBehaviour<GridLayout>();
        grid.CellWidth = 50;
        grid.CellHeight = 30;
        grid.MaxPerLine = 2;
        var nodes = Enumerable.Range(0, 5).Select(i => ui.Node("c" + i, grid.Node, z: i)).ToList();
        // A hidden child takes up no cell: nodes[2] moves into the second cell, and the later ones
        // follow. The z each child was created with survives the layout.
        nodes[1].SetActive(false);
        grid.Reposition();
        Assert.Equal(new[] { new Vector3(0, 0, 0), new Vector3(50, 0, 2), new Vector3(0, -30, 3), new Vector3(50, -30, 4) },
            new[] { nodes[0], nodes[2], nodes[3], nodes[4] }.Select(n => n.LocalPosition));

        // MaxPerLine now counts cells down a column, so the second visible child goes below the
        // first and the third starts the next column at x 50.
        grid.Arrangement = GridArrangement.Vertical;
        grid.Reposition();
        Assert.Equal(new Vector3(0, -30, 2), nodes[2].LocalPosition);
        Assert.Equal(new Vector3(50, 0, 3), nodes[3].LocalPosition);
    }

    [Fact]
    public void A_table_sizes_columns_and_rows_by_their_largest_child()
    {
        using var ui = new UiFixture();
        var table = ui.Node("table").AddBehaviour<TableLayout>();
        table.Columns = 2;
        table.Padding = new Vector2(5, 2);
        var sizes = new[] { (40f, 20f), (10f, 30f), (60f, 10f), (20f, 20f) };
        var cells = sizes.Select((s, i) => ui.Add<Sprite>("cell" + i, s.Item1, s.Item2, parent: table.Node)).ToList();
        // Positions are the centres of the sprites. The second column starts at 60 + 2 × 5 = 70,
        // so cells[1] is centred at 70 + 5 + 5 = 80; the second row starts at 30 + 2 × 2 = 34, so
        // cells[2] is centred at −(34 + 2 + 5) = −41.
        table.Reposition();
        // Column widths 60 and 20, row heights 30 and 20; each child's top-left at its cell's top-left plus padding.
        Assert.Equal(new Vector2(25, -12), Pos(cells[0]));
        Assert.Equal(new Vector2(80, -17), Pos(cells[1]));
        Assert.Equal(new Vector2(35, -41), Pos(cells[2]));
        Assert.Equal(new Vector2(85, -46), Pos(cells[3]));

        static Vector2 Pos(Widget w) => new(w.Node.LocalPosition.X, w.Node.LocalPosition.Y);
    }

    [Fact]
    public void Dragging_moves_the_content_while_the_clip_stays_on_screen_and_cancels_the_click()
    {
        using var ui = new UiFixture();
        var (panel, _, items) = Strip(ui, 6);
        // Without bounds or momentum the final position is just the pointer's travel, so −150 can
        // be checked directly.
        panel.RestrictWithinBounds = false;
        panel.Momentum = 0;
        var clicks = 0;
        items[1].Clicked += _ => clicks++;
        var clipBefore = ui.Draw().Commands[0].Destination;

        ui.Drag(new Vector2(0, 0), new Vector2(-150, 0));
        Assert.Equal(0, clicks);
        Assert.Equal(-150f, panel.Node.LocalPosition.X, 1);
        Assert.Equal(clipBefore, ui.Draw().Commands[0].Destination);
        Assert.False(items[1].IsPressed);
    }

    /// <summary>
    /// The pointer moves 3 by 2 pixels, too little to start a drag: the press on item1 still counts
    /// as a click and the panel does not move at all.
    /// </summary>
    [Fact]
    public void A_small_wobble_is_still_a_click()
    {
        using var ui = new UiFixture();
        var (panel, _, items) = Strip(ui, 6);
        var clicks = 0;
        items[1].Clicked += _ => clicks++;
        ui.Drag(new Vector2(0, 0), new Vector2(3, 2), steps: 2);
        Assert.Equal(1, clicks);
        Assert.Equal(0f, panel.Node.LocalPosition.X);
    }

    [Fact]
    public void After_a_drag_past_the_end_the_content_springs_back_to_cover_the_clip()
    {
        using var ui = new UiFixture();
        var (panel, _, _) = Strip(ui, 6); // content spans x −145 .. 445, the clip −150 .. 150
        panel.Momentum = 0;
        ui.Drag(new Vector2(0, 0), new Vector2(200, 0));
        // The content may be pulled past its end while the pointer is down; the return happens in
        // the time run afterwards.
        Assert.True(panel.Node.LocalPosition.X > 100);

        ui.World.RunFor(2f);
        Assert.Equal(-5f, panel.Node.LocalPosition.X, 1); // content's left edge on the clip's left edge
        Assert.Equal(Vector2.Zero, panel.ConstrainOffset());
    }

    [Fact]
    public void A_release_with_speed_glides_on_and_then_comes_to_rest_within_bounds()
    {
        using var ui = new UiFixture();
        // Twelve items leave plenty of content to the right (up to x 1045), so the glide has room
        // before it meets the end.
        var (panel, _, _) = Strip(ui, 12);
        // The 200 units are covered in 4 frames, 50 a frame, which gives the release its speed.
        ui.Drag(new Vector2(100, 0), new Vector2(-100, 0), steps: 4);
        var released = panel.Node.LocalPosition.X;
        ui.Step(5);
        Assert.True(panel.Node.LocalPosition.X < released - 5);
        ui.World.RunFor(3f);
        Assert.Equal(Vector2.Zero, panel.ConstrainOffset());
    }

    [Fact]
    public void After_a_drag_the_child_nearest_the_centre_is_centred_and_announced()
    {
        using var ui = new UiFixture();
        var (panel, grid, _) = Strip(ui, 6);
        var centre = grid.Node.AddBehaviour<CenterOnChild>();
        centre.SpringStrength = 12;
        var centred = new List<string>();
        centre.Centered += n => centred.Add(n.Name);
        var settled = 0;
        centre.OnFinished += _ => settled++;

        // item3 sits at panel x 200; dragging 170 left leaves it 30 from the centre.
        ui.Drag(new Vector2(0, 0), new Vector2(-170, 0), steps: 17);
        // The choice is announced during the drag's release frame, before the spring has run;
        // OnFinished comes later, when the panel rests.
        Assert.Equal(new[] { "item3" }, centred);
        ui.World.RunFor(2f);
        Assert.Equal(-200f, panel.Node.LocalPosition.X, 1);
        Assert.Equal(1, settled);
        Assert.Same(centre.CenteredObject, grid.Node.Find("item3"));
    }

    /// <summary>
    /// The callback is set once, on the first spring. Its rest at −100 counts one; the drag to
    /// about −160 leaves item3 40 from the centre against 60 for item2, so centring springs on to
    /// −200 and must call the same callback again. A centring that replaced or cleared the panel
    /// spring's callback would leave the count at 1.
    /// </summary>
    [Fact]
    public void A_screens_wait_for_the_panel_spring_survives_a_drag_that_centres_a_child()
    {
        using var ui = new UiFixture();
        var (panel, grid, _) = Strip(ui, 6);
        grid.Node.AddBehaviour<CenterOnChild>();
        var rested = 0;
        SpringPanel.Begin(panel.Node, new Vector3(-100, 0, 0), 50).OnFinished = _ => rested++;
        ui.World.RunFor(1f);
        ui.Drag(new Vector2(0, 0), new Vector2(-60, 0), steps: 6);
        ui.World.RunFor(2f);
        Assert.Equal(-200f, panel.Node.LocalPosition.X, 1);
        Assert.Equal(2, rested);
    }

    [Fact]
    public void Centring_on_a_child_from_code_springs_it_under_the_clip_centre()
    {
        using var ui = new UiFixture();
        var (panel, grid, _) = Strip(ui, 6);
        panel.ClipCenter = new Vector2(50, 0);
        var centre = grid.Node.AddBehaviour<CenterOnChild>();
        centre.CenterOn(grid.Node.Find("item4")!);
        ui.World.RunFor(2f);
        // item4 at panel x 300 must come to the clip centre 50: the panel moves by −250.
        Assert.Equal(-250f, panel.Node.LocalPosition.X, 1);
        // The clip stays still on screen, so in panel units its centre moves against the panel: 50
        // + 250 = 300.
        Assert.Equal(300f, panel.LocalClipCentre.X, 1);
    }

    [Fact]
    public void A_panel_spring_moves_the_content_but_not_the_clip()
    {
        using var ui = new UiFixture();
        var (panel, _, _) = Strip(ui, 6);
        var done = 0;
        SpringPanel.Begin(panel.Node, new Vector3(-100, 0, 0), 50).OnFinished += _ => done++;
        var clip = ui.Draw().Commands[0].Destination;
        ui.World.RunFor(1f);
        // Compared exactly, without a tolerance: a finished spring must land on its target and not
        // merely near it.
        Assert.Equal(new Vector3(-100, 0, 0), panel.Node.LocalPosition);
        Assert.Equal(clip, ui.Draw().Commands[0].Destination);
        Assert.Equal(1, done);
    }

    [Fact]
    public void The_wheel_scrolls_a_vertical_list()
    {
        using var ui = new UiFixture();
        var panel = ui.Node("panel").AddBehaviour<ScrollPanel>();
        panel.Movement = ScrollMovement.Vertical;
        panel.ClipSize = new Vector2(100, 100);
        // The one row is shorter than the clip, so bounds are switched off to let the panel move
        // away from its resting place.
        panel.RestrictWithinBounds = false;
        var row = ui.Add<Button>("row", 100, 40, parent: panel.Node);
        ui.Step();
        var p = UiFixture.Screen(0, 0);
        // The wheel acts on what lies under the pointer, so the pointer goes over the row first.
        // Scrolling by −2 raises the content 80 units, 40 for each unit of wheel.
        ui.Input.MovePointer(p.X, p.Y);
        ui.Input.Scroll(-2);
        ui.Step();
        Assert.Equal(80f, panel.Node.LocalPosition.Y);
        _ = row;
    }

    [Fact]
    public void Content_bounds_cover_every_visible_widget_in_panel_units()
    {
        using var ui = new UiFixture();
        var (panel, _, items) = Strip(ui, 3);
        // With item2 hidden, items 0 and 1 span x −145 to 45, hence the width of 190; the tuple is
        // left, bottom, width, height.
        items[2].Node.SetActive(false);
        Assert.Equal((-145f, -45f, 190f, 90f), panel.CalculateContentBounds());
    }
}
