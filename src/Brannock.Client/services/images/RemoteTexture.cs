using Brannock.Engine.Rendering;

namespace Brannock.Client.Services;

/// <summary>
/// A widget's hold on a downloaded picture of <see cref="TextureLoadManager"/>. Pictures are shared by address;
/// while at least one hold is not disposed the texture stays cached, afterwards the periodic clean-up
/// (<see cref="GarbageCollectManager"/>) may release it.
/// </summary>
public sealed class RemoteTexture : IDisposable
{
    private readonly TextureLoadManager.CacheEntry _entry;
    private Action<RemoteTexture>? _whenDone;
    private bool _disposed;

    internal RemoteTexture(TextureLoadManager.CacheEntry entry)
    {
        _entry = entry;
        entry.Holds.Add(this);
    }

    public string Url => _entry.Url;

    /// <summary>Downloaded and decoded, or failed.</summary>
    public bool IsDone => _entry.IsDone;

    /// <summary>The picture; null until it is there and when it failed.</summary>
    public TextureRef? Texture => _entry.Texture;

    /// <summary>Why the picture could not be loaded; null otherwise.</summary>
    public string? Error => _entry.Error;

    /// <summary>Runs <paramref name="callback"/> on the main thread once the picture is done (at once when it
    /// already is). Nothing runs after <see cref="Dispose"/>.</summary>
    public void WhenDone(Action<RemoteTexture> callback)
    {
        if (_disposed) return;
        if (IsDone) callback(this);
        else _whenDone += callback;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _whenDone = null;
        _entry.Holds.Remove(this);
    }

    internal void Complete()
    {
        var callbacks = _whenDone;
        _whenDone = null;
        if (!_disposed) SafeEvents.Raise(callbacks, h => h(this), "remote picture");
    }
}
