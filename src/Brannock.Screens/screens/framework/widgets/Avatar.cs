using System.Numerics;
using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Framework.Widgets;

/// <summary>
/// A player's picture on the texture widget of its node, always shown square: of a picture taller than wide only
/// its top square is shown, of one wider than tall its left square. No address shows the default avatar.
/// </summary>
public sealed class Avatar : Behaviour
{
    public const string DEFAULT_AVATAR_TEXTURE = "Textures/default-avatar";

    /// <summary>Pictures this small or smaller (in either direction) are not avatars and are ignored.</summary>
    public const int MIN_PICTURE_SIZE = 10;

    private string _imageURL = "";
    private readonly PictureLoad _load = new();

    public event Action? onLoaded;

    /// <summary>The part of the texture shown, as fractions of its width and height.</summary>
    public Vector2 TextureScale { get; private set; } = Vector2.One;

    public bool IsLoading => _load.IsLoading;

    private TextureWidget? Quad => Node.GetBehaviour<TextureWidget>();

    public string imageURL
    {
        get => _imageURL;
        set
        {
            value ??= "";
            if (value == _imageURL) return;
            _imageURL = value;
            _load.CancelPending();
            if (value.Length == 0)
            {
                ShowDefault();
                return;
            }
            if (TextureLoadManager.IsGif(value)) return;
            var url = value;
            _load.Start(url, Show, error => Log.Warning("Avatar:: the picture could not be loaded: " + error + "\n" + url));
        }
    }

    /// <summary>The texture scale that shows the square at the texture's origin.</summary>
    public static Vector2 SquareScale(int width, int height)
    {
        var m = Math.Min(width, height);
        return height > width ? new Vector2(1f, (float)m / height) : new Vector2((float)m / width, 1f);
    }

    protected override void OnDestroy() => _load.Dispose();

    private void ShowDefault()
    {
        var path = DEFAULT_AVATAR_TEXTURE + GameParams.Instance.resolutionSuffix;
        if (HeadlessTextureLoader.Of(World).Load(path) is { } texture)
        {
            _load.ReleaseShown();
            Apply(texture, Vector2.One);
        }
        RaiseLoaded();
    }

    private void Show(TextureRef texture)
    {
        if (IsDestroyed || texture.Width <= MIN_PICTURE_SIZE || texture.Height <= MIN_PICTURE_SIZE) return;
        Apply(texture, SquareScale(texture.Width, texture.Height));
        RaiseLoaded();
    }

    private void Apply(TextureRef texture, Vector2 scale)
    {
        TextureScale = scale;
        if (Quad is not { } quad) return;
        quad.Texture = texture;
        quad.Uv = new RectF(0, 0, scale.X, scale.Y);
    }

    private void RaiseLoaded()
    {
        try { onLoaded?.Invoke(); }
        catch (Exception e) { Log.Error("An avatar handler failed", e); }
    }
}
