namespace Brannock.Engine;

/// <summary>
/// A piece of behaviour on a node. The world calls, in order: Awake (once, when first attached to an
/// active node), OnEnable (each time it becomes active and enabled), Start (once, before its first
/// FixedUpdate or Update), FixedUpdate (50 times a second), Update (once a frame), OnDisable, OnDestroy.
/// </summary>
public abstract class Behaviour
{
    private bool _enabled = true;
    private Node? _node;

    public Node Node => _node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node.");
    public World World => Node.World;
    public string Name => Node.Name;

    internal bool IsAwake { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsOnEnableCalled { get; set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>Enabled and on an active node: the world runs its updates.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _node is { ActiveInHierarchy: true };

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_node is not null && !IsDestroyed) World.OnBehaviourEnabledChanged(this);
        }
    }

    internal void AttachTo(Node node) => _node = node;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Calls the parameterless method of that name on this behaviour after a delay in seconds.</summary>
    public void Invoke(string methodName, float delaySeconds) =>
        World.DelayedCalls.Schedule(this, methodName, delaySeconds, repeatRate: 0f);

    public void InvokeRepeating(string methodName, float delaySeconds, float repeatRateSeconds) =>
        World.DelayedCalls.Schedule(this, methodName, delaySeconds, Math.Max(repeatRateSeconds, 0.0001f));

    public void CancelInvoke(string methodName) => World.DelayedCalls.Cancel(this, methodName);

    public void CancelInvoke() => World.DelayedCalls.Cancel(this, null);

    public bool IsInvoking(string methodName) => World.DelayedCalls.IsPending(this, methodName);

    public bool IsInvoking() => World.DelayedCalls.IsPending(this, null);

    /// <summary>Destroys the node at the end of the frame.</summary>
    public static void Destroy(Node? node) => node?.Destroy();

    /// <summary>Removes the behaviour from its node at the end of the frame.</summary>
    public static void Destroy(Behaviour? behaviour)
    {
        if (behaviour is { _node: not null, IsDestroyed: false }) behaviour.World.RequestDestroy(behaviour);
    }
}
