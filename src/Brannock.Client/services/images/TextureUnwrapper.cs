using Brannock.Engine.Rendering;

namespace Brannock.Client.Services;

/// <summary>
/// A downloaded picture waiting in the decoding queue of <see cref="TextureLoadManager"/>, then its texture.
/// The downloaded bytes are dropped once decoded.
/// </summary>
public sealed class TextureUnwrapper
{
    private byte[]? _download;

    internal TextureUnwrapper(string key, byte[] download)
    {
        Key = key;
        _download = download;
    }

    /// <summary>What the texture is known by (the picture's address).</summary>
    public string Key { get; }

    /// <summary>The decoded texture; null until decoded, and when the bytes were not a picture.</summary>
    public TextureRef? Texture { get; private set; }

    public bool IsUnwrapped { get; private set; }

    /// <summary>Raised on the main thread in the frame the download was decoded.</summary>
    public event Action<TextureUnwrapper>? onUnwrapped;

    /// <summary>A wait to test once per frame: true once the download has been decoded.</summary>
    public Func<bool> WaitForUnwrapCompletion() => () => IsUnwrapped;

    internal void Unwrap(ITextureLoader decoder)
    {
        var bytes = _download ?? [];
        _download = null;
        try
        {
            Texture = decoder.Decode(bytes, Key);
        }
        catch (Exception e)
        {
            Brannock.Engine.Log.Warning("A downloaded picture could not be decoded", e);
            Texture = null;
        }
        IsUnwrapped = true;
        SafeEvents.Raise(onUnwrapped, h => h(this), nameof(onUnwrapped));
    }
}
