using System.Numerics;
using Brannock.Engine.Widgets;

namespace Brannock.Engine.Tweens;

/// <summary>
/// Pulls its node's local position toward <see cref="Target"/>: each frame it closes the fraction
/// 1 − e^(−strength × Δt) of the distance, so a larger strength arrives sooner. Within half a unit it snaps
/// onto the target, disables itself and calls <see cref="OnFinished"/>.
/// </summary>
public class SpringPosition : Behaviour
{
    public const float SettleDistance = 0.5f;

    private float _strength = 10f;

    public Vector3 Target { get; set; }

    public float Strength
    {
        get => _strength;
        set => _strength = float.IsFinite(value) ? Math.Max(0.01f, value) : 10f;
    }

    /// <summary>Called once each time the spring comes to rest on its target.</summary>
    public Action<SpringPosition>? OnFinished { get; set; }

    protected virtual Vector3 Current => Node.LocalPosition;

    protected virtual void MoveTo(Vector3 position) => Node.LocalPosition = position;

    protected internal override void Update()
    {
        var current = Current;
        var dt = Math.Min(World.DeltaTime, 1f);
        var next = Vector3.Lerp(current, Target, 1f - MathF.Exp(-_strength * dt));
        if (Vector3.Distance(next, Target) <= SettleDistance)
        {
            MoveTo(Target);
            Enabled = false;
            var callbacks = OnFinished;
            if (callbacks is null) return;
            foreach (var d in callbacks.GetInvocationList())
            {
                try { ((Action<SpringPosition>)d)(this); }
                catch (Exception e) { Log.Error($"Spring finish callback on '{Node.PathName}' failed", e); }
            }
            return;
        }
        MoveTo(next);
    }

    /// <summary>Springs the node to <paramref name="target"/> (its callbacks are kept).</summary>
    public static SpringPosition Begin(Node node, Vector3 target, float strength)
    {
        var spring = node.GetBehaviours<SpringPosition>().FirstOrDefault(s => s is not SpringPanel) ?? node.AddBehaviour<SpringPosition>();
        spring.Target = target;
        spring.Strength = strength;
        spring.Enabled = true;
        return spring;
    }
}

/// <summary>A spring for a panel: it moves the panel's node while its clip rectangle stays put on screen.</summary>
public sealed class SpringPanel : SpringPosition
{
    private Panel? Panel => Node.GetBehaviour<Panel>();

    protected override void MoveTo(Vector3 position)
    {
        if (Panel is { } panel) panel.MoveTo(position);
        else Node.LocalPosition = position;
    }

    /// <summary>Springs a panel's node to a local position (its callbacks are kept).</summary>
    public static new SpringPanel Begin(Node panelNode, Vector3 target, float strength)
    {
        var spring = panelNode.GetBehaviour<SpringPanel>() ?? panelNode.AddBehaviour<SpringPanel>();
        spring.Target = target;
        spring.Strength = strength;
        spring.Enabled = true;
        return spring;
    }

    /// <summary>Stops a running spring of the panel, if any.</summary>
    public static void Stop(Node panelNode)
    {
        if (panelNode.GetBehaviour<SpringPanel>() is { } s) s.Enabled = false;
    }
}
