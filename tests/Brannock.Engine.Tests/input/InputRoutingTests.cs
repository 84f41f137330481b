/*
 * Checks how pointer and key input reaches widgets: which widget wins a tap, when a press counts
 * as a click, how buttons show their state, and where Escape goes. Input is queued on ui.Input and
 * handed out when the world steps. UiFixture.Tap takes a point in the same coordinates as the
 * widgets' positions, while UiFixture.Screen converts such a point for direct calls on ui.Input.
 * Most results are read from the list that Record fills with the names of clicked buttons.
 */
using System.Numerics;
using Brannock.Engine.Input;
using Brannock.Engine.Tests.Widgets;
using Brannock.Engine.Widgets;

namespace Brannock.Engine.Tests.Input;

public sealed class InputRoutingTests
{
    /// <summary>
    /// Subscribes to the buttons and returns a live list, so it must be called before the taps.
    /// Names are added in click order, which lets one assertion check both who was clicked and in
    /// what sequence.
    /// </summary>
    private static List<string> Record(params Button[] buttons)
    {
        var clicks = new List<string>();
        foreach (var b in buttons) b.Clicked += w => clicks.Add(w.Name);
        return clicks;
    }

    [Fact]
    public void A_tap_clicks_the_button_under_it_and_nothing_else()
    {
        using var ui = new UiFixture();
        var left = ui.Add<Button>("left", 100, 50, x: -200);
        var right = ui.Add<Button>("right", 100, 50, x: 200);
        var clicks = Record(left, right);

        // The right button covers x from 150 to 250, so 210 hits it. The tap at 0 falls in the
        // gap, as the left one ends at -150.
        ui.Tap(210, 10);
        ui.Tap(0, 0);
        Assert.Equal(new[] { "right" }, clicks);
    }

    [Theory]
    [InlineData(0f, 0f, 0, 1, "top")]     // same z: larger depth wins
    [InlineData(0f, 0f, 1, 0, "bottom")]
    [InlineData(5f, 0f, 0, 1, "bottom")]  // larger z wins over depth
    [InlineData(0f, 0f, 0, 0, "top")]     // all equal: the one drawn last (later in the tree)
    public void Overlapping_widgets_give_the_pointer_to_the_one_drawn_on_top(float bottomZ, float topZ, int bottomDepth, int topDepth, string expected)
    {
        using var ui = new UiFixture();
        var bottom = ui.Add<Button>("bottom", 100, 100, z: bottomZ);
        bottom.Depth = bottomDepth;
        var top = ui.Add<Button>("top", 100, 100, z: topZ);
        // The two buttons cover the same area, so only z, depth and tree order can decide. In the
        // third case z 5 beats 0 although the other button has the larger depth.
        top.Depth = topDepth;
        var clicks = Record(bottom, top);

        ui.Tap(0, 0);
        Assert.Equal(new[] { expected }, clicks);
    }

    [Fact]
    public void A_full_screen_blocker_takes_the_tap_from_the_buttons_beneath_it()
    {
        using var ui = new UiFixture();
        var button = ui.Add<Button>("button", 100, 100);
        var blocker = ui.Add<Sprite>("blocker", 1280, 720, z: 10);
        // The sprite takes part in hit testing because of this flag, and it then swallows the tap
        // even though it is no button.
        blocker.AcceptsInput = true;
        var blockerClicks = 0;
        blocker.Clicked += _ => blockerClicks++;
        var clicks = Record(button);

        ui.Tap(0, 0);
        Assert.Empty(clicks);
        Assert.Equal(1, blockerClicks);

        blocker.Node.SetActive(false);
        ui.Tap(0, 0);
        Assert.Equal(new[] { "button" }, clicks);
    }

    [Fact]
    public void A_button_outside_its_panels_clip_gets_no_click_and_the_part_inside_does()
    {
        using var ui = new UiFixture();
        var panel = ui.Node("panel").AddBehaviour<Panel>();
        panel.Clipping = true;
        // The clip reaches from -100 to 100 in x and from -50 to 50 in y. The straddling button
        // spans 50 to 150, so only its left half can be hit.
        panel.ClipSize = new Vector2(200, 100);
        var hidden = ui.Add<Button>("hidden", 80, 80, x: 300, parent: panel.Node);
        var straddling = ui.Add<Button>("straddling", 100, 40, x: 100, parent: panel.Node);
        // Lies below the panel at z -1 and would lose to the hidden button if clipping were
        // ignored.
        var behind = ui.Add<Button>("behind", 100, 100, x: 300, z: -1);
        var clicks = Record(hidden, straddling, behind);

        ui.Tap(300, 0);   // the hidden button is clipped away: the one behind it gets the tap
        ui.Tap(120, 0);   // outside the clip part of the straddling button
        ui.Tap(80, 0);    // inside the clip part
        Assert.Equal(new[] { "behind", "straddling" }, clicks);
    }

    [Fact]
    public void A_press_released_elsewhere_is_not_a_click()
    {
        using var ui = new UiFixture();
        var b = ui.Add<Button>("b", 100, 100);
        var clicks = Record(b);
        var pressed = new List<bool>();
        b.Pressed += (_, down) => pressed.Add(down);

        var p = UiFixture.Screen(0, 0);
        ui.Input.MovePointer(p.X, p.Y);
        ui.Input.PressPointer();
        // The press gets a frame of its own so that IsPressed can be seen before the release is
        // queued.
        ui.Step();
        Assert.True(b.IsPressed);
        var away = UiFixture.Screen(300, 0);
        ui.Input.MovePointer(away.X, away.Y);
        ui.Input.ReleasePointer();
        ui.Step();

        Assert.Empty(clicks);
        // The button hears of the release although the pointer has left it, so it doesn't stay
        // stuck in the pressed state.
        Assert.Equal(new[] { true, false }, pressed);
        Assert.False(b.IsPressed);
    }

    [Fact]
    public void A_disabled_button_takes_no_click_and_shows_its_disabled_colour()
    {
        using var ui = new UiFixture();
        var b = ui.Add<Button>("b", 100, 100);
        var face = ui.Add<Sprite>("face", 100, 100, parent: b.Node);
        face.SpriteName = "call-button";
        var clicks = Record(b);
        ui.Step();

        b.IsEnabled = false;
        ui.Tap(0, 0);
        Assert.Empty(clicks);
        // The tint goes to the child sprite, since the button draws nothing itself; the button's
        // colours are applied to the face found below it.
        Assert.Equal(b.DisabledColor, face.Color);

        b.IsEnabled = true;
        ui.Tap(0, 0);
        Assert.Equal(new[] { "b" }, clicks);
        // White is the face's normal colour here, and it comes back once the button is enabled,
        // even after a completed tap.
        Assert.Equal(Brannock.Engine.Rendering.UiColor.White, face.Color);
    }

    [Fact]
    public void A_button_without_a_size_is_hit_over_the_widgets_below_it()
    {
        using var ui = new UiFixture();
        var b = ui.Node("b", x: 100).AddBehaviour<Button>();
        ui.Add<Sprite>("face", 60, 40, x: 10, parent: b.Node).SpriteName = "fold-action";
        var clicks = Record(b);

        // With no size of its own the button takes its area from the face, whose centre is at 100
        // + 10 = 110. That gives x from 80 to 140 and y from -20 to 20, so (135, 15) hits and
        // (145, 0) misses.
        ui.Tap(135, 15);
        ui.Tap(145, 0);
        Assert.Equal(new[] { "b" }, clicks);
    }

    [Fact]
    public void Hover_and_press_tint_the_buttons_face()
    {
        using var ui = new UiFixture();
        var b = ui.Add<Button>("b", 100, 100);
        var face = ui.Add<Sprite>("face", 100, 100, parent: b.Node);
        // Steps once with the pointer not yet moved, so the hover colour seen later comes from the
        // move.
        ui.Step();
        var p = UiFixture.Screen(0, 0);
        ui.Input.MovePointer(p.X, p.Y);
        ui.Step();
        Assert.Equal(b.HoverColor, face.Color);
        ui.Input.PressPointer();
        ui.Step();
        Assert.Equal(b.PressedColor, face.Color);
    }

    [Fact]
    public void A_button_can_swap_its_faces_sprite_by_state()
    {
        using var ui = new UiFixture();
        var b = ui.Add<Button>("b", 100, 100);
        var face = ui.Add<Sprite>("face", 100, 100, parent: b.Node);
        face.SpriteName = "btn";
        b.HoverSprite = "btn-hover";
        b.PressedSprite = "btn-down";
        b.DisabledSprite = "btn-off";
        ui.Step();
        var p = UiFixture.Screen(0, 0);
        ui.Input.MovePointer(p.X, p.Y);
        ui.Step();
        Assert.Equal("btn-hover", face.SpriteName);
        ui.Input.PressPointer();
        ui.Step();
        Assert.Equal("btn-down", face.SpriteName);
        // The pointer still rests on the button, so releasing leads back to the hover sprite and
        // not to the normal one.
        ui.Input.ReleasePointer();
        ui.Step();
        Assert.Equal("btn-hover", face.SpriteName);
        b.IsEnabled = false;
        // Changing IsEnabled swaps the sprite at once, with no step in between, unlike the pointer
        // states above.
        Assert.Equal("btn-off", face.SpriteName);
        b.IsEnabled = true;
        // The name set on the face before the first step serves as its normal sprite. It must be
        // remembered through all the swaps, as the button has no separate setting for it here.
        Assert.Equal("btn", face.SpriteName);
    }

    [Fact]
    public void Escape_raises_back_on_the_root_unless_a_text_input_has_the_focus()
    {
        using var ui = new UiFixture();
        var backs = 0;
        ui.Root.BackPressed += () => backs++;
        var input = ui.Add<TextInput>("input", 200, 40);
        ui.Step();

        ui.Input.StrikeKey(Key.Escape);
        ui.Step();
        Assert.Equal(1, backs);

        // A focused input uses up the Escape by giving up its focus, so the count of back events
        // stays at 1.
        input.IsSelected = true;
        ui.Input.StrikeKey(Key.Escape);
        ui.Step();
        Assert.Equal(1, backs);
        Assert.False(input.IsSelected);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_rest_of_the_input_still_arrives()
    {
        using var ui = new UiFixture();
        var bad = ui.Add<Button>("bad", 100, 100, x: -200);
        bad.Clicked += _ => throw new InvalidOperationException("boom");
        var good = ui.Add<Button>("good", 100, 100, x: 200);
        var clicks = Record(good);

        var a = UiFixture.Screen(-200, 0);
        var b = UiFixture.Screen(200, 0);
        // Both taps are queued before a single step, so the exception from the first handler
        // occurs while the second tap is still waiting.
        ui.Input.Tap(a.X, a.Y);
        ui.Input.Tap(b.X, b.Y);
        ui.Step();

        Assert.Equal(new[] { "good" }, clicks);
        Assert.True(ui.Log.Contains("boom"));
    }

    [Fact]
    public void A_tap_made_while_no_ui_is_shown_does_not_land_on_the_next_screen()
    {
        using var ui = new UiFixture();
        ui.RootNode.SetActive(false);
        ui.Tap(0, 0);
        var b = ui.Add<Button>("b", 100, 100);
        var clicks = Record(b);
        ui.RootNode.SetActive(true);
        // The tap must be dropped while the root is inactive; if it stayed queued, this step would
        // deliver it to the new button at the same spot.
        ui.Step();
        Assert.Empty(clicks);

        // No step runs in the loop, so nothing empties the queue. Twice the limit is struck and
        // only MaxPending entries remain, which keeps the queue bounded while nobody reads it.
        for (var i = 0; i < InputState.MaxPending * 2; i++) ui.Input.StrikeKey(Key.Space);
        Assert.Equal(InputState.MaxPending, ui.Input.PendingCount);
    }

    [Fact]
    public void Input_is_routed_once_per_frame_even_with_several_roots()
    {
        using var ui = new UiFixture();
        var second = ui.World.CreateNode("Second").AddBehaviour<UiRoot>();
        var b = ui.Add<Button>("b", 100, 100);
        var clicks = Record(b);
        var other = ui.World.CreateNode("o", second.Node).AddBehaviour<Button>();
        other.SetSize(100, 100);
        // A lower depth would lose within one root. The later root wins all the same, so root
        // order is compared before depth.
        other.Depth = -1;
        var otherClicks = Record(other);

        ui.Tap(0, 0);
        // The second root is later, so it is on top: its button takes the tap, and only once.
        Assert.Empty(clicks);
        Assert.Equal(new[] { "o" }, otherClicks);
    }
}
