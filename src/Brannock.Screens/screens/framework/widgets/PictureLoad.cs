using Brannock.Client.Services;
using Brannock.Engine.Rendering;

namespace Brannock.Screens.Framework.Widgets;

/// <summary>
/// One widget's remote picture: the download and decoding through <see cref="TextureLoadManager"/> (at most one
/// decode per frame), and the widget's hold on the picture it shows. A new load abandons the one in flight;
/// <see cref="Dispose"/> abandons everything, so nothing arrives at a destroyed widget.
/// </summary>
internal sealed class PictureLoad : IDisposable
{
    private RemoteTexture? _pending;
    private RemoteTexture? _shown;

    public bool IsLoading => _pending is not null;

    /// <summary>Starts loading <paramref name="url"/>. False when no load could be started (empty or GIF address,
    /// or no manager): nothing will arrive.</summary>
    public bool Start(string url, Action<TextureRef> arrived, Action<string> failed)
    {
        CancelPending();
        var hold = TextureLoadManager.Instance.Load(url);
        if (hold is null) return false;
        _pending = hold;
        hold.WhenDone(done =>
        {
            if (!ReferenceEquals(_pending, done)) return;
            _pending = null;
            if (done.Texture is { } texture)
            {
                // The hold on the picture now shown keeps it cached; the previous one may be released.
                _shown?.Dispose();
                _shown = done;
                arrived(texture);
            }
            else
            {
                done.Dispose();
                failed(done.Error ?? "no picture");
            }
        });
        return true;
    }

    public void CancelPending()
    {
        _pending?.Dispose();
        _pending = null;
    }

    /// <summary>Lets go of the picture shown (the widget no longer shows it).</summary>
    public void ReleaseShown()
    {
        _shown?.Dispose();
        _shown = null;
    }

    public void Dispose()
    {
        CancelPending();
        ReleaseShown();
    }
}
