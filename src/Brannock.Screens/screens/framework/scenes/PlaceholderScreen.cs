using System.Numerics;
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Framework.Scenes;

/// <summary>Builds the title and the buttons of a stand-in screen from the catalogue entry of the scene shown.</summary>
internal sealed class PlaceholderView
{
    public const float BUTTON_SPACING = 72f;
    private const float PANEL_TOP = 262f;
    private const float PANEL_MARGIN_BELOW = 64f;

    public static void Build(Behaviour screen, Label? title, Label? note, Sprite? panel, Node? buttons,
        LayoutTemplate? buttonTemplate, Action<Route> onRoute)
    {
        var sceneName = screen.World.Scenes.CurrentName ?? "";
        var standIn = ScreenCatalog.Find(sceneName)?.StandIn;
        if (title is not null) title.Text = standIn?.Title ?? sceneName;
        if (note is not null) note.Text = ScreenCatalog.PLACEHOLDER_NOTE;
        if (buttons is null || buttonTemplate is null) return;
        IReadOnlyList<Route> routes = standIn?.Routes ?? [new("Back", RouteKind.Back)];
        for (var i = 0; i < routes.Count; i++)
        {
            var route = routes[i];
            var node = buttonTemplate.Instantiate(buttons);
            node.Name = route.Caption;
            node.LocalPosition = new Vector3(0, -i * BUTTON_SPACING, 0);
            if (node.GetBehaviourInChildren<Label>() is { } caption) caption.Text = route.Caption;
            if (node.GetBehaviour<Button>() is { } button) button.Clicked += _ => onRoute(route);
        }
        FitPanel(screen.Node, panel, buttons.LocalPosition.Y - (routes.Count - 1) * BUTTON_SPACING - PANEL_MARGIN_BELOW);
    }

    // The panel ends below the last button, and the whole group sits in the middle of the screen.
    private static void FitPanel(Node screen, Sprite? panel, float bottom)
    {
        if (panel is null) return;
        var middle = (PANEL_TOP + bottom) * 0.5f;
        panel.Height = PANEL_TOP - bottom;
        panel.Node.LocalPosition = panel.Node.LocalPosition with { Y = middle };
        screen.LocalPosition = screen.LocalPosition with { Y = -middle };
    }
}

/// <summary>A stand-in for a screen built on the screen base: global popups and Back work as on the real one.</summary>
public sealed class PlaceholderScreen : BasicScene
{
    private Label? _titleLabel = null;
    private Label? _noteLabel = null;
    private Sprite? _panel = null;
    private Node? _buttons = null;
    private LayoutTemplate? _navButton = null;

    protected override void Start()
    {
        base.Start();
        var sceneName = World.Scenes.CurrentName ?? "";
        GameParams.Instance.CurrentSceneName = ScreenCatalog.Find(sceneName)?.LogicalName ?? sceneName;
        PlaceholderView.Build(this, _titleLabel, _noteLabel, _panel, _buttons, _navButton, route =>
        {
            switch (route.Kind)
            {
                case RouteKind.Forward: GoForward(sceneName, route.Target); break;
                case RouteKind.Load: World.Scenes.Load(route.Target); break;
                case RouteKind.SignOut: GameServerController.Instance.SignOut(); break;
                default: OnClickBack(); break;
            }
        });
    }
}

/// <summary>A stand-in for the sign-in screen: it starts a fresh back stack and leads into the lobby.</summary>
public sealed class PlaceholderLogin : Behaviour
{
    private Label? _titleLabel = null;
    private Label? _noteLabel = null;
    private Sprite? _panel = null;
    private Node? _buttons = null;
    private LayoutTemplate? _navButton = null;

    protected override void Start()
    {
        var p = GameParams.Instance;
        p.ClearNavigation();
        p.CurrentSceneName = ScreenNames.LOGIN;
        PlaceholderView.Build(this, _titleLabel, _noteLabel, _panel, _buttons, _navButton, route =>
        {
            if (route.Kind is RouteKind.Load or RouteKind.Forward) World.Scenes.Load(route.Target);
        });
    }
}
