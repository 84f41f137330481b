/*
 * Runs the frame loop of a game and owns the node roots, the attached behaviours and the order of
 * their lifecycle calls. Attach puts a behaviour on the running and waiting lists, Activate and
 * Deactivate pair its enabling calls, and Step drives it frame by frame. RequestDestroy only
 * queues; FlushDestroyed does the work late in a frame or in Dispose. Callbacks may change the
 * tree while they run, so the loops that call them walk copies. Step and Dispose make the world
 * current themselves, while other code that relies on World.Current has to hold a scope from
 * Enter.
 */
namespace Brannock.Engine;

/// <summary>
/// Everything one running game holds: the scene tree, the clock, scenes, persistent services, delayed calls,
/// resources and the platform. The static <c>Instance</c> properties resolve through the current world, an
/// ambient value of the thread or async flow, so tests build isolated worlds and run in parallel.
/// </summary>
public sealed class World : IDisposable
{
    /// <summary>Fixed steps run 50 times a second of game time.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>A long stall is not caught up step by step; the rest is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 10;

    /// <summary>
    /// Static, so it is one slot for all worlds, but its value belongs to the async flow: code
    /// awaited or started inside a scope inherits the world, and a parallel flow keeps its own.
    /// </summary>
    private static readonly AsyncLocal<World?> Ambient = new();

    private readonly List<Node> _roots = new();
    private readonly List<Behaviour> _behaviours = new();
    /// <summary>
    /// Behaviours whose Start has not run yet; one that is inactive or disabled stays here until a
    /// later pass finds it active.
    /// </summary>
    private readonly List<Behaviour> _awaitingStart = new();
    private readonly List<object> _destroyQueue = new();
    private readonly Dictionary<Type, Behaviour> _singletons = new();
    /// <summary>
    /// Reused by ForEachActive so that the phases of a frame allocate nothing; it only grows.
    /// </summary>
    private Behaviour[] _snapshot = new Behaviour[64];
    /// <summary>
    /// Game time not yet consumed by fixed steps, carried from frame to frame.
    /// </summary>
    private float _fixedAccumulator;
    private bool _inStep;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Preferences = options.Preferences ?? new InMemoryPreferenceStore();
        Clock = options.Clock ?? new ManualClock();
        Platform = options.Platform ?? new HeadlessPlatform();
        LogSink = options.LogSink ?? new ConsoleLogSink();
        Audio = options.Audio ?? new SilentAudio();
        Resources = new Resources();
        // Added last to first, so the provider the options list first is the last one added; the
        // options promise that it is searched first.
        foreach (var provider in options.ResourceProviders.Reverse()) Resources.AddProvider(provider);
        Scenes = new SceneManager(this);
        DelayedCalls = new DelayedCalls(this);
    }

    public static World Current =>
        Ambient.Value ?? throw new InvalidOperationException("No world is current: call world.Enter() first.");

    public static World? CurrentOrNull => Ambient.Value;

    public IPreferenceStore Preferences { get; }
    public IClock Clock { get; }
    public IPlatform Platform { get; }
    public ILogSink LogSink { get; }
    public IAudio Audio { get; }
    public Resources Resources { get; }
    public SceneManager Scenes { get; }
    public DelayedCalls DelayedCalls { get; }
    public ServiceRegistry Services { get; } = new();

    /// <summary>Seconds of game time since the world started.</summary>
    public float Time { get; private set; }
    /// <summary>
    /// Stays the whole frame's length during fixed steps too, so FixedUpdate code should use
    /// FixedDeltaTime instead.
    /// </summary>
    public float DeltaTime { get; private set; }
    /// <summary>
    /// Grows only by executed fixed steps, so it trails Time by the carried remainder and by
    /// whatever was dropped after stalls.
    /// </summary>
    public float FixedTime { get; private set; }
    /// <summary>
    /// Zero until the first Step, then 1 during it; InputRouter compares it to route input once per
    /// frame.
    /// </summary>
    public int FrameCount { get; private set; }
    public DateTime UtcNow => Clock.UtcNow;
    public bool IsDisposed { get; private set; }

    public IReadOnlyList<Node> Roots => _roots;

    /// <summary>Raised at the very end of each frame, after destruction and scene loads (the renderer draws then).</summary>
    public event Action? FrameEnded;

    /// <summary>Makes this world current on this thread and async flow until the scope is disposed.</summary>
    public IDisposable Enter()
    {
        // The scope remembers the world it replaced, so nested scopes must be disposed innermost
        // first to restore the right one.
        var previous = Ambient.Value;
        Ambient.Value = this;
        return new Scope(previous);
    }

    public Node CreateNode(string name, Node? parent = null)
    {
        var node = new Node(this, name);
        _roots.Add(node);
        if (parent is not null) node.SetParent(parent);
        return node;
    }

    /// <summary>A root node by name, or a path below one ("Canvas/Panel").</summary>
    public Node? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        // For "Canvas/Panel" the slash is at 6: the root is "Canvas" and "Panel" goes to its own
        // Find. Only the first live root of that name is searched.
        var root = _roots.FirstOrDefault(r => r.Name == rootName && !r.IsDestroyed);
        return root is null || slash < 0 ? root : root.Find(path[(slash + 1)..]);
    }

    public T GetSingleton<T>() where T : Behaviour, new()
    {
        if (TryGetSingleton<T>() is { } existing) return existing;
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        var node = CreateNode("_" + typeof(T).Name);
        node.MarkPersistent();
        // Registered before Awake so that an Awake reaching for its own Instance finds it.
        return Attach(node, new T(), b => _singletons[typeof(T)] = b);
    }

    /// <summary>
    /// Keyed by the exact type. A destroyed service counts as absent, so the next GetSingleton
    /// builds a new one.
    /// </summary>
    public T? TryGetSingleton<T>() where T : Behaviour =>
        _singletons.TryGetValue(typeof(T), out var b) && !b.IsDestroyed ? (T)b : null;

    /// <summary>One frame: due fixed steps, Start of new behaviours, Update, due delayed calls, LateUpdate,
    /// deferred destruction, a pending scene load.</summary>
    public void Step(float deltaSeconds)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (_inStep) throw new InvalidOperationException("World.Step is not re-entrant.");
        // A negative, infinite or NaN length becomes an empty frame: FrameCount still rises and
        // Update still runs, but Time stands still.
        if (!float.IsFinite(deltaSeconds) || deltaSeconds < 0) deltaSeconds = 0;
        using var scope = Enter();
        _inStep = true;
        try
        {
            FrameCount++;
            DeltaTime = deltaSeconds;
            Time += deltaSeconds;
            // Starts come first so that behaviours attached since the last frame can take part in
            // this one; ForEachActive skips those not started. One attached during Update waits
            // for the next frame.
            RunPendingStarts();

            _fixedAccumulator += deltaSeconds;
            var steps = 0;
            // The small tolerance keeps float rounding from delaying a step that is due. A 0.05 s
            // frame runs two steps and carries 0.01; a second such frame has 0.06 and runs three.
            while (_fixedAccumulator + 1e-6f >= FixedDeltaTime && steps < MaxFixedStepsPerFrame)
            {
                _fixedAccumulator -= FixedDeltaTime;
                FixedTime += FixedDeltaTime;
                ForEachActive(Phase.FixedUpdate);
                RunPendingStarts();
                steps++;
            }
            // A 0.25 s frame runs ten steps (0.2 s) and drops the remaining 0.05, so a stall does
            // not burden the frames after it.
            if (steps == MaxFixedStepsPerFrame) _fixedAccumulator = 0;

            ForEachActive(Phase.Update);
            DelayedCalls.RunDue(Time);
            ForEachActive(Phase.LateUpdate);
            // Comes after LateUpdate, so objects destroyed during this frame stay intact until all
            // its phases are over.
            FlushDestroyed();
            Scenes.PerformPendingLoad();
            FrameEnded?.Invoke();
        }
        finally
        {
            // Reset even when a scene load or a FrameEnded handler throws; otherwise every later
            // Step would be refused as re-entrant.
            _inStep = false;
        }
    }

    /// <summary>Runs frames of equal length until that much game time has passed (for tests and tools).</summary>
    public void RunFor(float seconds, float frameSeconds = 1f / 60f)
    {
        // The small subtraction absorbs rounding: a quotient of 6.00001 gives 6 frames, not 7,
        // while 6.5 still gives 7. Zero seconds runs one frame.
        var frames = Math.Max(1, (int)Math.Ceiling(seconds / frameSeconds - 1e-4));
        for (var i = 0; i < frames; i++) Step(frameSeconds);
    }

    public void RunFrames(int frames, float frameSeconds = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) Step(frameSeconds);
    }

    /// <summary>Destroys everything, persistent services included, calling their OnDisable and OnDestroy.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        using var scope = Enter();
        // The world is still current and not yet marked disposed here, so OnDisable and OnDestroy
        // can reach its services.
        foreach (var root in _roots.ToArray()) RequestDestroy(root);
        FlushDestroyed();
        _singletons.Clear();
        IsDisposed = true;
    }

    // ---- lifecycle plumbing used by Node and Behaviour ----

    internal T Attach<T>(Node node, T behaviour, Action<Behaviour>? beforeAwake) where T : Behaviour
    {
        if (node.IsDestroyed) throw new InvalidOperationException($"Node '{node.Name}' is destroyed.");
        behaviour.AttachTo(node);
        node.AddBehaviourInternal(behaviour);
        _behaviours.Add(behaviour);
        _awaitingStart.Add(behaviour);
        beforeAwake?.Invoke(behaviour);
        // On an inactive node even Awake waits, until OnHierarchyActivationChanged reaches the
        // behaviour.
        if (node.ActiveInHierarchy) Activate(behaviour);
        return behaviour;
    }

    internal void AddRoot(Node node)
    {
        if (!_roots.Contains(node)) _roots.Add(node);
    }

    internal void RemoveRoot(Node node) => _roots.Remove(node);

    internal void OnHierarchyActivationChanged(Node node, bool active)
    {
        foreach (var b in node.Behaviours.ToArray())
        {
            if (active) Activate(b);
            else Deactivate(b);
        }
        // A child switched off itself was inactive before and remains so, hence its whole branch
        // is skipped.
        foreach (var child in node.Children.ToArray())
            if (child.ActiveSelf) OnHierarchyActivationChanged(child, active);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        // Under an inactive node the switch has no effect yet; Activate reads Enabled when the
        // node comes back.
        if (!b.Node.ActiveInHierarchy) return;
        if (b.Enabled) Activate(b);
        else Deactivate(b);
    }

    /// <summary>
    /// Repeated requests are dropped, for nodes by their flag and for behaviours by searching the
    /// queue.
    /// </summary>
    internal void RequestDestroy(object target)
    {
        switch (target)
        {
            case Node { IsDestroyRequested: false, IsDestroyed: false } node:
                node.IsDestroyRequested = true;
                _destroyQueue.Add(node);
                break;
            case Behaviour { IsDestroyed: false } b when !_destroyQueue.Contains(b):
                _destroyQueue.Add(b);
                break;
        }
    }

    internal void FlushDestroyed()
    {
        // OnDisable and OnDestroy may request further destruction; those requests land in the
        // emptied queue and are handled by another round.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var item in batch)
            {
                if (item is Node node) DestroyNode(node);
                else DestroyBehaviour((Behaviour)item);
            }
        }
    }

    private void DestroyNode(Node node)
    {
        if (node.IsDestroyed) return;
        var subtree = new List<Node>();
        Collect(node, subtree);
        // The whole subtree gets OnDisable before any OnDestroy, so no behaviour in it is torn
        // down while a sibling is still enabled.
        foreach (var n in subtree)
            foreach (var b in n.Behaviours.ToArray())
                Deactivate(b);
        foreach (var n in subtree)
            foreach (var b in n.Behaviours.ToArray())
                DestroyBehaviour(b);
        node.DetachFromParentForDestroy();
        // Marked last, so the callbacks above still see live nodes. A child that was also queued
        // on its own is then skipped by the check at the top.
        foreach (var n in subtree) n.IsDestroyed = true;
    }

    private static void Collect(Node node, List<Node> into)
    {
        into.Add(node);
        foreach (var child in node.Children) Collect(child, into);
    }

    private void DestroyBehaviour(Behaviour b)
    {
        if (b.IsDestroyed) return;
        Deactivate(b);
        DelayedCalls.CancelAllOf(b);
        // A behaviour that never woke, because its node was never active, gets no OnDestroy.
        if (b.IsAwake) Call(b, Phase.OnDestroy);
        b.IsDestroyed = true;
        // Cancelled a second time because OnDestroy itself may have scheduled new calls.
        DelayedCalls.CancelAllOf(b);
        _behaviours.Remove(b);
        _awaitingStart.Remove(b);
        b.Node.RemoveBehaviourInternal(b);
        foreach (var (type, single) in _singletons.ToArray())
            if (single == b) _singletons.Remove(type);
    }

    private void Activate(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (!b.IsAwake)
        {
            // Set before the call so that an Awake which toggles its own node does not run twice.
            // Awake runs for disabled behaviours too; only OnEnable needs Enabled.
            b.IsAwake = true;
            Call(b, Phase.Awake);
        }
        // Checked afresh after Awake, which may have disabled, deactivated or destroyed the
        // behaviour.
        if (b.Enabled && !b.IsOnEnableCalled && b.Node.ActiveInHierarchy && !b.IsDestroyed)
        {
            b.IsOnEnableCalled = true;
            Call(b, Phase.OnEnable);
        }
    }

    private void Deactivate(Behaviour b)
    {
        // Only a behaviour that got OnEnable gets OnDisable, and just once, so calling this
        // repeatedly during destruction is harmless.
        if (!b.IsOnEnableCalled) return;
        b.IsOnEnableCalled = false;
        Call(b, Phase.OnDisable);
    }

    private void RunPendingStarts()
    {
        if (_awaitingStart.Count == 0) return;
        // Behaviours attached by a Start are not in this copy and wait for the next pass.
        foreach (var b in _awaitingStart.ToArray())
        {
            if (b.IsDestroyed) { _awaitingStart.Remove(b); continue; }
            if (!b.IsActiveAndEnabled || b.IsStarted) continue;
            b.IsStarted = true;
            _awaitingStart.Remove(b);
            Call(b, Phase.Start);
        }
    }

    private void ForEachActive(Phase phase)
    {
        var count = _behaviours.Count;
        if (_snapshot.Length < count) _snapshot = new Behaviour[Math.Max(count, _snapshot.Length * 2)];
        _behaviours.CopyTo(_snapshot);
        for (var i = 0; i < count; i++)
        {
            var b = _snapshot[i];
            // Cleared so that the reused array does not keep destroyed behaviours in memory.
            _snapshot[i] = null!;
            // Tested at call time, so one disabled earlier in the same phase is skipped.
            if (b.IsStarted && b.IsActiveAndEnabled) Call(b, phase);
        }
    }

    /// <summary>One lifecycle call; an exception is logged and never stops the frame.</summary>
    private static void Call(Behaviour b, Phase phase)
    {
        try
        {
            switch (phase)
            {
                case Phase.Awake: b.Awake(); break;
                case Phase.OnEnable: b.OnEnable(); break;
                case Phase.Start: b.Start(); break;
                case Phase.FixedUpdate: b.FixedUpdate(); break;
                case Phase.Update: b.Update(); break;
                case Phase.LateUpdate: b.LateUpdate(); break;
                case Phase.OnDisable: b.OnDisable(); break;
                case Phase.OnDestroy: b.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{b.GetType().Name}.{phase} on '{(b.IsDestroyed ? "?" : b.Node.PathName)}' failed", e);
        }
    }

    /// <summary>
    /// The names appear in the error log of a failed call.
    /// </summary>
    private enum Phase { Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, OnDisable, OnDestroy }

    private sealed class Scope(World? previous) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            // A second Dispose must not overwrite a world entered since the first.
            if (_disposed) return;
            _disposed = true;
            Ambient.Value = previous;
        }
    }
}
