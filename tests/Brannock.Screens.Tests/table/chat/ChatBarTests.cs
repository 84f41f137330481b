/*
 * Checks the table's chat bar: where it rests, how it slides, and what is sent when the player
 * submits a line or taps a phrase. The nested Bar loads the real layout into a ControlsWorld and
 * gives the view the chat data of one room. Tests act through taps, keys or the view's own
 * handlers, then read the position, the input, the list of recent lines and the sent messages.
 * Slides take time, so a test runs the world after Show or Hide before it checks the resting
 * place. Incoming lines are added to the data directly, since sending does not put them there.
 */
using System.Numerics;
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Engine.Input;
using Brannock.Engine.Layout;
using Brannock.Engine.Tweens;
using Brannock.Engine.Widgets;
using Brannock.Screens.Table.Chat;

namespace Brannock.Screens.Tests.Table.Chat;

public sealed class ChatBarTests
{
    /// <summary>
    /// Turns up again in the sent messages, which shows that the bar takes the room from its data.
    /// </summary>
    private const int RoomId = 12;

    /// <summary>The chat bar from its layout, given the chat of room 12.</summary>
    private sealed class Bar : IDisposable
    {
        /// <summary>
        /// The data is handed over before the first frame; it already exists because property
        /// initialisers run before the constructor's body. With withData false the view has no room
        /// to send to.
        /// </summary>
        public Bar(int width = 1280, int height = 720, float pixelSize = 1f, bool withData = true)
        {
            W = new ControlsWorld(width, height, pixelSize);
            View = W.Load("layouts/table/ChatBar").GetBehaviour<ChatBar>()!;
            if (withData) View.Data = Data;
            W.Frame();
        }

        public ControlsWorld W { get; }
        public ChatBar View { get; }
        public ChatData Data { get; } = new(RoomId);
        public TextInput Input => View.inputLabel!;
        public float Y => View.Node.LocalPosition.Y;

        /// <summary>
        /// Pairs of room and text, so one comparison checks both where a line went and what it
        /// said.
        /// </summary>
        public IReadOnlyList<(int Room, string Text)> Sent => W.PublicMessages.Select(m => (m.RoomId, m.Text)).ToList();

        /// <summary>
        /// One second outlasts the slide, so the bar is at rest when this returns.
        /// </summary>
        public void ShowAndWait()
        {
            View.Show();
            W.Run(1f);
        }

        /// <summary>
        /// The input has to be opened first, since the typed characters go to the focused field.
        /// </summary>
        public void OpenInputAndType(string text)
        {
            View.OnClickKeyboard();
            W.Type(text);
        }

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// Heights are in layout units, pixels times pixelSize, measured from the middle of the screen.
    /// The bar's centre lies 38 units below or above the bottom edge: 720 pixels at 0.5 give 360
    /// units, an edge at -180, and so -218 hidden and -142 shown.
    /// </summary>
    [Theory]
    [InlineData(640, 1f, -358, -282)]
    [InlineData(720, 1f, -398, -322)]
    [InlineData(720, 0.5f, -218, -142)]
    public void The_bar_hides_just_below_the_bottom_edge_and_shows_resting_on_it(int height, float pixelSize, float hidden, float shown)
    {
        using var b = new Bar(1280, height, pixelSize);

        Assert.Equal(hidden, b.View.HiddenPosition.Y);
        Assert.Equal(shown, b.View.ShowPosition.Y);
        Assert.Equal(hidden, b.Y);
        Assert.True(b.View.IsHidden());
    }

    [Fact]
    public void The_bar_keeps_the_depth_it_was_placed_at_while_it_slides()
    {
        using var w = new ControlsWorld();
        var node = LayoutLoader.LoadResource(w.World, "layouts/table/ChatBar", w.Ui);
        // The depth is set before the first frame, so the bar must pick it up when it works out
        // its two positions instead of sliding to a depth of zero.
        node.LocalPosition = node.LocalPosition with { Z = 40 };
        w.Frame();
        var bar = node.GetBehaviour<ChatBar>()!;

        Assert.Equal(40, node.LocalPosition.Z);
        bar.Show();
        w.Run(1f);

        Assert.Equal(new Vector3(0, bar.ShowPosition.Y, 40), node.LocalPosition);
        Assert.False(bar.IsHidden());
    }

    /// <summary>
    /// The left edge is at minus half the width in layout units: 1280 gives -640 + 135 = -505, and
    /// 2048 pixels at 0.5 are 1024 units, so -512 + 135 = -377.
    /// </summary>
    [Theory]
    [InlineData(1280, 1f, -505)]
    [InlineData(1024, 1f, -377)]
    [InlineData(2048, 0.5f, -377)]
    public void Keyboard_button_is_placed_135_units_from_the_left(int width, float pixelSize, float x)
    {
        using var b = new Bar(width, 720, pixelSize);

        Assert.Equal(x, b.View.keyboardButton!.Node.LocalPosition.X);
    }

    [Fact]
    public void Show_slides_the_bar_up_and_hide_slides_it_back_down()
    {
        using var b = new Bar();

        b.ShowAndWait();
        Assert.Equal(b.View.ShowPosition.Y, b.Y);
        Assert.False(b.View.IsHidden());

        b.View.Hide();
        b.W.Run(1f);
        Assert.True(b.View.IsHidden());
    }

    /// <summary>
    /// Hide slides the bar down when it is fully shown. In mid-slide it clears and closes the input
    /// and leaves the movement alone, and a further Show does not start the slide again.
    /// </summary>
    [Fact]
    public void While_sliding_up_the_bar_is_neither_hidden_nor_shown_and_hide_only_clears_the_input()
    {
        using var b = new Bar();
        b.OpenInputAndType("typed");

        b.View.Show();
        b.W.Frame();
        var sliding = b.Y;
        Assert.False(b.View.IsHidden());
        b.View.Hide();
        b.View.Show();

        Assert.Equal("", b.Input.Text);
        Assert.False(b.Input.Node.ActiveSelf);
        b.W.Run(1f);
        // The slide up went on to its end, neither reversed nor restarted.
        Assert.True(b.Y > sliding);
        Assert.Equal(b.View.ShowPosition.Y, b.Y);
    }

    [Fact]
    public void Show_without_a_position_tween_does_nothing()
    {
        using var b = new Bar();
        Behaviour.Destroy(b.View.Node.GetBehaviour<TweenPosition>());
        // Destruction takes effect with the frame, so Show then finds no tween and must leave the
        // bar where it is.
        b.W.Frame();

        b.View.Show();
        b.W.Run(1f);

        Assert.True(b.View.IsHidden());
    }

    [Fact]
    public void The_keyboard_button_opens_the_focused_input_and_the_recent_lines_level_with_it()
    {
        using var b = new Bar();
        b.Data.AddMessage(new ChatMessage("hi all", "Bo", ChatMessage.MESSAGE_TYPE_PLAYER));
        b.Data.AddMessage(new ChatMessage("gl", "Cy", ChatMessage.MESSAGE_TYPE_PLAYER));
        b.ShowAndWait();

        b.W.Tap(b.View.keyboardButton!.Node);

        Assert.True(b.Input.Node.ActiveSelf);
        Assert.True(b.Input.IsSelected);
        var list = b.View.chatList!;
        Assert.True(list.Node.ActiveSelf);
        // The list is moved to the height of the input, so the two appear side by side.
        Assert.Equal(b.Input.Node.LocalPosition.Y, list.Node.LocalPosition.Y);
        Assert.Equal(["Bo: hi all", "Cy: gl"], list.Entries);
    }

    [Fact]
    public void The_recent_lines_show_the_last_50_of_the_table()
    {
        using var b = new Bar();
        for (var i = 1; i <= 51; i++) b.Data.AddMessage(new ChatMessage("line " + i, "P", ChatMessage.MESSAGE_TYPE_PLAYER));

        b.View.ShowChatList();

        var entries = b.View.chatList!.Entries;
        Assert.Equal(50, entries.Count);
        Assert.Equal("P: line 2", entries[0]);
        Assert.Equal("P: line 51", entries[^1]);
    }

    /// <summary>
    /// The list is refilled on opening. If it were added to, the first line would appear twice.
    /// </summary>
    [Fact]
    public void Opening_the_list_again_shows_the_lines_afresh_not_twice()
    {
        using var b = new Bar();
        b.Data.AddMessage(new ChatMessage("one", "Bo", ChatMessage.MESSAGE_TYPE_PLAYER));
        b.View.ShowChatList();
        b.Data.AddMessage(new ChatMessage("two", "Cy", ChatMessage.MESSAGE_TYPE_PLAYER));

        b.View.ShowChatList();

        Assert.Equal(["Bo: one", "Cy: two"], b.View.chatList!.Entries);
    }

    [Fact]
    public void Enter_sends_the_typed_line_to_the_table_room_hides_the_bar_and_adds_nothing_locally()
    {
        using var b = new Bar();
        b.ShowAndWait();
        b.OpenInputAndType("nice hand");

        b.W.StrikeKey(Key.Enter);
        b.W.Run(1f);

        Assert.Equal([(RoomId, "nice hand")], b.Sent);
        Assert.True(b.View.IsHidden());
        Assert.Equal("", b.Input.Text);
        Assert.False(b.Input.Node.ActiveSelf);
        Assert.False(b.View.chatList!.Node.ActiveSelf);
        // Sending does not touch the local chat data, so the player's own line is not in the list
        // just because it was sent.
        Assert.Empty(b.Data.Messages);
    }

    /// <summary>
    /// Only the codes are taken out. Spaces are kept and even a line of nothing but spaces is sent,
    /// so no trimming takes place.
    /// </summary>
    [Theory]
    [InlineData("[FF0000]red[-] text", "red text")]
    [InlineData("   ", "   ")]
    [InlineData("[b]bold[/b]", "bold")]
    public void The_line_goes_out_without_colour_and_style_codes_and_otherwise_unchanged(string typed, string sent)
    {
        using var b = new Bar();
        b.OpenInputAndType(typed);

        b.View.OnSubmit();

        Assert.Equal([(RoomId, sent)], b.Sent);
    }

    /// <summary>
    /// Blank means empty once the codes are removed: "[FF0000][-]" leaves nothing. The bar still
    /// closes, as it does after a real line.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[FF0000][-]")]
    public void Submitting_blank_text_closes_the_bar_without_sending(string typed)
    {
        using var b = new Bar();
        b.ShowAndWait();
        b.OpenInputAndType(typed);

        b.View.OnSubmit();
        b.W.Run(1f);

        Assert.Empty(b.Sent);
        Assert.True(b.View.IsHidden());
        Assert.False(b.Input.Node.ActiveSelf);
    }

    [Fact]
    public void Without_chat_data_a_submit_sends_nothing_and_keeps_the_input()
    {
        using var b = new Bar(withData: false);
        b.OpenInputAndType("hello");

        b.View.OnSubmit();

        Assert.Empty(b.Sent);
        // Without data there is no room to send to, and the typed text stays in the field instead
        // of being lost.
        Assert.Equal("hello", b.Input.Text);
    }

    [Fact]
    public void A_phrase_goes_out_immediately_and_discards_the_draft()
    {
        using var b = new Bar();
        b.ShowAndWait();
        b.OpenInputAndType("half a sen");
        // The third phrase in the list is the one expected below as "Thank You!".
        var phrase = b.View.shortcutsList!.Views[2];

        b.W.Tap(phrase.shortcutButton!.Node);
        b.W.Run(1f);

        Assert.Equal([(RoomId, "Thank You!")], b.Sent);
        Assert.True(b.View.IsHidden());
        Assert.Equal("", b.Input.Text);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void An_empty_phrase_is_not_sent(string? phrase)
    {
        using var b = new Bar();

        b.View.OnSelectedShortcut(phrase!);

        Assert.Empty(b.Sent);
    }

    /// <summary>
    /// Both ways of sending are tried, the typed line and the phrase. Being offline is an ordinary
    /// state here, so neither may log an error.
    /// </summary>
    [Fact]
    public void Offline_sends_are_dropped_quietly()
    {
        using var b = new Bar();
        b.W.Client.Connected = false;
        b.OpenInputAndType("anyone?");

        b.View.OnSubmit();
        b.View.OnSelectedShortcut("Sorry");

        Assert.Empty(b.Sent);
        Assert.False(b.W.LoggedErrors, string.Join("\n", b.W.Errors));
    }

    [Fact]
    public void A_phrase_tapped_after_the_bar_is_gone_sends_nothing_and_raises_no_error()
    {
        using var b = new Bar();
        var list = b.View.shortcutsList!;
        var phrase = list.Views[0];
        // The phrase list is moved out of the bar first; left inside, it would be destroyed along
        // with it and there would be no phrase to tap.
        list.Node.SetParent(b.W.Ui);
        Behaviour.Destroy(b.View.Node);
        b.W.Frame();

        phrase.OnClickShortcut();

        Assert.Empty(b.Sent);
        // The destroyed bar has let go of its data, so a late tap finds no room to send to.
        Assert.Null(b.View.Data);
        Assert.False(b.W.LoggedErrors, string.Join("\n", b.W.Errors));
    }

    /// <summary>
    /// Starts visible but with an empty area, like a keyboard whose place on screen is not known
    /// yet. A test sets the area when the keyboard is to report it.
    /// </summary>
    private sealed class FakeTouchKeyboard : ITouchKeyboard
    {
        public bool IsVisible { get; set; } = true;
        public Brannock.Engine.Rendering.RectF Area { get; set; }
        public bool HideInputLine { get; set; }
        public bool NeedsPlacement { get; set; } = true;
    }

    /// <summary>
    /// The same keyboard area leads to different input heights depending on the device model, 280
    /// on the phone and 100 on the tablet.
    /// </summary>
    [Theory]
    [InlineData("iPhone9,1", 300, 280)]
    [InlineData("iPad7,3", 300, 100)]
    public void On_a_touch_keyboard_the_input_waits_for_the_keyboards_area_and_then_sits_above_it(string model, float areaY, float inputY)
    {
        using var b = new Bar();
        ((HeadlessPlatform)b.W.World.Platform).DeviceModel = model;
        var keyboard = new FakeTouchKeyboard();
        b.W.World.Services.Set<ITouchKeyboard>(keyboard);

        b.View.OnClickKeyboard();
        b.W.Run(0.2f);
        Assert.True(keyboard.HideInputLine);
        // Time has passed but no area has been reported, so the list must still be waiting.
        Assert.False(b.View.chatList!.Node.ActiveSelf);

        keyboard.Area = new Brannock.Engine.Rendering.RectF(0, areaY, 1280, 300);
        b.W.Frame();

        Assert.Equal(inputY, b.Input.Node.LocalPosition.Y);
        Assert.True(b.Input.IsSelected);
        Assert.True(b.View.chatList.Node.ActiveSelf);
        Assert.Equal(inputY, b.View.chatList.Node.LocalPosition.Y);
    }

    /// <summary>
    /// No frame runs after the click: the list must be there at once, and the input keeps the
    /// height the layout gave it.
    /// </summary>
    [Fact]
    public void A_touch_keyboard_that_needs_no_placement_shows_the_list_at_once()
    {
        using var b = new Bar();
        var keyboard = new FakeTouchKeyboard { NeedsPlacement = false };
        b.W.World.Services.Set<ITouchKeyboard>(keyboard);
        var inputY = b.Input.Node.LocalPosition.Y;

        b.View.OnClickKeyboard();

        Assert.True(keyboard.HideInputLine);
        Assert.True(b.View.chatList!.Node.ActiveSelf);
        Assert.Equal(inputY, b.Input.Node.LocalPosition.Y);
    }
}
