/*
 * Assigning an address starts a download through PictureLoad, whose success callback puts the
 * picture on the widget, resizes it and then raises the load event. The widget is looked up on the
 * node in Awake, and destruction drops both the pending and the shown picture.
 */
using Brannock.Engine;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Framework.Widgets;

/// <summary>An icon from an address (gifts, leaderboard, promotion) on the UI texture widget of its node, shown at
/// the picture's own size.</summary>
public sealed class IconView : Behaviour
{
    private string _imageURL = "";
    private readonly Link<TextureWidget> _iconTex = new();
    private readonly PictureLoad _load = new();

    /// <summary>The icon is shown; the payload is this view.</summary>
    public event Action<IconView>? onLoadComplete;

    public TextureWidget? IconTex => _iconTex.Value;

    public bool IsLoading => _load.IsLoading;

    public string ImageURL
    {
        get => _imageURL;
        set
        {
            value ??= "";
            if (value == _imageURL) return;
            _imageURL = value;
            // Start cancels too, but an empty address never reaches it; without this, a late
            // picture would fill the cleared icon.
            _load.CancelPending();
            if (IconTex is not { } widget) return;
            if (value.Length == 0)
            {
                // The widget lets go of the texture before the hold that keeps it cached is
                // released.
                widget.Texture = null;
                _load.ReleaseShown();
                return;
            }
            var url = value;
            // The previous picture stays up until the new one arrives, and also when the load
            // fails.
            _load.Start(url, Show, error => Log.Warning("IconView:: the icon could not be loaded: " + error + "\n" + url));
        }
    }

    protected override void Awake() => _iconTex.Value = Node.GetBehaviour<TextureWidget>();

    protected override void OnDestroy() => _load.Dispose();

    private void Show(TextureRef texture)
    {
        if (IsDestroyed || IconTex is not { } widget) return;
        widget.Texture = texture;
        widget.SetSize(texture.Width, texture.Height);
        // Raised after the resize, so handlers see the final size; an exception from one is logged
        // and does not reach the loader's callback.
        try { onLoadComplete?.Invoke(this); }
        catch (Exception e) { Log.Error("An icon handler failed", e); }
    }
}
