/*
 * Checks how a tree of UI nodes becomes a flat list of draw commands, in which later commands
 * cover earlier ones. A test builds nodes and widgets through UiFixture, calls Draw, and compares
 * the order, rectangles and clips it gets back. Expected rectangles are in screen pixels with y
 * down, around a screen centre of (640, 360). One UI unit is one pixel unless the test passes
 * another virtual height, so a centred sprite starts at the centre minus half its size.
 */
using System.Numerics;
using Brannock.Engine.Rendering;
using Brannock.Engine.Tests.Widgets;
using Brannock.Engine.Widgets;

namespace Brannock.Engine.Tests.Rendering;

public sealed class DrawListTests
{
    /// <summary>
    /// Drops clip and texture commands, so tests that use this compare nothing but the order of
    /// sprite names.
    /// </summary>
    private static string[] SpriteOrder(DrawList list) =>
        list.Commands.ToArray().Where(c => c.Kind == DrawKind.Sprite).Select(c => c.Sprite!).ToArray();

    [Fact]
    public void Widgets_draw_by_z_then_depth_then_tree_order()
    {
        using var ui = new UiFixture();
        // The nodes are added out of drawing order on purpose: the highest z comes first and the
        // lowest last, so insertion order alone would fail. Among those sharing z 0, depth 3 puts
        // "deep" on top, and "first" and "second" tie and fall back to tree order.
        ui.Add<Sprite>("near", 10, 10, z: 5).SpriteName = "near";
        var first = ui.Add<Sprite>("first", 10, 10);
        first.SpriteName = "first";
        var second = ui.Add<Sprite>("second", 10, 10);
        second.SpriteName = "second";
        var deep = ui.Add<Sprite>("deep", 10, 10);
        deep.SpriteName = "deep";
        deep.Depth = 3;
        ui.Add<Sprite>("far", 10, 10, z: -2).SpriteName = "far";

        Assert.Equal(new[] { "far", "first", "second", "deep", "near" }, SpriteOrder(ui.Draw()));
    }

    [Fact]
    public void A_child_inherits_its_parents_depth_coordinate_so_a_popup_covers_the_screen_below_it()
    {
        using var ui = new UiFixture();
        var screen = ui.Add<Sprite>("screen", 100, 100);
        screen.SpriteName = "screen";
        // Depth 50 still loses to the popup's z of 300, which the dialog takes from its parent.
        // Depth is compared between widgets of the same z.
        screen.Depth = 50;
        var popup = ui.Node("popup", z: 300);
        ui.Add<Sprite>("dialog", 10, 10, parent: popup).SpriteName = "dialog";

        Assert.Equal(new[] { "screen", "dialog" }, SpriteOrder(ui.Draw()));
    }

    [Fact]
    public void Inactive_nodes_disabled_widgets_and_fully_transparent_ones_are_not_drawn()
    {
        using var ui = new UiFixture();
        ui.Add<Sprite>("hidden", 10, 10).SpriteName = "hidden";
        // Three separate switches are tried: the node's active flag, the widget's Enabled flag and
        // the node's alpha. "shown" proves that the rest of the tree is still visited.
        ui.World.Find("UI/hidden")!.SetActive(false);
        var off = ui.Add<Sprite>("off", 10, 10);
        off.SpriteName = "off";
        off.Enabled = false;
        var clear = ui.Add<Sprite>("clear", 10, 10);
        clear.SpriteName = "clear";
        clear.Node.Alpha = 0;
        ui.Add<Sprite>("shown", 10, 10).SpriteName = "shown";

        Assert.Equal(new[] { "shown" }, SpriteOrder(ui.Draw()));
    }

    [Fact]
    public void Positions_sizes_pivot_scale_and_alpha_reach_the_command_in_screen_pixels()
    {
        using var ui = new UiFixture(virtualHeight: 360); // two pixels per unit
        var parent = ui.Node("parent", x: 10, y: 20);
        parent.LocalScale = new Vector3(2, 2, 1);
        parent.Alpha = 0.5f;
        var s = ui.Add<Sprite>("s", 30, 10, x: 5, y: 0, parent: parent);
        s.SpriteName = "bar";
        s.Pivot = Pivot.TopLeft;
        s.Color = new UiColor(1, 0, 0, 0.8f);

        var c = ui.Draw().Commands[0];
        // UI (10 + 5×2, 20) → pixels (640 + 20×2, 360 − 20×2); 30×2 units wide at 2 px each.
        Assert.Equal(new RectF(680, 320, 120, 40), c.Destination);
        // The parent's 0.5 times the colour's 0.8 gives 0.4. Red stays at 1, so the colour is not
        // multiplied by alpha in the command.
        Assert.Equal(0.4f, c.Color.A, 3);
        Assert.Equal(1f, c.Color.R);
    }

    [Fact]
    public void A_clipping_panel_pushes_its_clip_around_its_content_and_nested_clips_intersect()
    {
        using var ui = new UiFixture();
        var outer = ui.Node("outer").AddBehaviour<Panel>();
        outer.Clipping = true;
        outer.ClipSize = new Vector2(200, 100);
        var inner = ui.Node("inner", outer.Node, x: 100).AddBehaviour<Panel>();
        inner.Clipping = true;
        inner.ClipSize = new Vector2(100, 200);
        // This sprite spans x 95 to 105 and so straddles the outer clip's edge at 100. It is still
        // emitted, since the clip does the cutting.
        ui.Add<Sprite>("a", 10, 10, parent: inner.Node).SpriteName = "a";
        ui.Add<Sprite>("b", 10, 10, parent: outer.Node, x: -20).SpriteName = "b";

        var kinds = ui.Draw().Commands.ToArray();
        // Pushes and pops must balance and nest. "b" belongs to the outer panel, so the inner clip
        // has to be popped before it is drawn, or it would be cut to the wrong area.
        Assert.Equal(new[] { DrawKind.PushClip, DrawKind.PushClip, DrawKind.Sprite, DrawKind.PopClip, DrawKind.Sprite, DrawKind.PopClip },
            kinds.Select(c => c.Kind));
        Assert.Equal(new RectF(540, 310, 200, 100), kinds[0].Destination);
        // The inner clip spans x 50..150 and y −100..100 in UI units, cut to the outer's 0..100 and −50..50.
        Assert.Equal(new RectF(690, 310, 50, 100), kinds[1].Destination);
    }

    [Fact]
    public void Content_entirely_outside_its_clip_is_left_out()
    {
        using var ui = new UiFixture();
        var panel = ui.Node("panel").AddBehaviour<Panel>();
        panel.Clipping = true;
        panel.ClipSize = new Vector2(100, 100);
        ui.Add<Sprite>("inside", 10, 10, parent: panel.Node).SpriteName = "inside";
        // Spans x 295 to 305 while the clip ends at 50, so no part of it can show and no command
        // is spent on it.
        ui.Add<Sprite>("outside", 10, 10, x: 300, parent: panel.Node).SpriteName = "outside";

        Assert.Equal(new[] { "inside" }, SpriteOrder(ui.Draw()));
    }

    /// <summary>
    /// The whole bar covers pixels 600..680 by 350..370. A quarter of the width is 20 pixels, kept
    /// at the left or, when inverted, at the right, where u starts at 0.75. A vertical fill keeps
    /// the bottom quarter, 5 pixels from y 365, and inverted the top one. Cropping the frame by the
    /// same share keeps the picture from being squeezed.
    /// </summary>
    [Theory]
    [InlineData(FillMode.Horizontal, false, 600, 350, 20, 20, 0, 0, 0.25f, 1)]
    [InlineData(FillMode.Horizontal, true, 660, 350, 20, 20, 0.75f, 0, 0.25f, 1)]
    [InlineData(FillMode.Vertical, false, 600, 365, 80, 5, 0, 0.75f, 1, 0.25f)]
    [InlineData(FillMode.Vertical, true, 600, 350, 80, 5, 0, 0, 1, 0.25f)]
    public void A_straight_fill_crops_destination_and_frame_alike(FillMode mode, bool invert,
        float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        using var ui = new UiFixture();
        var bar = ui.Add<Sprite>("bar", 80, 20, x: 0);
        bar.Pivot = Pivot.Left;
        // With a left pivot the node marks the bar's left edge, so -40 centres the 80-unit bar on
        // the screen.
        bar.Node.LocalPosition = new Vector3(-40, 0, 0);
        bar.SpriteName = "bar";
        bar.Fill = mode;
        bar.FillInvert = invert;
        bar.FillAmount = 0.25f;

        var c = ui.Draw().Commands[0];
        Assert.Equal(new RectF(x, y, w, h), c.Destination);
        Assert.Equal(new RectF(u, v, uw, vh), c.Uv);
        // The crop is already in the rectangles; passing the mode on as well would let the host
        // apply the fill twice.
        Assert.Equal(FillMode.None, c.Fill);
    }

    [Fact]
    public void A_sliced_fill_is_drawn_whole_inside_a_clip_of_the_filled_part_and_a_radial_one_goes_to_the_host()
    {
        using var ui = new UiFixture();
        ui.Sprites.Add("ui", "frame", 40, 40, new Thickness(8, 8, 8, 8));
        var bar = ui.Add<Sprite>("bar", 100, 20);
        bar.SpriteName = "frame";
        bar.Type = SpriteType.Sliced;
        bar.Fill = FillMode.Horizontal;
        bar.FillAmount = 0.5f;
        var timer = ui.Add<Sprite>("timer", 50, 50, x: 200);
        timer.SpriteName = "frame";
        timer.Fill = FillMode.Radial360;
        timer.FillAmount = 0.3f;

        var c = ui.Draw().Commands.ToArray();
        // Cropping a sliced sprite's rectangle would move its right border inwards. Instead the
        // full 100-unit sprite is drawn with its borders, and a clip of 50 units hides the empty
        // half.
        Assert.Equal(new[] { DrawKind.PushClip, DrawKind.Sprite, DrawKind.PopClip, DrawKind.Sprite }, c.Select(x => x.Kind));
        Assert.Equal(new RectF(590, 350, 50, 20), c[0].Destination);
        Assert.Equal(new RectF(590, 350, 100, 20), c[1].Destination);
        Assert.Equal(new Thickness(8, 8, 8, 8), c[1].Border);
        Assert.Equal("ui", c[1].Atlas);
        Assert.Equal(FillMode.Radial360, c[3].Fill);
        Assert.Equal(0.3f, c[3].FillAmount);
        // The timer uses the same bordered frame but was not set to Sliced, so its command carries
        // no border.
        Assert.True(c[3].Border.IsZero);
    }

    [Fact]
    public void Slice_borders_shrink_when_the_sprite_is_smaller_than_both_of_them()
    {
        using var ui = new UiFixture();
        ui.Sprites.Add("ui", "frame", 40, 40, new Thickness(10, 10, 30, 10));
        var s = ui.Add<Sprite>("s", 20, 40);
        s.SpriteName = "frame";
        s.Type = SpriteType.Sliced;

        // The two horizontal borders need 10 + 30 = 40 units and the sprite has 20, so both are
        // halved and keep their 1 to 3 ratio. The vertical pair needs 20 of 40 and stays as it is:
        // the axes shrink independently.
        Assert.Equal(new Thickness(5, 10, 15, 10), ui.Draw().Commands[0].Border);
    }

    [Fact]
    public void A_sprite_set_on_a_widget_of_no_size_takes_the_sprites_size()
    {
        using var ui = new UiFixture();
        ui.Sprites.Add("cards", "cards-back", 60, 84);
        var s = ui.Node("card").AddBehaviour<Sprite>();
        s.SpriteName = "cards-back";
        // The size must be right as soon as the name is set, with no step or draw in between. The
        // sprite was put in the catalog first.
        Assert.Equal(new Vector2(60, 84), s.Size);
    }

    [Fact]
    public void Roots_draw_by_their_z_and_a_second_build_starts_from_an_empty_list()
    {
        using var ui = new UiFixture();
        ui.Add<Sprite>("a", 10, 10).SpriteName = "main";
        var overlayNode = ui.World.CreateNode("Overlay");
        overlayNode.LocalPosition = new Vector3(0, 0, 10);
        overlayNode.AddBehaviour<UiRoot>();
        ui.World.CreateNode("o", overlayNode).AddBehaviour<Sprite>().SpriteName = "overlay";
        ui.World.Find("Overlay/o")!.GetBehaviour<Sprite>()!.SetSize(5, 5);

        var list = new DrawList();
        UiRoot.BuildAll(ui.World, list);
        // Reusing the same list is the point: without a reset inside BuildAll the names would come
        // out twice.
        UiRoot.BuildAll(ui.World, list);
        Assert.Equal(new[] { "main", "overlay" }, SpriteOrder(list));
    }

    [Fact]
    public void Texture_widgets_draw_their_texture_with_its_uv_rectangle()
    {
        using var ui = new UiFixture();
        var t = ui.Node("pic").AddBehaviour<TextureWidget>();
        t.Texture = new TextureRef("Textures/avatar", 64, 32);
        t.Uv = new RectF(0, 0, 0.5f, 1);

        var c = ui.Draw().Commands[0];
        Assert.Equal(DrawKind.Texture, c.Kind);
        // The widget was given no size and takes the texture's 64×32, centred: 640 - 32 and 360 -
        // 16. Halving the UV width changes what is sampled, not the area covered.
        Assert.Equal(new RectF(608, 344, 64, 32), c.Destination);
        Assert.Equal(new RectF(0, 0, 0.5f, 1), c.Uv);
        Assert.Equal("Textures/avatar", c.Texture!.Key);
    }
}
