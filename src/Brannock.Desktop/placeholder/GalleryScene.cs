/*
 * Builds a demonstration scene in code: a backdrop, titles and six titled panels on the left half
 * of a 1280 by 720 layout, with a sample table on the right. Build asks Section for each panel and
 * passes the inner node it returns to the method that fills it. Positions are relative to the
 * parent node, with y growing upwards. Interaction comes from handlers wired during building,
 * while DealDemo keeps the deal count and finishes each deal through a delayed call.
 */
using System.Globalization;
using System.Numerics;
using Brannock.Desktop.Platform;
using Brannock.Desktop.UserInterface;
using Brannock.Engine;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;

namespace Brannock.Desktop.Placeholder;

/// <summary>
/// Every kind of widget the toolkit has, each in a small panel, beside a sample table: what the start scene
/// shows until the game's own screens take over. Everything reacts: the button deals, the box toggles, the
/// slider moves, the field takes typing, the list and the panel scroll.
/// </summary>
internal static class GalleryScene
{
    public const string Name = "Gallery";
    /// <summary>
    /// The section centres in Build are literals that assume this size: columns are 315 apart (300
    /// plus a gap of 15) and rows 215 apart (200 plus 15). Changing either constant means moving
    /// those centres too.
    /// </summary>
    private const float SectionWidth = 300f;
    private const float SectionHeight = 200f;

    public static void Build(World world)
    {
        var root = Ui.Root(world, "GalleryRoot");
        var backdrop = Art.Texture(root, "Backdrop", "lobby-background", 0, 0, 1280, 720);
        backdrop.Color = new UiColor(0.55f, 0.55f, 0.6f);
        backdrop.Node.AddBehaviour<CoverScreen>();
        Ui.Label(root, "Title", "Brannock Poker", -620, 346, 28, Ui.Gold, bold: true, pivot: Pivot.TopLeft);
        Ui.Label(root, "Subtitle", "widget gallery", -395, 336, 18, Ui.Muted, pivot: Pivot.TopLeft);

        // The two columns span x from -617 to -2, which leaves the right half free for the sample
        // table.
        Sprites(Section(root, "Sprites", "Sprites", -467, 198));
        Sliced(Section(root, "Sliced", "Sliced panel", -152, 198));
        Labels(Section(root, "Labels", "Label: colours and wrapping", -467, -17));
        Controls(Section(root, "Controls", "Button · check box · slider", -152, -17));
        Texts(Section(root, "Texts", "Text input · text list", -467, -232));
        ScrollAndGrid(Section(root, "Scroll", "Scroll panel · grid", -152, -232));

        Ui.Label(root, "TableTitle", "Sample table", 25, 300, 18, Ui.Gold, bold: true, pivot: Pivot.Left);
        TableSample.Build(root, 332, 40, 0.48f);

        // The notification service is optional: a world without it still gets the whole gallery.
        world.Services.TryGet<InAppNotifications>()?.Schedule("Daily bonus", "Your free chips are waiting in the lobby.", 0.1f);
    }

    /// <summary>A sliced panel with a heading; returns the node its contents go in (origin at the panel's centre).</summary>
    private static Node Section(Node root, string name, string title, float x, float y)
    {
        var section = Ui.Group(root, name, x, y);
        section.AddBehaviour<Panel>();
        Ui.Sprite(section, "Back", "panel-bg", 0, 0, SectionWidth, SectionHeight, sliced: true);
        // With the current size the heading starts at (-132, 80). The inset of 18 on both sides
        // leaves 264 units, the width that the labels, input field and text list below are laid
        // out to.
        Ui.Label(section, "Heading", title, -SectionWidth / 2 + 18, SectionHeight / 2 - 20, 16, Ui.Gold, bold: true, pivot: Pivot.Left);
        return Ui.Group(section, "Content", 0, -12);
    }

    private static void Sprites(Node content)
    {
        Ui.Sprite(content, "Ace", "cards-spade-ace", -100, 0);
        Ui.Sprite(content, "King", "cards-heart-king", -38, -6);
        // Each chip sits 5 units above the one before, so the six rise from 0 to 25 and read as
        // one pile.
        var stack = Ui.Group(content, "Chips", 40, -30);
        foreach (var (chip, i) in new[] { "9", "9", "6", "6", "4", "4" }.Select((c, i) => (c, i)))
            Ui.Sprite(stack, "Chip" + i, chip, 0, i * 5f);
        Ui.Sprite(content, "Dealer", "dealer-button", 100, 30);
        var flipped = Ui.Sprite(content, "Pointer", "pointer-arrow", 100, -30);
        flipped.Flip = SpriteFlip.Vertical;
        flipped.Node.LocalScale = new Vector3(0.7f, 0.7f, 1f);
    }

    private static void Sliced(Node content)
    {
        Ui.Sprite(content, "Popup", "popup-bg", 0, -8, 262, 128, sliced: true);
        Ui.Sprite(content, "Header", "panel-header", 0, 40, 210, 38, sliced: true);
        Ui.Label(content, "HeaderText", "DAILY BONUS", 0, 41, 17, Ui.Cream, bold: true);
        Ui.Label(content, "Body", "Corners keep their shape; the\nmiddle stretches to any size.", 0, -6, 14, Ui.Cream,
            alignment: TextAlignment.Center);
        var bar = Ui.Sprite(content, "Bar", "progress-bg", 0, -46, 200, 16, sliced: true);
        bar.Depth = 1;
        // The fill covers the same rectangle as the bar, so it needs the higher depth to be drawn
        // over it. At 0.64 it shows 128 of its 200 units.
        var fill = Ui.Sprite(content, "BarFill", "xp-progress-fill", 0, -46, 200, 16, sliced: true, depth: 2);
        fill.Fill = FillMode.Horizontal;
        fill.FillAmount = 0.64f;
    }

    private static void Labels(Node content)
    {
        // The bracketed codes are markup: six hex digits start a colour and [-] returns to the
        // previous one.
        Ui.Label(content, "Wrapped",
            "[F5C542]Colour codes[-] change the colour inside one label, and long lines [7CE38B]wrap[-] at the " +
            "label's width so that nothing runs out of its panel.",
            -132, 58, 15, Ui.Cream, pivot: Pivot.TopLeft, lineWidth: 264);
        Ui.Label(content, "Big", "Royal flush!", -132, -38, 26, UiColor.FromHex("FF8A65"), bold: true, pivot: Pivot.Left);
        Ui.Label(content, "Right", "right-aligned", 132, -70, 13, Ui.Muted, pivot: Pivot.Right, alignment: TextAlignment.Right);
    }

    private static void Controls(Node content)
    {
        var deal = Ui.Button(content, "Deal", "button-green", -72, 40, "Deal", 122, 44);
        var dealer = deal.Node.AddBehaviour<DealDemo>();
        // The counter must be assigned for a deal to be visible; DealDemo keeps counting without
        // it.
        dealer.Counter = Ui.Label(content, "Dealt", "dealt 0", -72, 6, 13, Ui.Muted);
        deal.Clicked += _ => dealer.Deal();

        var box = Ui.Group(content, "Sounds", 30, 40);
        Ui.Sprite(box, "Off", "checkbox-off", 0, 0);
        var on = Ui.Sprite(box, "On", "checkbox-on", 0, 0, depth: 1);
        Ui.Label(box, "Caption", "Sounds", 24, 0, 16, Ui.Cream, pivot: Pivot.Left);
        var check = box.AddBehaviour<CheckBox>();
        // The lookup relies on the sprite created above under the name "Off"; renaming only one of
        // the two makes it fail.
        check.Target = box.Find("Off")!.GetBehaviour<Sprite>();
        check.Checkmark = on.Node;
        // Set last, once the box already has the checkmark node that shows this state.
        check.IsChecked = true;

        var sliderNode = Ui.Group(content, "Volume", 0, -44);
        Ui.Sprite(sliderNode, "Back", "slider-bg", 0, 0, 230, 16, sliced: true);
        var fill = Ui.Sprite(sliderNode, "Fill", "slider-fill", 0, 0, 230, 16, sliced: true, depth: 1);
        fill.Fill = FillMode.Horizontal;
        var thumb = Ui.Sprite(sliderNode, "Thumb", "slider-thumb", 0, 0, depth: 2);
        var slider = sliderNode.AddBehaviour<Slider>();
        slider.SetSize(230, 32);
        slider.Foreground = fill;
        slider.Thumb = thumb.Node;
        var value = Ui.Label(content, "VolumeValue", "", 0, -72, 13, Ui.Muted);
        // The label starts empty and only this handler writes it, hence the subscription before
        // the first value is assigned. Rounding comes before the cast because the cast truncates:
        // a product just under 70 would read 69%.
        slider.ValueChanged += s => value.Text = "volume " + ((int)MathF.Round(s.Value * 100)).ToString(CultureInfo.InvariantCulture) + "%";
        slider.Value = 0.7f;
    }

    private static void Texts(Node content)
    {
        var field = Ui.Group(content, "Message", 0, 52);
        Ui.Sprite(field, "Back", "input-bg", 0, 0, 264, 38, sliced: true);
        var text = Ui.Label(field, "Text", "", -120, 0, 16, Ui.Cream, pivot: Pivot.Left);
        var input = field.AddBehaviour<TextInput>();
        input.SetSize(264, 38);
        input.Label = text;
        input.DefaultText = "Type a message, press Enter";
        input.MaxLength = 40;

        var listNode = Ui.Group(content, "Chat", -132, 22);
        var lines = Ui.Label(listNode, "Lines", "", 0, 0, 14, Ui.Cream, pivot: Pivot.TopLeft, lineWidth: 264);
        var list = listNode.AddBehaviour<TextList>();
        list.Pivot = Pivot.TopLeft;
        list.SetSize(264, 96);
        list.Label = lines;
        // The five sample lines exactly fill the visible rows, so the first submitted message
        // already gives the list something to scroll.
        list.VisibleLines = 5;
        foreach (var line in new[]
                 {
                     "[9AD0FF]Dealer:[-] Marta raises to 800",
                     "[F5C542]Marta:[-] your move :)",
                     "[7CE38B]Leo:[-] nice river",
                     "[9AD0FF]Dealer:[-] pot is 12,400",
                     "[F5C542]Marta:[-] good luck!",
                 })
            list.Add(line);
        input.Submitted += i =>
        {
            // Blank input adds no line and stays in the field, since the return comes before the
            // text is cleared.
            if (string.IsNullOrWhiteSpace(i.Text)) return;
            // The [-] ends the name's colour, so the message itself starts in the label's own.
            list.Add("[7CE38B]You:[-] " + i.Text);
            i.Text = "";
        };
    }

    private static void ScrollAndGrid(Node content)
    {
        var scrollNode = Ui.Group(content, "Tables", -70, -8);
        var scroll = scrollNode.AddBehaviour<ScrollPanel>();
        scroll.Movement = ScrollMovement.Vertical;
        // Three and a half rows show: the fourth is cut by the clip rectangle's lower edge.
        scroll.ClipSize = new Vector2(140, 126);
        // The clip rectangle reaches 63 above its centre and a row 16 above its own, so 63 - 16 =
        // 47 puts the first row flush with the top edge.
        var rows = Ui.Group(scrollNode, "Rows", 0, 47);
        // Eight rows at a pitch of 36 take 288 units against a clip height of 126, which is what
        // makes the panel scrollable.
        for (var i = 0; i < 8; i++)
        {
            var row = Ui.Group(rows, "Row" + i);
            // Rows take the pointer, so that pressing on them drags the panel.
            Ui.Sprite(row, "Back", i == 1 ? "list-row-selected" : "list-row", 0, 0, 132, 32, sliced: true).AcceptsInput = true;
            Ui.Label(row, "Name", "Table " + (i + 1).ToString(CultureInfo.InvariantCulture), -56, 0, 14, Ui.Cream, pivot: Pivot.Left);
            // Stakes double per row: 50, 100, 200 and so on up to 6,400 for the eighth.
            Ui.Label(row, "Stakes", (50 << i).ToString("N0", CultureInfo.InvariantCulture), 56, 0, 13, Ui.Gold, pivot: Pivot.Right);
        }
        // Rows are created without positions, so this one-column grid is what spreads them out;
        // cells of 36 leave 4 units between rows 32 high.
        var rowGrid = rows.AddBehaviour<GridLayout>();
        rowGrid.CellHeight = 36;
        rowGrid.MaxPerLine = 1;

        var icons = Ui.Group(content, "Icons", 40, 44);
        foreach (var (icon, i) in new[] { "star-icon", "trophy-icon", "crown-icon", "gift-icon", "chat-icon", "settings-icon" }
                     .Select((n, i) => (n, i)))
            Ui.Sprite(icons, i.ToString(CultureInfo.InvariantCulture), icon, 0, 0, 40, 40);
        // All six icons start at the same point until the grid arranges them, two per line in
        // three lines, with 6 units between icons of 40.
        var grid = icons.AddBehaviour<GridLayout>();
        grid.CellWidth = 46;
        grid.CellHeight = 46;
        grid.MaxPerLine = 2;
    }
}

/// <summary>The gallery's Deal button: shows the progress dialog while "shuffling", then counts the deal.</summary>
internal sealed class DealDemo : Behaviour
{
    private const float ShuffleSeconds = 0.8f;
    private int _deals;

    public Label? Counter { get; set; }

    /// <summary>
    /// Ignores clicks while a deal is pending, so several quick clicks count as one deal and open
    /// one dialog. Without a dialog service the deal still goes ahead.
    /// </summary>
    public void Deal()
    {
        if (IsInvoking(nameof(Dealt))) return;
        World.Services.TryGet<InAppProgressDialog>()?.Show("Shuffling", "Dealing a fresh hand…");
        // The method is scheduled by name, and the check above must use the same name to recognise
        // the pending call.
        Invoke(nameof(Dealt), ShuffleSeconds);
    }

    /// <summary>
    /// Completes the deal once the delay has passed: it closes the dialog that Deal opened, then
    /// raises the count and rewrites the label if one was assigned.
    /// </summary>
    private void Dealt()
    {
        World.Services.TryGet<InAppProgressDialog>()?.Hide();
        _deals++;
        if (Counter is not null) Counter.Text = "dealt " + _deals.ToString(CultureInfo.InvariantCulture);
    }
}
