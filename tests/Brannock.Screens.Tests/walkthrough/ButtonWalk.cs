using System.Numerics;
using System.Text;
using Brannock.Client.Network;
using Brannock.Engine;
using Brannock.Engine.Widgets;
using Brannock.Screens.Tests.Framework;

namespace Brannock.Screens.Tests.Walkthrough;

/// <summary>
/// Taps every button a player can reach on a screen, each in a fresh world, and reports those after which nothing
/// a player could notice had changed: no screen, popup, text, shown, hidden, moved or turned-over node, sound,
/// request or platform call. Colours are left out, so the tint of a hovered button counts for nothing. The choice
/// already made in a group of exclusive boxes is not tapped: it is meant to stay as it is.
/// </summary>
internal static class ButtonWalk
{
    private const float AFTER_TAP = 1.5f;

    /// <summary>The paths (below the UI root) of the active, enabled buttons whose centre is on the screen and on top.</summary>
    public static IReadOnlyList<string> Reachable(Node ui)
    {
        var root = ui.GetBehaviour<UiRoot>()!;
        var paths = new List<string>();
        foreach (var button in ui.GetBehavioursInChildren<Button>(includeInactive: false))
        {
            var path = RelativePath(ui, button.Node);
            if (!button.IsEnabled || !button.IsActiveAndEnabled) continue;
            if (button is CheckBox { IsChecked: true, Group: > 0, OptionCanBeNone: false }) continue;
            var point = ScreenPointOf(ui, button.Node);
            if (!IsOnScreen(ui, point)) continue;
            var hit = root.HitTest(point);
            // A path shared by several nodes would only ever find the first of them.
            if (hit is null || !IsWithin(hit.Node, button.Node) || paths.Contains(path) || ui.Find(path) != button.Node) continue;
            paths.Add(path);
        }
        return paths;
    }

    /// <summary>Taps each button in a world made for it and returns the paths of the buttons that did nothing.</summary>
    /// <param name="idle">Buttons left out on purpose (each test says why).</param>
    public static IReadOnlyList<string> DeadButtons<TWorld>(Func<TWorld> open, Func<TWorld, World> world,
        Func<TWorld, ScriptedGameServerClient> client, Func<TWorld, Node> ui, params string[] idle) where TWorld : IDisposable
    {
        IReadOnlyList<string> paths;
        string untouched;
        // The screen may move on by itself (a turn timer, a carousel): a tap is compared with the same time untouched.
        using (var first = open())
        {
            paths = Reachable(ui(first)).Except(idle).ToList();
            world(first).Step(1f / 60f);
            world(first).RunFor(AFTER_TAP);
            untouched = Snapshot(world(first), client(first));
        }
        Assert.NotEmpty(paths);
        var dead = new List<string>();
        foreach (var path in paths)
        {
            using var w = open();
            var node = ui(w).Find(path) ?? throw new InvalidOperationException("no node " + path);
            Tap(world(w), ui(w), node);
            world(w).RunFor(AFTER_TAP);
            if (Snapshot(world(w), client(w)) == untouched) dead.Add(path);
        }
        return dead;
    }

    /// <summary>What a player could notice, as text: the screen, every node of it with its texts and states, the
    /// sounds played, the requests sent and what the platform was asked to do.</summary>
    public static string Snapshot(World world, ScriptedGameServerClient client)
    {
        var text = new StringBuilder();
        text.Append(world.Scenes.CurrentName).Append('>').Append(world.Scenes.PendingName).Append('\n');
        foreach (var root in world.Roots.Where(r => !r.IsPersistent && !r.IsDestroyed)) Describe(root, text);
        text.Append("requests ").Append(client.Requests.Count).Append('\n');
        if (world.Audio is SilentAudio audio) text.Append("sounds ").Append(audio.Played.Count).Append('\n');
        if (world.Platform is HeadlessPlatform { QuitRequested: true }) text.Append("quit\n");
        if (world.Services.TryGet<IProgressDialog>() is HeadlessProgressDialog { IsShowing: true }) text.Append("progress\n");
        if (world.Services.TryGet<Brannock.Client.Services.IWebTransport>() is FakeWebTransport web)
            text.Append("web ").Append(web.Started.Count).Append('\n');
        return text.ToString();
    }

    private static void Describe(Node node, StringBuilder text)
    {
        if (node.IsDestroyed) return;
        var at = node.LocalPosition;
        text.Append(node.PathName).Append(node.ActiveSelf ? " on " : " off ")
            .Append(MathF.Round(at.X)).Append(',').Append(MathF.Round(at.Y));
        foreach (var label in node.GetBehaviours<Label>()) text.Append(" \"").Append(label.Text).Append('"');
        foreach (var sprite in node.GetBehaviours<Sprite>()) text.Append(' ').Append(sprite.SpriteName).Append(' ').Append(sprite.Flip);
        foreach (var box in node.GetBehaviours<CheckBox>()) text.Append(box.IsChecked ? " [x]" : " [ ]");
        foreach (var button in node.GetBehaviours<Button>()) text.Append(button.IsEnabled ? "" : " disabled");
        text.Append('\n');
        if (!node.ActiveSelf) return;
        foreach (var child in node.Children) Describe(child, text);
    }

    private static void Tap(World world, Node ui, Node node)
    {
        var screen = ScreenPointOf(ui, node);
        Brannock.Engine.Input.InputState.Of(world).Tap(screen.X, screen.Y);
        world.Step(1f / 60f);
    }

    private static Vector2 ScreenPointOf(Node ui, Node node)
    {
        var p = node.WorldPosition - ui.WorldPosition;
        return ui.GetBehaviour<UiRoot>()!.UiToScreen(new Vector2(p.X, p.Y));
    }

    private static bool IsOnScreen(Node ui, Vector2 point)
    {
        var viewport = Brannock.Engine.Rendering.Viewport.Of(ui.World);
        return point.X >= 0 && point.Y >= 0 && point.X < viewport.PixelWidth && point.Y < viewport.PixelHeight;
    }

    private static bool IsWithin(Node node, Node ancestor)
    {
        for (var n = node; n is not null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    private static string RelativePath(Node ui, Node node)
    {
        var names = new List<string>();
        for (var n = node; n is not null && n != ui; n = n.Parent) names.Insert(0, n.Name);
        return string.Join("/", names);
    }
}
