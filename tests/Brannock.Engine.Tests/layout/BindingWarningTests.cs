/*
 * Checks how LayoutLoader fills a behaviour's references and event handlers from markup, and which
 * of those left unbound it reports. BindingProbe holds the references under test, and Layout wraps
 * a test's child markup in a node named Panel that carries the probe. Each test loads that markup
 * into a UiFixture, then looks at the probe and at the messages Warnings pulls from the fixture's
 * log. A bad binding is expected to be logged while the tree is still built, so no test here
 * expects an exception.
 */
using Brannock.Engine.Layout;
using Brannock.Engine.Tests.Widgets;
using Brannock.Engine.Widgets;

namespace Brannock.Engine.Tests.Layout;

/// <summary>A service the probe holds: singletons never come from a layout.</summary>
public sealed class ProbeService : Singleton<ProbeService>;

/// <summary>One reference of each kind the loader tells apart.</summary>
public sealed class BindingProbe : Behaviour
{
    /// <summary>
    /// The one required reference: with no opt-out attribute and no singleton type, it must find a
    /// Label on a node named Title or be warned about.
    /// </summary>
    private Label? _title = null;
    [OptionalBinding] private Sprite? _badge = null;
    [OptionalBinding] private LayoutTemplate? _row = null;
    /// <summary>
    /// Stays null even when the layout has a node named Selected, which would otherwise fit both
    /// the name and the type.
    /// </summary>
    [NoBinding] private Node? _selected = null;
    private ProbeService? _service = null;

    /// <summary>
    /// A property with a private setter is bound by name just as a field is.
    /// </summary>
    [OptionalBinding] public Button? Extra { get; private set; }

    public Label? Title => _title;
    public Sprite? Badge => _badge;
    public LayoutTemplate? Row => _row;
    public Node? Selected => _selected;
    public ProbeService? Service => _service;
    public int Clicks { get; private set; }

    public void OnClickOk() => Clicks++;
}

public sealed class BindingWarningTests
{
    private const string Source = "probe-layout";

    /// <summary>
    /// The children follow the behaviour tag on the same line, so line numbers in warnings count
    /// from the first line of the children text. The type is a string holding the full name, so
    /// moving or renaming BindingProbe means changing it here and in the inline template below.
    /// </summary>
    private static string Layout(string children, string behaviourAttributes = "") =>
        $"""<Node name="Panel"><Behaviour type="Brannock.Engine.Tests.Layout.BindingProbe" {behaviourAttributes} />{children}</Node>""";

    /// <summary>
    /// Errors are collected as well as warnings, so an empty list means neither was logged.
    /// </summary>
    private static List<string> Warnings(UiFixture ui) =>
        ui.Log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).ToList();

    [Theory]
    // Only the required reference is asked for: optional, code-owned and singleton ones stay quiet.
    [InlineData("", "_title")]
    [InlineData("""<Node name="Title"><Label /></Node>""", null)]
    // A node of the right name without the right widget binds nothing either (a widget swapped in the layout).
    [InlineData("""<Node name="Title"><Sprite /></Node>""", "_title")]
    // A node named like a code-owned reference does not fill it.
    [InlineData("""<Node name="Title"><Label /></Node><Node name="Selected" />""", null)]
    public void A_reference_left_unbound_is_a_warning_naming_the_layout_and_the_field_unless_marked_optional(string children, string? unbound)
    {
        using var ui = new UiFixture();
        var root = LayoutLoader.Load(ui.World, Layout(children), ui.RootNode, Source);
        var probe = root.GetBehaviour<BindingProbe>()!;

        Assert.Null(probe.Selected);
        Assert.Null(probe.Service);
        var warnings = Warnings(ui);
        // A null expectation marks the cases where Title has its Label; then nothing at all may be
        // logged.
        if (unbound is null)
        {
            Assert.Empty(warnings);
            Assert.NotNull(probe.Title);
            return;
        }
        var warning = Assert.Single(warnings);
        Assert.StartsWith($"{Source}: BindingProbe on 'Panel'", warning);
        Assert.Contains(unbound, warning);
        Assert.DoesNotContain("_badge", warning);
        Assert.DoesNotContain("Extra", warning);
        Assert.DoesNotContain("_service", warning);
    }

    [Fact]
    public void An_optional_reference_still_binds_when_its_node_is_there()
    {
        using var ui = new UiFixture();
        var root = LayoutLoader.Load(ui.World, Layout("""<Node name="Title"><Label /></Node><Node name="Badge"><Sprite /></Node><Node name="Extra"><Button /></Node>"""), ui.RootNode, Source);
        var probe = root.GetBehaviour<BindingProbe>()!;

        Assert.Same(root.Find("Badge")!.GetBehaviour<Sprite>(), probe.Badge);
        Assert.Same(root.Find("Extra")!.GetBehaviour<Button>(), probe.Extra);
        Assert.Empty(Warnings(ui));
    }

    [Fact]
    public void A_reference_set_by_an_attribute_is_bound_whatever_the_node_is_called()
    {
        using var ui = new UiFixture();
        // The attribute title addresses the field _title, and #Heading picks the node by name. No
        // node is called Title, so without the attribute this layout would log the warning for
        // _title.
        LayoutLoader.Load(ui.World, Layout("""<Node name="Heading"><Label /></Node>""", """title="#Heading" """), ui.RootNode, Source);
        Assert.Empty(Warnings(ui));
    }

    [Fact]
    public void An_inline_template_warns_under_its_layout_and_its_own_name()
    {
        using var ui = new UiFixture();
        var root = LayoutLoader.Load(ui.World, Layout("""
            <Node name="Title"><Label /></Node>
            <Template name="row"><Node name="Row"><Behaviour type="Brannock.Engine.Tests.Layout.BindingProbe" /></Node></Template>
            """), ui.RootNode, Source);
        // The outer probe has its Title, and its _row comes from the template named row. The probe
        // inside the template has no Title of its own, so the single warning is about that one,
        // with #row added to the source name.
        root.GetBehaviour<BindingProbe>()!.Row!.Instantiate(root);

        var warning = Assert.Single(Warnings(ui));
        Assert.StartsWith($"{Source}#row: BindingProbe on 'Row'", warning);
        Assert.Contains("_title", warning);
    }

    [Theory]
    [InlineData("""<Button width="100" height="40" onClick="OnClickMissing" />""", "line 2", "'OnClickMissing' for onClick")]
    [InlineData("""<Button width="100" height="40" onClick="#Nowhere.OnClickOk" />""", "line 2", "no node 'Nowhere'")]
    [InlineData("""<Button width="100" height="40" onClick="#Panel.OnClickMissing" />""", "Node[Ok]/Button", "'OnClickMissing' for onClick")]
    // A tween's finish callback is named the same way and checked the same way.
    [InlineData("""<TweenAlpha duration="0.1" onFinished="OnShownMissing" />""", "TweenAlpha", "'OnShownMissing' for onFinished")]
    public void A_handler_with_no_method_is_a_warning_and_the_layout_still_builds(string widget, string where, string what)
    {
        using var ui = new UiFixture();
        var root = LayoutLoader.Load(ui.World, Layout($"""
            <Node name="Title"><Label /></Node>
            <Node name="Ok">{widget}</Node>
            """), ui.RootNode, Source);

        var warning = Assert.Single(Warnings(ui));
        Assert.StartsWith($"{Source}, ", warning);
        Assert.Contains(where, warning);
        Assert.Contains(what, warning);
        Assert.NotNull(root.Find("Ok"));
    }

    [Fact]
    public void A_handler_found_on_a_parent_or_a_named_node_is_bound_without_a_warning()
    {
        using var ui = new UiFixture();
        // The bare name is looked for upwards from the button and found on Panel, the parent of
        // Ok; the second button names that node outright.
        var root = LayoutLoader.Load(ui.World, Layout("""
            <Node name="Title"><Label /></Node>
            <Node name="Ok"><Button width="100" height="40" onClick="OnClickOk" /></Node>
            <Node name="Other" x="300"><Button width="100" height="40" onClick="#Panel.OnClickOk" /></Node>
            """), ui.RootNode, Source);
        ui.Step();

        // The buttons are 100 wide and 300 apart, so each tap can reach only one of them and two
        // clicks mean both handlers are bound.
        ui.Tap(0, 0);
        ui.Tap(300, 0);

        Assert.Equal(2, root.GetBehaviour<BindingProbe>()!.Clicks);
        Assert.Empty(Warnings(ui));
    }
}
