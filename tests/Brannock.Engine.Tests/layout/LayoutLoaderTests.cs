/*
 * Loads XML layouts and checks the tree that results: node and widget properties, references bound
 * by name, event handlers, templates, resource paths and error messages. Most tests share the
 * Screen markup, whose root carries a SampleScreen; the loader fills that behaviour's members, and
 * the behaviour records in SeenInAwake and Calls what it saw and when. Names in the markup, the
 * members of SampleScreen and the assertions depend on each other, so a rename in one has to be
 * carried through the rest. Malformed markup is expected to throw LayoutException, unlike a
 * missing reference, which only logs a warning.
 */
using System.Numerics;
using Brannock.Engine.Layout;
using Brannock.Engine.Rendering;
using Brannock.Engine.Tests.Widgets;
using Brannock.Engine.Tweens;
using Brannock.Engine.Widgets;

namespace Brannock.Engine.Tests.Layout;

/// <summary>A screen behaviour as the game writes them: references filled by name from its layout.</summary>
public class SampleScreen : Behaviour
{
    /// <summary>
    /// Filled from the node TitleLabel, so the case of the first letter does not matter. Public,
    /// protected and private fields are all bound, with or without a leading underscore.
    /// </summary>
    public Label? titleLabel;
    protected Button? _confirmButton = null;
    private Node? _container = null; // filled from the layout by name
    public LayoutTemplate? rowTemplate;
    /// <summary>
    /// Filled from the children of the node Seats in document order: the labels "a" and "b".
    /// </summary>
    public List<Label> seats = new();
    /// <summary>
    /// Screen has no node for this one, which makes it the single expected warning.
    /// </summary>
    public Sprite? missingSprite;
    /// <summary>
    /// The markup sets this through dimAlpha="0.5", so a value still at 0.7 means the attribute was
    /// not applied.
    /// </summary>
    public float _dimAlpha = 0.7f;
    public Slider? Raise { get; private set; }
    public string? SeenInAwake;
    public readonly List<string> Calls = new();

    public Button? ConfirmButton => _confirmButton;
    public Node? Container => _container;

    /// <summary>
    /// Captures the references at the moment of waking. Had they been bound later, this would read
    /// "|False|" instead of holding the title text and the node name.
    /// </summary>
    protected override void Awake() => SeenInAwake = $"{titleLabel?.Text}|{_confirmButton is not null}|{_container?.Name}";

    private void OnClickConfirm() => Calls.Add("confirm");

    /// <summary>
    /// Layout handlers may take the widget or tween that raised the event, or nothing, as
    /// OnClickConfirm does.
    /// </summary>
    public void OnSliderChange(Slider slider) => Calls.Add($"slider {slider.Value:0.00}");

    public void OnTransitionIn(Tween tween) => Calls.Add("tween " + tween.Node.Name);
}

public sealed class LayoutLoaderTests
{
    /// <summary>
    /// The slider refers to #RaiseFill before that node appears, so such references can be resolved
    /// only once the nodes exist. Container starts inactive with its tween disabled, so the
    /// transition does not run until a test starts it.
    /// </summary>
    private const string Screen = """
        <Node name="Lobby" z="1">
          <UiRoot virtualHeight="720" />
          <Behaviour type="Brannock.Engine.Tests.Layout.SampleScreen" dimAlpha="0.5" />
          <Template name="rowTemplate">
            <Node name="Row"><Label text="row" fontSize="12" /></Node>
          </Template>
          <Node name="TitleLabel" y="300">
            <Label text="[FFCC00]Lobby[-]" fontSize="32" bold="true" color="FFFFFF" pivot="Top" alignment="Center" depth="3" />
          </Node>
          <Node name="Container" x="-10" y="20" scale="2" alpha="0.5" active="false">
            <Sprite sprite="panel" type="Sliced" size="200,100" color="FF000080" />
            <TweenPosition from="0,0,0" to="0,420,0" duration="0.5" delay="0.1" easing="EaseOut" enabled="false" onFinished="OnTransitionIn" />
          </Node>
          <Node name="ConfirmButton" x="100">
            <Button width="120" height="40" onClick="OnClickConfirm" />
            <Node name="Face"><Sprite sprite="call-button" /></Node>
          </Node>
          <Node name="Raise">
            <Slider size="200,20" steps="5" foreground="#RaiseFill" onChange="OnSliderChange" />
            <Node name="RaiseFill"><Sprite sprite="bar" fill="Horizontal" size="200,20" /></Node>
          </Node>
          <Node name="Seats">
            <Node name="Seat0"><Label text="a" /></Node>
            <Node name="Seat1"><Label text="b" /></Node>
          </Node>
        </Node>
        """;

    [Fact]
    public void A_layout_builds_its_nodes_widgets_and_tweens_with_their_properties()
    {
        using var ui = new UiFixture();
        var root = LayoutLoader.Load(ui.World, Screen, source: "lobby");

        Assert.Equal(1f, root.LocalPosition.Z);
        Assert.Equal(720f, root.GetBehaviour<UiRoot>()!.VirtualHeight);
        var title = root.Find("TitleLabel")!.GetBehaviour<Label>()!;
        Assert.Equal(("[FFCC00]Lobby[-]", 32f, true, Pivot.Top, TextAlignment.Center, 3), (title.Text, title.FontSize, title.Bold, title.Pivot, title.Alignment, title.Depth));
        var container = root.Find("Container")!;
        // The single number scale="2" applies to all three axes, and the z left out of the
        // position is 0.
        Assert.Equal((new Vector3(-10, 20, 0), new Vector3(2), 0.5f, false), (container.LocalPosition, container.LocalScale, container.Alpha, container.ActiveSelf));
        var sprite = container.GetBehaviour<Sprite>()!;
        Assert.Equal(("panel", SpriteType.Sliced, new Vector2(200, 100)), (sprite.SpriteName, sprite.Type, sprite.Size));
        // The colour is written as red, green, blue, alpha in hex: FF000080 gives 1, 0, 0 and 80
        // hex = 128, so alpha is 128/255, about 0.5.
        Assert.Equal(new UiColor(1, 0, 0, 128 / 255f), sprite.Color);
        var tween = container.GetBehaviour<TweenPosition>()!;
        Assert.Equal((new Vector3(0, 420, 0), 0.5f, 0.1f, Easing.EaseOut, false), (tween.To, tween.Duration, tween.Delay, tween.Easing, tween.Enabled));
        var slider = root.Find("Raise")!.GetBehaviour<Slider>()!;
        Assert.Same(root.Find("Raise/RaiseFill")!.GetBehaviour<Sprite>(), slider.Foreground);
        Assert.Equal(5, slider.Steps);
    }

    [Fact]
    public void Fields_bind_by_name_before_the_behaviour_wakes_and_a_missing_one_stays_null_with_a_warning()
    {
        using var ui = new UiFixture();
        var root = LayoutLoader.Load(ui.World, Screen, source: "lobby");
        var screen = root.GetBehaviour<SampleScreen>()!;

        Assert.Same(root.Find("TitleLabel")!.GetBehaviour<Label>(), screen.titleLabel);
        Assert.Same(root.Find("ConfirmButton")!.GetBehaviour<Button>(), screen.ConfirmButton);
        Assert.Same(root.Find("Container"), screen.Container);
        Assert.Equal(new[] { "a", "b" }, screen.seats.Select(s => s.Text));
        Assert.NotNull(screen.rowTemplate);
        Assert.Null(screen.missingSprite);
        Assert.Same(root.Find("Raise")!.GetBehaviour<Slider>(), screen.Raise);
        Assert.Equal(0.5f, screen._dimAlpha);
        // Proves the order: the references were bound, and the title's text was set, before Awake
        // ran.
        Assert.Equal("[FFCC00]Lobby[-]|True|Container", screen.SeenInAwake);

        var warning = Assert.Single(ui.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.StartsWith("lobby: SampleScreen on 'Lobby'", warning.Message);
        Assert.Contains("missingSprite", warning.Message);
    }

    [Fact]
    public void Events_in_the_layout_call_the_named_methods_of_the_screen()
    {
        using var ui = new UiFixture();
        var root = LayoutLoader.Load(ui.World, Screen);
        var screen = root.GetBehaviour<SampleScreen>()!;
        ui.Step();

        // The confirm button sits at x = 100, so this tap lands on it.
        ui.Tap(100, 0);
        // Setting the value from code raises onChange too, with no drag needed.
        root.Find("Raise")!.GetBehaviour<Slider>()!.Value = 0.5f;
        var container = root.Find("Container")!;
        // The node must be active and the tween restarted before it can play. Its 0.1 delay and
        // 0.5 duration end at 0.6 seconds, inside the 1 second run, so onFinished is called.
        container.SetActive(true);
        container.GetBehaviour<TweenPosition>()!.Restart();
        ui.World.RunFor(1f);

        Assert.Equal(new[] { "confirm", "slider 0.50", "tween Container" }, screen.Calls);
    }

    [Fact]
    public void A_template_builds_a_fresh_tree_each_time_under_the_parent_given()
    {
        using var ui = new UiFixture();
        var root = LayoutLoader.Load(ui.World, Screen, ui.RootNode);
        var screen = root.GetBehaviour<SampleScreen>()!;
        var a = screen.rowTemplate!.Instantiate(screen.Container!);
        var b = screen.rowTemplate.Instantiate(screen.Container!);

        Assert.NotSame(a, b);
        Assert.Equal(new[] { "Row", "Row" }, screen.Container!.Children.Where(c => c.Name == "Row").Select(c => c.Name));
        // The position is relative to the parent, so a new row sits at zero although Container
        // itself is at (-10, 20).
        Assert.Equal(Vector3.Zero, a.LocalPosition);
        Assert.Equal("row", b.GetBehaviour<Label>()!.Text);
        Assert.Same(ui.RootNode, root.Parent);
    }

    [Fact]
    public void Templates_and_layouts_load_from_resources()
    {
        // Resources are stored with the .xml extension but asked for without it. The template:
        // prefix makes the attribute load a layout as a template instead of naming a node.
        var resources = new InMemoryResourceProvider()
            .Add("Layouts/Popup.xml", """<Node name="Popup"><Behaviour type="Brannock.Engine.Tests.Layout.SampleScreen" rowTemplate="template:Layouts/Row" /></Node>""")
            .Add("Layouts/Row.xml", """<Node name="Row"><Sprite sprite="row-bg" /></Node>""");
        using var world = new World(new WorldOptions { ResourceProviders = new[] { resources }, LogSink = new MemoryLogSink() });
        var popup = LayoutLoader.LoadResource(world, "Layouts/Popup");
        var row = popup.GetBehaviour<SampleScreen>()!.rowTemplate!.Instantiate(popup);
        Assert.Equal("row-bg", row.GetBehaviour<Sprite>()!.SpriteName);
        // A missing resource is reported by an exception, not by a null result.
        Assert.Throws<LayoutException>(() => LayoutLoader.LoadResource(world, "Layouts/None"));
    }

    /// <summary>
    /// Each case gives the markup, the place the message must name (a line, a node path or an
    /// element) and the reason. The \n in the second case is a backslash and an n, because raw
    /// strings do not process escapes; the test turns it into a real line break.
    /// </summary>
    [Theory]
    [InlineData("""<Node name="A"><Sprite colour="FF0000" /></Node>""", "line 1", "no property 'colour'")]
    [InlineData("""<Node name="A">\n<Node name="B"><Label fontSize="big" /></Node></Node>""", "Node[A]/Node[B]/Label", "a number is expected")]
    [InlineData("""<Node name="A"><Widgetish /></Node>""", "Widgetish", "no behaviour type")]
    [InlineData("""<Node name="A"><Sprite pivot="Middle" /></Node>""", "pivot", "one of Center")]
    [InlineData("""<Node name="A"><Slider foreground="#Nope" /></Node>""", "Slider", "no node named 'Nope'")]
    [InlineData("""<Node name="A"><Node name="B" wobble="1" /></Node>""", "Node[B]", "no attribute 'wobble'")]
    [InlineData("""<Node name="A"><Sprite>""", "layout", "not well-formed")]
    [InlineData("""<Root />""", "layout", "must be <Node>")]
    public void A_broken_layout_says_where_and_why_and_leaves_nothing_behind(string xml, string where, string why)
    {
        using var ui = new UiFixture();
        var rootsBefore = ui.World.Roots.Count;
        var e = Assert.Throws<LayoutException>(() => LayoutLoader.Load(ui.World, xml.Replace("\\n", "\n"), ui.RootNode));
        Assert.Contains(where, e.Message);
        Assert.Contains(why, e.Message);
        // What is left is counted after one step, so removal that finishes during that step is
        // accepted. Both the world's roots and the intended parent are checked, since a half-built
        // tree could hang from either.
        ui.Step();
        Assert.Equal(rootsBefore, ui.World.Roots.Count);
        Assert.Empty(ui.RootNode.Children);
    }

    [Fact]
    public void A_root_built_inactive_wakes_its_behaviours_only_when_activated()
    {
        using var ui = new UiFixture();
        // The replacement needs the exact text of Screen's first line. If that line is edited,
        // nothing is replaced and the ActiveSelf check below fails.
        var root = LayoutLoader.Load(ui.World, Screen.Replace("<Node name=\"Lobby\" z=\"1\">", "<Node name=\"Lobby\" z=\"1\" active=\"false\">"));
        var screen = root.GetBehaviour<SampleScreen>()!;
        Assert.False(root.ActiveSelf);
        Assert.Null(screen.SeenInAwake);
        root.SetActive(true);
        // Waking late gives the same string as waking at load, so the references are in place by
        // then as well.
        Assert.Equal("[FFCC00]Lobby[-]|True|Container", screen.SeenInAwake);
    }

    [Fact]
    public void Toolkit_types_may_be_registered_under_short_names()
    {
        // Must come before Load: an element name that is not a known type is an error, as the
        // Widgetish case above shows.
        LayoutTypes.Register<SampleScreen>();
        using var ui = new UiFixture();
        var root = LayoutLoader.Load(ui.World, """<Node name="S"><SampleScreen /></Node>""");
        Assert.NotNull(root.GetBehaviour<SampleScreen>());
    }
}
