using System.Numerics;
using Brannock.Engine;
using Brannock.Engine.Input;
using Brannock.Engine.Layout;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Rewards;

/// <summary>
/// A cover the player scratches off with the pointer. It lives on the node of the texture widget that shows the
/// cover: a press on it starts scratching, every frame of the press stamps the brush along the pointer's path into
/// a <see cref="ScratchStencil"/>, and the cover is drawn with what the stencil took away. When a release leaves
/// less than <see cref="COMPLETE_BELOW"/> of the cover untouched, the cover hides and <see cref="onComplete"/> is
/// raised, once. The pointer is taken in window pixels and turned into this node's layout units before anything
/// is tested, so the scratch lands under the pointer at any window size.
/// </summary>
public sealed class ScratchTicket : Behaviour, IPointerHandler, IDragHandler
{
    /// <summary>A release that leaves less than this share of the stencil's level 2 untouched completes the cover.</summary>
    public const double COMPLETE_BELOW = 0.30;
    public const string DEFAULT_COVER_COLOR = "B8C0CA";

    [NoBinding] private TextureWidget? _surface;
    [NoBinding] private TextureRef? _coverTexture;
    [NoBinding] private ImagePixels? _coverArt;
    [NoBinding] private byte[]? _shown;
    [NoBinding] private ScratchBrush? _eraseBrush;
    [NoBinding] private IDynamicTextures? _textures;
    private readonly ScratchStencil _stencil = new();
    // Parts taken off by the game rather than the brush (an opened pad): not drawn, and not counted as scratched.
    private readonly ScratchStencil _uncovered = new();
    private bool _scratchingAllowed = true;
    private bool _isScratching;
    private Vector2? _lastSpot;
    private Vector2? _pressPoint;
    private int _pressStamps;
    private int _brushSize = 100;
    private string _coverTexturePath = "";
    private string _coverColor = DEFAULT_COVER_COLOR;
    private string _scratchSound = "scratch";

    /// <summary>The surface was scratched enough (or revealed): it is hidden and takes no more scratching.</summary>
    public event Action? onComplete;

    /// <summary>A press and release that scratched nothing, at that point in layout units (a tap on the cover).</summary>
    public event Action<Vector2>? onTap;

    /// <summary>A press that scratched something ended.</summary>
    public event Action? onScratched;

    /// <summary>Side of the brush's square in stencil pixels.</summary>
    public int brushSize { get => _brushSize; set => _brushSize = Math.Clamp(value, 2, ScratchStencil.SIZE); }

    /// <summary>Image resource of the cover (a picture the size of the surface); without one it is a plain colour.</summary>
    public string coverTexture { get => _coverTexturePath; set => _coverTexturePath = value ?? ""; }

    public string coverColor { get => _coverColor; set => _coverColor = value ?? DEFAULT_COVER_COLOR; }

    /// <summary>Played once a press, when it starts taking the cover off; empty for none.</summary>
    public string scratchSound { get => _scratchSound; set => _scratchSound = value ?? ""; }

    public bool scratchingAllowed => _scratchingAllowed;
    public bool isScratching => _isScratching;
    public ScratchStencil Stencil => _stencil;
    public ScratchBrush? eraseBrush => _eraseBrush;
    /// <summary>The widget the cover is drawn with; it takes the presses.</summary>
    public TextureWidget? surface => _surface;
    /// <summary>The texture the cover is drawn with: its art with the scratched part taken out.</summary>
    public TextureRef? CoverTexture => _coverTexture;

    /// <summary>Stamp centres of the last frame the press was over the cover (stencil pixels; none when it did not
    /// move), for a look at the path.</summary>
    public IReadOnlyList<Vector2> LastStamps => _lastStamps;
    private readonly List<Vector2> _lastStamps = new();

    protected override void Start()
    {
        _surface = Node.GetBehaviour<TextureWidget>();
        if (_surface is null)
        {
            Log.Warning($"Scratch surface '{Node.PathName}' has no texture widget to show its cover; it takes no scratching.");
            return;
        }
        _surface.AcceptsInput = true;
        _stencil.Clear();
        _uncovered.Clear();
        _eraseBrush = ScratchBrush.Round(_brushSize, _surface.Width, _surface.Height);
        var textures = _textures = DynamicTextures.Of(World);
        _coverArt = (_coverTexturePath.Length > 0 ? textures.LoadPixels(_coverTexturePath) : null) ?? PlainCover();
        _shown = new byte[_coverArt.Rgba.Length];
        _coverTexture = textures.Create(Node.PathName, _coverArt.Width, _coverArt.Height);
        _surface.Texture = _coverTexture;
        Redraw();
    }

    protected override void OnDestroy()
    {
        if (_coverTexture is null) return;
        if (_surface is not null && ReferenceEquals(_surface.Texture, _coverTexture)) _surface.Texture = null;
        _textures?.Release(_coverTexture);
        _coverTexture = null;
    }

    void IPointerHandler.OnPointerDown(PointerEventData e)
    {
        _pressPoint = PointerInLayout.Of(Node, e.ScreenPosition);
        OnPress(true);
    }

    void IPointerHandler.OnPointerUp(PointerEventData e) => OnPress(false);

    void IPointerHandler.OnPressCancelled() => OnPress(false);

    // Owning the drag keeps a scrolling panel around the cover from taking a stroke over as its own drag.
    void IDragHandler.OnDragStart(PointerEventData e) { }
    void IDragHandler.OnDrag(PointerEventData e) { }
    void IDragHandler.OnDragEnd(PointerEventData e) { }

    /// <summary>The press (true) and release (false) of the surface.</summary>
    public void OnPress(bool isPressed)
    {
        if (isPressed)
        {
            if (!_scratchingAllowed) return;
            _isScratching = true;
            _lastSpot = null;
            _pressStamps = 0;
            return;
        }
        if (!_isScratching) return;
        _isScratching = false;
        _lastSpot = null;
        var tap = _pressStamps == 0 ? _pressPoint : null;
        _pressPoint = null;
        if (tap is { } point && Contains(point)) Raise(onTap, point);
        else if (_pressStamps > 0) Raise(onScratched);
        if (_scratchingAllowed && _stencil.UntouchedShare() < COMPLETE_BELOW) Complete();
    }

    protected override void Update()
    {
        if (!_scratchingAllowed || !_isScratching || _surface is not { IsActiveAndEnabled: true }) return;
        if (PointerInLayout.Of(Node, InputState.Of(World).PointerPosition) is not { } point) return;
        if (!Contains(point))
        {
            // Leaving the cover ends the stroke: coming back elsewhere starts a new one, with no line across.
            _lastSpot = null;
            return;
        }
        Paint(StencilSpot(point));
    }

    /// <summary>Scratches the whole cover away at once: hidden, no more scratching, <see cref="onComplete"/> raised
    /// unless it was already.</summary>
    public void Reveal() => Complete();

    /// <summary>Takes the cover off a rectangle given in layout units (left, bottom, width, height). It is no longer
    /// drawn there, but only what the brush took counts towards completing the surface.</summary>
    public void Uncover(float left, float bottom, float width, float height)
    {
        if (_surface is null) return;
        var topLeft = StencilSpot(new Vector2(left, bottom + height));
        var bottomRight = StencilSpot(new Vector2(left + width, bottom));
        _uncovered.Fill((int)MathF.Floor(topLeft.X), (int)MathF.Floor(topLeft.Y),
            (int)MathF.Ceiling(bottomRight.X - topLeft.X), (int)MathF.Ceiling(bottomRight.Y - topLeft.Y));
        Redraw();
    }

    /// <summary>The share of a rectangle in layout units (left, bottom, width, height) not scratched at all.</summary>
    public double UntouchedShare(float left, float bottom, float width, float height)
    {
        if (_surface is null) return 1;
        var topLeft = StencilSpot(new Vector2(left, bottom + height));
        var bottomRight = StencilSpot(new Vector2(left + width, bottom));
        return _stencil.UntouchedShare((int)MathF.Round(topLeft.X), (int)MathF.Round(topLeft.Y),
            (int)MathF.Round(bottomRight.X - topLeft.X), (int)MathF.Round(bottomRight.Y - topLeft.Y));
    }

    /// <summary>Whether a point in layout units lies on the surface.</summary>
    public bool Contains(Vector2 point)
    {
        if (_surface is null) return false;
        var r = _surface.LocalRect;
        return point.X >= r.Left && point.X <= r.Left + r.Width && point.Y >= r.Bottom && point.Y <= r.Bottom + r.Height;
    }

    /// <summary>A point in layout units (y up) as a stencil pixel (y down): the stencil is stretched over the surface.</summary>
    public Vector2 StencilSpot(Vector2 point)
    {
        var r = _surface?.LocalRect ?? (0f, 0f, 0f, 0f);
        if (r.Width <= 0 || r.Height <= 0) return Vector2.Zero;
        return new Vector2((point.X - r.Left) / r.Width * ScratchStencil.SIZE,
            (r.Bottom + r.Height - point.Y) / r.Height * ScratchStencil.SIZE);
    }

    private void Paint(Vector2 spot)
    {
        _lastStamps.Clear();
        if (_lastSpot is not { } last)
        {
            _lastSpot = spot;
            return;
        }
        var stamps = _stencil.StampLine(_eraseBrush!, last, spot, _lastStamps);
        _lastSpot = spot;
        if (stamps == 0) return;
        if (_pressStamps == 0 && _scratchSound.Length > 0) World.Audio.PlayOneShot(_scratchSound);
        _pressStamps += stamps;
        Redraw();
    }

    private void Complete()
    {
        if (!_scratchingAllowed) return;
        _scratchingAllowed = false;
        _isScratching = false;
        _lastSpot = null;
        if (_surface is not null) _surface.Enabled = false;
        Raise(onComplete);
    }

    /// <summary>The cover's art with the stencil's alpha (and what was uncovered) taken out of it, uploaded as the
    /// texture drawn.</summary>
    private void Redraw()
    {
        if (_coverArt is not { } art || _shown is null || _coverTexture is null) return;
        var stencil = _stencil.Alpha;
        var uncovered = _uncovered.Alpha;
        var art32 = art.Rgba;
        Span<int> columns = art.Width <= 4096 ? stackalloc int[art.Width] : new int[art.Width];
        for (var x = 0; x < art.Width; x++) columns[x] = Math.Min(ScratchStencil.SIZE - 1, x * ScratchStencil.SIZE / art.Width);
        for (var y = 0; y < art.Height; y++)
        {
            var stencilRow = Math.Min(ScratchStencil.SIZE - 1, y * ScratchStencil.SIZE / art.Height) * ScratchStencil.SIZE;
            var row = y * art.Width * 4;
            for (var x = 0; x < art.Width; x++)
            {
                var i = row + x * 4;
                _shown[i] = art32[i];
                _shown[i + 1] = art32[i + 1];
                _shown[i + 2] = art32[i + 2];
                var gone = Math.Max(stencil[stencilRow + columns[x]], uncovered[stencilRow + columns[x]]);
                _shown[i + 3] = (byte)(art32[i + 3] * (255 - gone) / 255);
            }
        }
        _textures?.Upload(_coverTexture, _shown);
    }

    private ImagePixels PlainCover()
    {
        var color = UiColor.TryParseHex(_coverColor, out var c) ? c : UiColor.FromHex(DEFAULT_COVER_COLOR);
        var pixels = ImagePixels.Blank(ScratchStencil.SIZE, ScratchStencil.SIZE);
        var rgba = new[] { Channel(color.R), Channel(color.G), Channel(color.B), Channel(color.A) };
        for (var i = 0; i < pixels.Rgba.Length; i += 4) rgba.CopyTo(pixels.Rgba, i);
        return pixels;
    }

    private static byte Channel(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private static void Raise(Action? handler)
    {
        try { handler?.Invoke(); }
        catch (Exception e) { Log.Error("Scratch surface handler failed", e); }
    }

    private static void Raise(Action<Vector2>? handler, Vector2 point)
    {
        try { handler?.Invoke(point); }
        catch (Exception e) { Log.Error("Scratch surface handler failed", e); }
    }
}
