using System.Numerics;

namespace Brannock.Engine;

/// <summary>
/// An object of the scene tree: a name, a place (local position; z is depth, larger draws nearer),
/// a scale, an active flag, an alpha and the behaviours attached to it.
/// </summary>
public sealed class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Behaviour> _behaviours = new();
    private bool _activeSelf = true;
    private float _alpha = 1f;

    internal Node(World world, string name)
    {
        World = world;
        Name = name;
    }

    public World World { get; }
    public string Name { get; set; }
    public Node? Parent { get; private set; }
    public IReadOnlyList<Node> Children => _children;
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    public Vector3 LocalPosition { get; set; }
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Own opacity 0..1; what is drawn multiplies the parents' alphas.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Opacity including every parent.</summary>
    public float WorldAlpha => Parent is null ? _alpha : _alpha * Parent.WorldAlpha;

    public Vector3 WorldScale => Parent is null ? LocalScale : LocalScale * Parent.WorldScale;

    /// <summary>Position in the root's frame: parents' scales apply to children's offsets.</summary>
    public Vector3 WorldPosition => Parent is null ? LocalPosition : Parent.WorldPosition + LocalPosition * Parent.WorldScale;

    /// <summary>Survives scene loads (only root nodes can be persistent).</summary>
    public bool IsPersistent { get; private set; }

    /// <summary>Set when destruction has been asked for; the node is gone at the end of the frame.</summary>
    public bool IsDestroyRequested { get; internal set; }
    public bool IsDestroyed { get; internal set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeSelf && (Parent?.ActiveInHierarchy ?? true) && !IsDestroyed;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) World.OnHierarchyActivationChanged(this, isActive);
    }

    public void MarkPersistent()
    {
        if (Parent is not null) SetParent(null);
        IsPersistent = true;
    }

    public void SetParent(Node? parent)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Node '{Name}' cannot become its own descendant.");
        var wasActive = ActiveInHierarchy;
        if (Parent is not null) Parent._children.Remove(this);
        else World.RemoveRoot(this);
        Parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            IsPersistent = false;
        }
        else World.AddRoot(this);
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) World.OnHierarchyActivationChanged(this, isActive);
    }

    public T AddBehaviour<T>() where T : Behaviour, new() => World.Attach(this, new T(), beforeAwake: null);

    public Behaviour AddBehaviour(Type type)
    {
        if (!typeof(Behaviour).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete behaviour.", nameof(type));
        var behaviour = (Behaviour)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"{type.Name} could not be created."));
        return World.Attach(this, behaviour, beforeAwake: null);
    }

    public T? GetBehaviour<T>() where T : class
    {
        foreach (var b in _behaviours)
            if (b is T t && !b.IsDestroyed) return t;
        return null;
    }

    public IEnumerable<T> GetBehaviours<T>() where T : class =>
        _behaviours.Where(b => !b.IsDestroyed).OfType<T>();

    /// <summary>The first behaviour of that kind on this node or below it, depth first.</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetBehaviour<T>() is { } own) return own;
        foreach (var child in _children)
            if (child.GetBehaviourInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public IEnumerable<T> GetBehavioursInChildren<T>(bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) yield break;
        foreach (var own in GetBehaviours<T>()) yield return own;
        foreach (var child in _children.ToArray())
            foreach (var found in child.GetBehavioursInChildren<T>(includeInactive))
                yield return found;
    }

    /// <summary>A descendant by a path of names ("Panel/Title"), or null.</summary>
    public Node? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            node = node._children.FirstOrDefault(c => c.Name == part && !c.IsDestroyed);
            if (node is null) return null;
        }
        return node;
    }

    /// <summary>Asks for this node (and its subtree) to be destroyed at the end of the frame.</summary>
    public void Destroy() => World.RequestDestroy(this);

    /// <summary>The path of names from the root, for log lines.</summary>
    public string PathName => Parent is null ? Name : Parent.PathName + "/" + Name;

    public override string ToString() => PathName;

    internal void AddBehaviourInternal(Behaviour b) => _behaviours.Add(b);
    internal void RemoveBehaviourInternal(Behaviour b) => _behaviours.Remove(b);
    internal void DetachFromParentForDestroy()
    {
        if (Parent is not null) Parent._children.Remove(this);
        else World.RemoveRoot(this);
        Parent = null;
    }
}
