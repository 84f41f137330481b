using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Rewards;

/// <summary>
/// Progress toward the next scratch ticket, or the claim button once the server grants one. The progress is a
/// local guess from the clock; only the server's award makes a ticket claimable.
/// </summary>
public sealed class ScratchTicketInfoBar : Behaviour
{
    public const string BACKGROUND_TEXTURE = "Textures/scratch-win-panel";
    public const double TICKET_MINUTES = 20;

    [OptionalBinding] private Node? _hintLabel = null;
    [OptionalBinding] private Slider? _progressBar = null;
    [OptionalBinding] private Node? _claimButton = null;
    [OptionalBinding] private Node? _redArrow = null;
    // Several bars may share a screen, so each finds its own background below itself.
    [NoBinding] private TextureWidget? _bgTex;
    private double _shownPrize = -1;

    public Slider? ProgressBar => _progressBar;
    public Node? ClaimButton => _claimButton;
    public Node? HintLabel => _hintLabel;

    protected override void Start()
    {
        _bgTex = Node.Find("BgTex")?.GetBehaviour<TextureWidget>();
        if (_bgTex is not null && ScreenTextures.Load(World, BACKGROUND_TEXTURE) is { } texture) _bgTex.Texture = texture;
        Redraw();
    }

    protected override void Update()
    {
        var p = GameParams.Instance;
        if (p.ScratchPrize != _shownPrize) Redraw();
        if (p.ScratchPrize == 0 && ServerConnection.IsConnected && _progressBar is not null)
            _progressBar.Value = Progress(DateTime.UtcNow - p.ScratchTicketTime);
    }

    /// <summary>Share of the interval gone by, full after it.</summary>
    public static float Progress(TimeSpan elapsed) => (float)Math.Clamp(elapsed.TotalMinutes / TICKET_MINUTES, 0, 1);

    private void Redraw()
    {
        _shownPrize = GameParams.Instance.ScratchPrize;
        var waiting = _shownPrize > 0;
        _hintLabel?.SetActive(!waiting);
        _progressBar?.Node.SetActive(!waiting);
        _claimButton?.SetActive(waiting);
        _redArrow?.SetActive(waiting);
    }
}
