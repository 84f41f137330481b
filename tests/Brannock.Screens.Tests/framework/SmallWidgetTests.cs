/*
 * Exercises a sortable column header, a notification badge and a custom cursor inside a running
 * lobby. Each test shows the main lobby first, because the widget is loaded from a piece of layout
 * XML under one of that screen's nodes, and then steps a frame so that the widget can start. The
 * widgets are driven by taps, pointer moves or their own properties, and judged by their events,
 * labels, sprites and positions.
 */
using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;
using Brannock.Screens.Framework.Widgets;

namespace Brannock.Screens.Tests.Framework;

public sealed class SmallWidgetTests
{
    /// <summary>
    /// The arrow starts inactive, matching a header that is not selected yet.
    /// </summary>
    private const string HeaderXml = """
        <Node name="Header" y="100">
          <Behaviour type="Brannock.Screens.Framework.Widgets.ColumnHeader" />
          <Button width="160" height="36" onClick="OnClick" />
          <Node name="Arrow" x="60" active="false"><Sprite sprite="sort-arrow" size="16,12" /></Node>
        </Node>
        """;

    /// <summary>
    /// The caller owns the returned world and must dispose it, which the tests do with "using var _
    /// = w".
    /// </summary>
    private static (ScreensWorld World, ColumnHeader Header) Header()
    {
        var w = new ScreensWorld();
        w.Show(ScreenNames.MAIN_LOBBY_SCENE);
        var node = LayoutLoader.Load(w.World, HeaderXml, w.Screen.Parent);
        node.LocalPosition = node.LocalPosition with { Z = 100 };
        w.World.Step(1f / 60f);
        return (w, node.GetBehaviour<ColumnHeader>()!);
    }

    [Fact]
    public void Tapping_a_header_selects_it_and_each_further_tap_flips_its_direction()
    {
        var (w, header) = Header();
        using var _ = w;
        var selections = new List<int>();
        // The direction is recorded at the moment of the event, so the list shows the value that a
        // listener sees on each tap.
        header.onSelected += h => selections.Add(h.Direction);

        w.Tap(header.Node);
        w.Tap(header.Node);
        w.Tap(header.Node);

        Assert.Equal([GameParams.SORT_ASCENDING, GameParams.SORT_DESCENDING, GameParams.SORT_ASCENDING], selections);
        Assert.True(header.Selected);
    }

    [Fact]
    public void The_arrow_is_turned_over_for_ascending_and_hidden_when_unselected()
    {
        var (w, header) = Header();
        using var _ = w;
        var arrow = header.Node.Find("Arrow")!;

        header.Selected = true;
        Assert.True(arrow.ActiveSelf);
        Assert.Equal(SpriteFlip.Vertical, arrow.GetBehaviour<Sprite>()!.Flip);

        // Selecting a header that is already selected is not a no-op: it flips the direction from
        // ascending to descending, so the arrow loses its vertical flip.
        header.Selected = true;
        Assert.Equal(SpriteFlip.None, arrow.GetBehaviour<Sprite>()!.Flip);

        header.Selected = false;
        Assert.False(arrow.ActiveSelf);
    }

    /// <summary>
    /// Setting a direction also selects the header, and selecting a selected header flips it.
    /// Descending therefore stays descending on an unselected header but ends ascending on a
    /// selected one.
    /// </summary>
    [Theory]
    [InlineData(false, GameParams.SORT_DESCENDING, GameParams.SORT_DESCENDING)]
    [InlineData(true, GameParams.SORT_DESCENDING, GameParams.SORT_ASCENDING)]
    [InlineData(true, GameParams.SORT_ASCENDING, GameParams.SORT_DESCENDING)]
    public void Setting_a_direction_selects_the_header_so_a_selected_one_ends_opposite(bool selectedBefore, int set, int expected)
    {
        var (w, header) = Header();
        using var _ = w;
        if (selectedBefore) header.Selected = true;

        header.Direction = set;

        Assert.Equal(expected, header.Direction);
        Assert.True(header.Selected);
    }

    [Fact]
    public void The_badge_counts_the_pending_notifications_when_it_starts_and_when_asked()
    {
        using var w = new ScreensWorld();
        w.Show(ScreenNames.MAIN_LOBBY_SCENE);
        // Both notifications are added before the badge is loaded, so the "2" comes from its start
        // and not from UpdateView.
        w.Params.AddNotification(GameParams.NOTIFICATION_TYPE_SCRATCH_TICKET);
        w.Params.AddNotification(GameParams.NOTIFICATION_TYPE_BONUS_CARD);
        var badge = LayoutLoader.Load(w.World,
            "<Node name=\"Badge\"><Behaviour type=\"Brannock.Screens.Framework.Widgets.BadgeView\" /><Node name=\"NumLabel\"><Label /></Node></Node>",
            w.Screen.Parent).GetBehaviour<BadgeView>()!;
        w.World.Step(1f / 60f);
        var label = badge.numLabel!;
        Assert.Equal("2", label.Text);

        w.Params.RemoveNotificationsByType(GameParams.NOTIFICATION_TYPE_BONUS_CARD);
        badge.UpdateView();

        Assert.Equal("1", label.Text);
    }

    [Fact]
    public void The_custom_cursor_follows_the_pointer_in_ui_units()
    {
        using var w = new ScreensWorld(1280, 720);
        w.Show(ScreenNames.MAIN_LOBBY_SCENE);
        var cursor = LayoutLoader.Load(w.World,
            "<Node name=\"Cursor\"><Sprite sprite=\"cursor\" /><Behaviour type=\"Brannock.Screens.Framework.Widgets.CustomCursor\" /></Node>",
            w.Ui);
        w.World.Step(1f / 60f);

        // This is the top right corner of the window. At 1280 × 720 the pixel size is 1.0 and UI
        // units count from the centre with Y upwards, which gives (640, 360).
        w.Input.MovePointer(1280, 0);
        w.World.Step(1f / 60f);

        Assert.Equal(640, cursor.LocalPosition.X, 2);
        Assert.Equal(360, cursor.LocalPosition.Y, 2);
    }
}
