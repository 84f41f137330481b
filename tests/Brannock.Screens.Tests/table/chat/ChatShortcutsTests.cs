using Brannock.Engine;
using Brannock.Engine.Widgets;
using Brannock.Screens.Table.Chat;

namespace Brannock.Screens.Tests.Table.Chat;

public sealed class ChatShortcutsTests
{
    /// <summary>
    /// The order matters: it is compared with the buttons' order, and other tests pick phrases by
    /// position, such as 9 for "You're Lucky!".
    /// </summary>
    private static readonly string[] Phrases =
    [
        "Good Game", "Nice Hand!", "Thank You!", "Nice Bluff", "OMG!!!", "Nice Catch", "Good Luck", "Well Done!",
        "Good Play!", "You're Lucky!", "Sorry", "Sick!", "Donkey!", "ONE TIME!",
    ];

    private static (ControlsWorld W, ChatShortcutsList List) Load(int width = 1280, float pixelSize = 1f)
    {
        var w = new ControlsWorld(width, 720, pixelSize);
        var list = w.Load("layouts/table/ChatBar").GetBehaviourInChildren<ChatShortcutsList>()!;
        return (w, list);
    }

    [Fact]
    public void The_fourteen_phrases_are_laid_out_in_order_one_cell_apart()
    {
        var (w, list) = Load();
        using var _ = w;

        var labels = list.Views.Select(v => v.shortcutButton!.Node.GetBehaviourInChildren<Label>()!.Text).ToList();
        Assert.Equal(Phrases, labels);
        Assert.Equal(Phrases, list.Views.Select(v => v.Shortcut));
        // Positions count from the first cell at 0, so the fourteenth phrase lies at 13 cell
        // widths.
        var xs = list.Views.Select(v => v.Node.LocalPosition.X).ToList();
        Assert.Equal(Enumerable.Range(0, 14).Select(i => i * list.grid!.CellWidth), xs);
    }

    [Fact]
    public void A_phrase_button_reports_its_phrase_through_the_list()
    {
        var (w, list) = Load();
        using var _ = w;
        var heard = new List<string>();
        // The test listens to the list, not to the buttons, so it shows that each view passes its
        // own phrase on.
        list.onSelectedShortcut += heard.Add;

        list.Views[9].OnClickShortcut();
        list.Views[13].OnClickShortcut();

        Assert.Equal(["You're Lucky!", "ONE TIME!"], heard);
    }

    [Theory]
    [InlineData(1280, 1f, 1100)]
    [InlineData(1024, 1f, 844)]
    [InlineData(2048, 0.67f, 1192)]
    public void Phrase_clip_stops_short_of_the_keyboard_button(int width, float pixelSize, float clipWidth)
    {
        var (w, list) = Load(width, pixelSize);
        using var _ = w;
        var panel = list.gridPanel!;

        Assert.Equal(ChatShortcutsList.CLIP_CENTER_X, panel.ClipCenter.X);
        Assert.Equal(clipWidth, panel.ClipSize.X);
    }

    [Fact]
    public void Half_a_second_after_start_the_row_springs_so_the_first_phrase_meets_the_clips_left_edge()
    {
        var (w, list) = Load();
        using var _ = w;
        var panel = list.gridPanel!;
        // Taken before time runs, because the spring moves the panel while the clip must keep its
        // place on screen.
        var clipLeftOnScreen = panel.Node.WorldPosition.X + panel.LocalClipRect.Left;

        // Long enough for both the half second of waiting and the spring to come to rest.
        w.Run(3f);

        var first = list.Views[0].shortcutButton!.Node;
        var firstLeft = first.WorldPosition.X - list.grid!.CellWidth * 0.5f;
        // Works out as 90 - 475 = -385, compared to the nearest unit since a spring only settles
        // close to its target.
        Assert.Equal(90 - (1100 - 150) * 0.5f, panel.Node.LocalPosition.X, 0);
        Assert.Equal(clipLeftOnScreen, firstLeft, 0);
        // The clip itself stayed where it was on screen.
        Assert.Equal(clipLeftOnScreen, panel.Node.WorldPosition.X + panel.LocalClipRect.Left, 2);
    }

    [Fact]
    public void Setting_a_phrase_writes_it_into_the_buttons_label()
    {
        var (w, list) = Load();
        using var _ = w;
        var view = list.Views[0];

        // The setter writes to the label at once, so no frame is run before the check.
        view.Shortcut = "Hello";

        Assert.Equal("Hello", view.shortcutButton!.Node.GetBehaviourInChildren<Label>()!.Text);
    }
}
