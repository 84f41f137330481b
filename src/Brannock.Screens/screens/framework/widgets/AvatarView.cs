using System.Numerics;
using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Framework.Widgets;

/// <summary>
/// A player's picture on the UI texture widget of its node, shown at <see cref="defaultSize"/>. No address shows
/// the default picture: whatever the first avatar view's widget showed when it was made.
/// </summary>
public sealed class AvatarView : Behaviour
{
    private string _imageURL = "";
    private readonly Link<TextureWidget> _userAvatar = new();
    private readonly PictureLoad _load = new();

    public event Action? onLoaded;

    /// <summary>Display size, so pictures of any resolution fill the same slot; 0 keeps the native size.</summary>
    public Vector2 defaultSize { get; set; } = new(50, 50);

    public TextureWidget? UserAvatar => _userAvatar.Value;

    public bool IsLoading => _load.IsLoading;

    /// <summary>The picture shown for no address, shared by every avatar view of the world.</summary>
    public TextureRef? DefaultTexture => SharedDefault.Of(World).Texture;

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
                if (DefaultTexture is { } texture && UserAvatar is { } widget)
                {
                    _load.ReleaseShown();
                    widget.Texture = texture;
                }
                RaiseLoaded();
                return;
            }
            if (UserAvatar is null || TextureLoadManager.IsGif(value)) return;
            var url = value;
            _load.Start(url, Show, error => Log.Warning("AvatarView:: the picture could not be loaded: " + error + "\n" + url));
        }
    }

    protected override void Awake()
    {
        _userAvatar.Value = Node.GetBehaviour<TextureWidget>();
        var shared = SharedDefault.Of(World);
        if (UserAvatar?.Texture is { } initial && shared.Texture is null) shared.Texture = initial;
    }

    protected override void OnDestroy() => _load.Dispose();

    private void Show(TextureRef texture)
    {
        if (IsDestroyed || UserAvatar is not { } widget) return;
        if (texture.Width <= Avatar.MIN_PICTURE_SIZE || texture.Height <= Avatar.MIN_PICTURE_SIZE) return;
        widget.Texture = texture;
        if (defaultSize.X > 0 && defaultSize.Y > 0) widget.SetSize(defaultSize.X, defaultSize.Y);
        else widget.SetSize(texture.Width, texture.Height);
        // Switched off and on again so that everything that follows the widget sees the new picture.
        widget.Node.SetActive(false);
        widget.Node.SetActive(true);
        RaiseLoaded();
    }

    private void RaiseLoaded()
    {
        try { onLoaded?.Invoke(); }
        catch (Exception e) { Log.Error("An avatar handler failed", e); }
    }

    /// <summary>One default picture per world, so that tests and worlds never share one.</summary>
    private sealed class SharedDefault
    {
        public TextureRef? Texture { get; set; }

        public static SharedDefault Of(World world)
        {
            if (world.Services.TryGet<SharedDefault>() is { } existing) return existing;
            var created = new SharedDefault();
            world.Services.Set(created);
            return created;
        }
    }
}
