namespace Brannock.Engine;

/// <summary>
/// Scenes by name. A load happens at the end of the frame in which it was asked for: every root node that
/// is not persistent is destroyed, then the scene's registered builder makes the new one.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, Action<World>> _builders = new(StringComparer.Ordinal);
    private string? _pending;

    internal SceneManager(World world) => _world = world;

    public string? CurrentName { get; private set; }
    public string? PendingName => _pending;

    /// <summary>Raised after a scene has been built, with its name.</summary>
    public event Action<string>? SceneLoaded;

    public void Register(string name, Action<World> build) => _builders[name] = build;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public IEnumerable<string> RegisteredNames => _builders.Keys;

    /// <summary>Asks for the scene; an unknown name is logged and ignored, keeping the current scene.</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' is not registered.");
            return;
        }
        _pending = name;
    }

    internal void PerformPendingLoad()
    {
        if (_pending is not { } name) return;
        _pending = null;
        foreach (var root in _world.Roots.ToArray())
            if (!root.IsPersistent) _world.RequestDestroy(root);
        _world.FlushDestroyed();
        CurrentName = name;
        try
        {
            _builders[name](_world);
        }
        catch (Exception e)
        {
            Log.Error($"Scene '{name}' failed to build", e);
        }
        SceneLoaded?.Invoke(name);
    }
}
