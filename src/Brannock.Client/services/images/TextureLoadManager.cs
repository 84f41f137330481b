using System.Collections.Concurrent;
using Brannock.Engine;
using Brannock.Engine.Rendering;

namespace Brannock.Client.Services;

/// <summary>
/// Turns downloaded pictures into textures, at most one per frame in arrival order, so a screen full of avatars
/// spreads the decoding over as many frames. <see cref="Load"/> also downloads, shares pictures by address and
/// refuses GIF pictures. Decoding goes through the world's <see cref="ITextureLoader"/> (the desktop's decodes
/// with the graphics device; the headless one makes size-only textures).
/// </summary>
public sealed class TextureLoadManager : Singleton<TextureLoadManager>
{
    private readonly ConcurrentQueue<TextureUnwrapper> _queue = new();
    private readonly WebPoller _downloads = new();
    private readonly Dictionary<string, CacheEntry> _cache = new(StringComparer.Ordinal);

    /// <summary>Downloads waiting to be decoded.</summary>
    public int QueuedCount => _queue.Count;

    /// <summary>Pictures kept by address (loading, or loaded and not yet released).</summary>
    public int CachedCount => _cache.Count;

    public static TextureLoadManager FindTextureLoadManager() => Instance;

    /// <summary>GIF pictures are not loaded: the last dot-separated part of the address is exactly "gif".</summary>
    public static bool IsGif(string url)
    {
        var dot = url.LastIndexOf('.');
        return (dot < 0 ? url : url[(dot + 1)..]) == "gif";
    }

    protected override void Update()
    {
        DecodeOne();
        _downloads.Poll();
    }

    protected override void OnDestroy()
    {
        _downloads.CancelAll();
        _queue.Clear();
        var decoder = World.Services.TryGet<ITextureLoader>();
        foreach (var entry in _cache.Values)
            if (entry.Texture is { } texture) decoder?.Release(texture);
        _cache.Clear();
    }

    /// <summary>Queues a completed download for decoding; the unwrapper tells when its texture is there.</summary>
    public TextureUnwrapper CreateTextureUnwrapper(IWebTransfer download)
    {
        ArgumentNullException.ThrowIfNull(download);
        var unwrapper = new TextureUnwrapper(download.Request.Url, download.Bytes);
        _queue.Enqueue(unwrapper);
        return unwrapper;
    }

    /// <summary>
    /// A hold on the picture at that address, downloading and decoding it unless it is already cached. None for
    /// an empty address and for GIF pictures.
    /// </summary>
    public RemoteTexture? Load(string? url)
    {
        if (string.IsNullOrEmpty(url) || IsGif(url)) return null;
        if (!_cache.TryGetValue(url, out var entry))
        {
            entry = new CacheEntry(url);
            _cache[url] = entry;
            StartDownload(entry);
        }
        return new RemoteTexture(entry);
    }

    /// <summary>Releases the cached textures nothing holds any more. Returns how many were released.</summary>
    public int ReleaseUnusedTextures()
    {
        var unused = _cache.Values.Where(entry => entry.IsDone && entry.Holds.Count == 0).ToList();
        if (unused.Count == 0) return 0;
        var decoder = Decoder();
        foreach (var entry in unused)
        {
            _cache.Remove(entry.Url);
            if (entry.Texture is { } texture) decoder.Release(texture);
        }
        return unused.Count;
    }

    private void DecodeOne()
    {
        if (_queue.TryDequeue(out var unwrapper)) unwrapper.Unwrap(Decoder());
    }

    private ITextureLoader Decoder() => HeadlessTextureLoader.Of(World);

    private void StartDownload(CacheEntry entry)
    {
        IWebTransfer transfer;
        try
        {
            transfer = WebTransports.Of(World).Start(WebTransferRequest.Get(entry.Url));
        }
        catch (Exception e)
        {
            Fail(entry, e.Message, e);
            return;
        }
        _downloads.Add(transfer, completed =>
        {
            if (completed.Error is { } error)
            {
                Fail(entry, error);
                return;
            }
            var unwrapper = CreateTextureUnwrapper(completed);
            unwrapper.onUnwrapped += done =>
            {
                if (done.Texture is null) Fail(entry, "The download is not a picture.");
                else entry.Finish(done.Texture, null);
            };
        });
    }

    // A failed picture is forgotten, so a later load tries again.
    private void Fail(CacheEntry entry, string error, Exception? cause = null)
    {
        if (cause is null) Log.Warning("A remote picture could not be loaded: " + error);
        else Log.Warning("A remote picture could not be loaded", cause);
        if (_cache.TryGetValue(entry.Url, out var cached) && ReferenceEquals(cached, entry)) _cache.Remove(entry.Url);
        entry.Finish(null, error);
    }

    internal sealed class CacheEntry(string url)
    {
        public string Url { get; } = url;
        public List<RemoteTexture> Holds { get; } = new();
        public TextureRef? Texture { get; private set; }
        public string? Error { get; private set; }
        public bool IsDone { get; private set; }

        public void Finish(TextureRef? texture, string? error)
        {
            Texture = texture;
            Error = error;
            IsDone = true;
            foreach (var hold in Holds.ToArray()) hold.Complete();
        }
    }
}
