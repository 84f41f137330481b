using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Framework.Widgets;

/// <summary>
/// Shows the picture at an address on the texture widget of <c>imageTex</c>. GIF pictures (the address's last
/// dot-separated part is exactly "gif") are not loaded; a failed download leaves the widget as it was.
/// </summary>
public sealed class ExternalImage : Behaviour
{
    private Node? _imageTex = null;
    private string _imageURL = "";
    private readonly PictureLoad _load = new();

    /// <summary>The picture is on <c>imageTex</c>.</summary>
    public event Action? onLoaded;

    public Node? imageTex { get => _imageTex; set => _imageTex = value; }

    public bool IsLoading => _load.IsLoading;

    /// <summary>The picture's address; a new one starts its load.</summary>
    public string imageURL
    {
        get => _imageURL;
        set
        {
            value ??= "";
            if (value == _imageURL) return;
            _imageURL = value;
            _load.CancelPending();
            if (value.Length == 0 || TextureLoadManager.IsGif(value)) return;
            var url = value;
            if (!_load.Start(url, texture => Show(texture, url),
                    error => Log.Warning("ExternalImage:: loadingImage.error = " + error + "\n" + url)))
                Log.Warning("ExternalImage:: loadingImage is NULL! url=" + url);
        }
    }

    protected override void OnDestroy() => _load.Dispose();

    private void Show(Brannock.Engine.Rendering.TextureRef texture, string url)
    {
        if (IsDestroyed) return;
        if (_imageTex?.GetBehaviour<TextureWidget>() is { } widget) widget.Texture = texture;
        try { onLoaded?.Invoke(); }
        catch (Exception e) { Log.Error($"A picture handler of '{url}' failed", e); }
    }
}
