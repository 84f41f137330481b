/*
 * Drives the interactive widgets (slider, check box, text input and text list) as a user would,
 * and also from code. Tap and Drag take UI coordinates and perform a whole gesture, while text,
 * keys and wheel movement put into ui.Input take effect at the next Step. Tests then compare the
 * widget's value, the parts that display it, and the list of change events. The two Make helpers
 * build a widget with its child parts and run one step before the test begins.
 */
using System.Numerics;
using Brannock.Engine.Input;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;

namespace Brannock.Engine.Tests.Widgets;

public sealed class ControlTests
{
    /// <summary>
    /// The slider covers x -100 to 100. The foreground is pivoted at its left edge and placed at
    /// -100, so its fill grows from the same point at which the value is 0.
    /// </summary>
    private static Slider MakeSlider(UiFixture ui, out Sprite fill, out Node thumb)
    {
        var slider = ui.Add<Slider>("slider", 200, 20);
        fill = ui.Add<Sprite>("fill", 200, 20, x: -100, parent: slider.Node);
        fill.Pivot = Pivot.Left;
        fill.Fill = FillMode.Horizontal;
        thumb = ui.Node("thumb", slider.Node);
        slider.Foreground = fill;
        slider.Thumb = thumb;
        ui.Step();
        return slider;
    }

    /// <summary>
    /// The value is (x + 100) / 200, so a press at 50 gives 0.75.
    /// </summary>
    [Theory]
    [InlineData(-100f, 0f)]
    [InlineData(0f, 0.5f)]
    [InlineData(50f, 0.75f)]
    [InlineData(99f, 0.995f)]
    public void Pressing_a_slider_sets_the_value_at_the_pointer(float x, float expected)
    {
        using var ui = new UiFixture();
        var slider = MakeSlider(ui, out var fill, out var thumb);
        ui.Tap(x, 0);
        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(expected, fill.FillAmount, 3);
        // The inverse of the press formula: the thumb must end up under the pointer.
        Assert.Equal(-100 + 200 * expected, thumb.LocalPosition.X, 2);
    }

    [Fact]
    public void Dragging_a_slider_follows_the_pointer_and_reports_each_change()
    {
        using var ui = new UiFixture();
        var slider = MakeSlider(ui, out _, out _);
        var values = new List<float>();
        slider.ValueChanged += s => values.Add(s.Value);

        ui.Drag(new Vector2(-100, 0), new Vector2(60, 5), steps: 4);
        Assert.Equal(0.8f, slider.Value, 3);
        // Each of the four steps moves 40 units, a fifth of the width. The press at the left end
        // gives 0, which is no change from the start value and so is not reported. The pointer's
        // vertical drift has no effect.
        Assert.Equal(new[] { 0.2f, 0.4f, 0.6f, 0.8f }, values.Select(v => MathF.Round(v, 3)));

        // Past the end the value stays at the end.
        ui.Drag(new Vector2(0, 0), new Vector2(400, 0), steps: 2);
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void A_slider_with_steps_snaps_and_code_can_set_it_quietly()
    {
        using var ui = new UiFixture();
        var slider = MakeSlider(ui, out _, out _);
        // Five steps means five stops, 0, 0.25, 0.5, 0.75 and 1, so the spacing is 1 / (5 - 1).
        slider.Steps = 5;
        var changes = 0;
        slider.ValueChanged += _ => changes++;

        slider.Value = 0.3f;
        Assert.Equal(0.25f, slider.Value);
        // Snaps to 0.25 again. The comparison with the old value comes after snapping, so no event
        // is raised.
        slider.Value = 0.26f;
        Assert.Equal(1, changes);
        slider.SetValue(1f, notify: false);
        Assert.Equal(1f, slider.Value);
        Assert.Equal(1, changes);
        // NaN fails ordinary range comparisons and would slip through a plain clamp, so it needs
        // its own path to 0.
        slider.Value = float.NaN;
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void Check_boxes_toggle_and_a_group_keeps_at_most_one_on()
    {
        using var ui = new UiFixture();
        var a = ui.Add<CheckBox>("a", 50, 50, x: -100);
        var b = ui.Add<CheckBox>("b", 50, 50, x: 100);
        var loose = ui.Add<CheckBox>("loose", 50, 50, y: 200);
        var mark = ui.Node("mark", a.Node);
        a.Checkmark = mark;
        // The third box keeps its default group, which leaves it free to be switched off by a
        // second tap.
        a.Group = b.Group = 1;
        var changes = new List<string>();
        foreach (var box in new[] { a, b, loose }) box.Changed += c => changes.Add($"{c.Name}={c.IsChecked}");

        ui.Tap(-100, 0);
        Assert.True(a.IsChecked);
        Assert.True(mark.ActiveSelf);
        ui.Tap(100, 0);
        Assert.Equal((false, true), (a.IsChecked, b.IsChecked));
        Assert.False(mark.ActiveSelf);
        ui.Tap(100, 0); // the box that is on stays on in its group
        Assert.True(b.IsChecked);
        ui.Tap(0, 200);
        ui.Tap(0, 200);
        // The order matters to listeners: the box that loses its mark reports before the new one
        // does, so no handler sees two reported as on. The repeated tap on b adds no entry.
        Assert.Equal(new[] { "a=True", "a=False", "b=True", "loose=True", "loose=False" }, changes);
    }

    [Fact]
    public void A_check_box_set_by_code_reports_the_change_unless_told_not_to()
    {
        using var ui = new UiFixture();
        var box = ui.Add<CheckBox>("box", 50, 50);
        var changes = 0;
        box.Changed += _ => changes++;
        box.IsChecked = true;
        // Setting the value it already has is not a change, so the count stays at 1.
        box.IsChecked = true;
        box.Set(false, notify: false);
        Assert.Equal(1, changes);
        Assert.False(box.IsChecked);
    }

    /// <summary>
    /// The label is never assigned to the input; it is a child node, and the tests then find it as
    /// input.Label. Its left edge at -150 is where the text begins, and font size 10 makes a
    /// character 5.6 units wide, which the caret tests build on.
    /// </summary>
    private static TextInput MakeInput(UiFixture ui)
    {
        var input = ui.Add<TextInput>("input", 300, 40);
        var label = ui.Add<Label>("text", 0, 0, x: -150, parent: input.Node);
        label.Pivot = Pivot.Left;
        label.FontSize = 10;
        ui.Step();
        return input;
    }

    [Fact]
    public void A_tap_focuses_the_input_typing_edits_at_the_caret_and_enter_submits()
    {
        using var ui = new UiFixture();
        var input = MakeInput(ui);
        var submitted = new List<string>();
        input.Submitted += i => submitted.Add(i.Text);

        // Typing without focus is thrown away rather than kept for later: the text typed after the
        // tap starts from nothing.
        ui.Input.TypeText("ignored");
        ui.Step();
        Assert.Equal("", input.Text);

        ui.Tap(0, 0);
        Assert.True(input.IsSelected);
        // Characters and keys are handled in the order they were queued, within one step. "helo"
        // with l put in before the o is "hello", End and "!!" make "hello!!", Backspace leaves
        // "hello!", and Home with Delete takes the h, leaving the caret at 0.
        ui.Input.TypeText("helo");
        ui.Input.StrikeKey(Key.Left);
        ui.Input.TypeCharacter('l');
        ui.Input.StrikeKey(Key.End);
        ui.Input.TypeText("!!");
        ui.Input.StrikeKey(Key.Backspace);
        ui.Input.StrikeKey(Key.Home);
        ui.Input.StrikeKey(Key.Delete);
        ui.Step();
        Assert.Equal("ello!", input.Text);
        Assert.Equal(0, input.CaretPosition);
        Assert.Equal("ello!", input.Label!.Text);

        ui.Input.StrikeKey(Key.Enter);
        ui.Step();
        Assert.Equal(new[] { "ello!" }, submitted);
    }

    [Fact]
    public void Max_length_password_mask_and_the_default_text()
    {
        using var ui = new UiFixture();
        var input = MakeInput(ui);
        input.MaxLength = 3;
        input.DefaultText = "Type here";
        input.IsSelected = false;
        input.Text = "";
        // The hint is shown in the label while Text itself stays empty.
        Assert.Equal("Type here", input.Label!.Text);

        input.IsPassword = true;
        input.IsSelected = true;
        ui.Input.TypeText("secret");
        ui.Step();
        // Characters beyond MaxLength are dropped one by one, so the start of the input is kept.
        // The mask exists in the label alone; Text holds what was typed.
        Assert.Equal("sec", input.Text);
        Assert.Equal("***", input.Label.Text);
    }

    [Fact]
    public void A_tap_elsewhere_takes_the_focus_and_changes_are_reported_per_edit()
    {
        using var ui = new UiFixture();
        var input = MakeInput(ui);
        var changes = new List<string>();
        input.Changed += i => changes.Add(i.Text);
        input.IsSelected = true;
        ui.Input.TypeText("ab");
        ui.Input.StrikeKey(Key.Backspace);
        ui.Step();
        // The input is 40 units high, so y 300 misses it. Losing the focus must not add a change
        // entry.
        ui.Tap(0, 300);
        Assert.False(input.IsSelected);
        // Three edits in one step give three events, and each handler call sees the text as it was
        // after that edit.
        Assert.Equal(new[] { "a", "ab", "a" }, changes);
    }

    [Fact]
    public void The_caret_blinks_at_its_place_in_the_text_while_focused()
    {
        using var ui = new UiFixture();
        var input = MakeInput(ui);
        input.IsSelected = true;
        ui.Input.TypeText("abc");
        ui.Input.StrikeKey(Key.Left);
        ui.Step();

        // Finds the caret by its "|" text. DrawCommand is a struct, so without the cast to a
        // nullable type FirstOrDefault would return an empty command instead of null when there is
        // no caret.
        static DrawCommand? Caret(DrawList list) => list.Commands.ToArray().Where(c => c.Text == "|").Cast<DrawCommand?>().FirstOrDefault();
        var caret = Caret(ui.Draw());
        Assert.NotNull(caret);
        // Two characters of 5.6 units in, minus half the caret's own width, from the label's left edge at x −150.
        Assert.Equal(640 - 150 + 11.2f - 2.8f, caret!.Value.Destination.X, 2);

        // One blink interval turns the caret off.
        ui.World.RunFor(TextInput.CaretBlinkSeconds);
        Assert.Null(Caret(ui.Draw()));
        input.IsSelected = false;
        // A further interval would bring the caret back if the input still had the focus, so its
        // absence here shows that deselecting hides it.
        ui.World.RunFor(TextInput.CaretBlinkSeconds);
        Assert.Null(Caret(ui.Draw()));
    }

    [Fact]
    public void In_an_empty_input_the_caret_stands_on_the_labels_line()
    {
        using var ui = new UiFixture();
        var input = MakeInput(ui);
        input.IsSelected = true;
        ui.Step();
        // There are no characters to measure, so the place must come from the label's pivot and
        // font size. Single also fails if the caret is drawn twice.
        var caret = ui.Draw().Commands.ToArray().Single(c => c.Text == "|");
        // A left-pivoted label of size 10 centres its 12-unit line on y 0: top at pixel 354.
        Assert.Equal(new RectF(640 - 150 - 2.8f, 354, 5.6f, 12), caret.Destination);
    }

    [Fact]
    public void A_text_list_keeps_the_newest_entries_and_scrolls_back()
    {
        using var ui = new UiFixture();
        var list = ui.Add<TextList>("chat", 300, 100);
        var label = ui.Add<Label>("lines", 0, 0, parent: list.Node);
        list.MaxEntries = 4;
        list.VisibleLines = 2;
        for (var i = 1; i <= 6; i++) list.Add("line " + i);

        // Six lines against a limit of four: the two oldest are gone.
        Assert.Equal(new[] { "line 3", "line 4", "line 5", "line 6" }, list.Entries);
        Assert.Equal("line 5\nline 6", label.Text);
        // Four entries with two visible leave room to scroll back by two, so a request for five
        // stops there.
        list.ScrollBy(5);
        Assert.Equal("line 3\nline 4", label.Text);
        var p = UiFixture.Screen(0, 0);
        ui.Input.MovePointer(p.X, p.Y);
        // A negative scroll moves towards the newest entry, one line here. The pointer is placed
        // over the list first.
        ui.Input.Scroll(-1);
        ui.Step();
        Assert.Equal("line 4\nline 5", label.Text);
        list.Clear();
        Assert.Equal("", label.Text);
    }
}
