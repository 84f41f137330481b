using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Widgets;
using Brannock.Protocol;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Rewards;

/// <summary>
/// The scratch ticket: nine pads, three of them the server's prize. Three winning taps or nine taps complete it;
/// completing tells the server the ticket was used. The balance shown changes only when that request went out,
/// since the server credits the prize only then. A scratch cover laid over the pads opens a pad when its part is
/// scratched or tapped, and completes the ticket when it is scratched off as a whole.
/// </summary>
public sealed class ScratchTicketPanel : BasicPanel, IScratchTicketPopup
{
    public const string BACKGROUND_TEXTURE = "Textures/scratch-ticket";
    public const string NOT_CONNECTED_MESSAGE = "You are not connected: the ticket stays for later.";

    [OptionalBinding] private Node? _okButton = null;
    private Node? _pads = null;
    [OptionalBinding] private Node? _notConnectedLabel = null;
    [OptionalBinding] private TextureWidget? _bgTex = null;
    [NoBinding] private readonly List<ScratchPad> _ticketPads = new();
    [NoBinding] private ScratchCoverPads? _cover;
    private double _prize = 5_000_000_000;
    private int _clicks;
    private int _winningClicks;
    private bool _complete;
    private string _scratchWinSound = "scratch-win";

    public string scratchWinSound { get => _scratchWinSound; set => _scratchWinSound = value ?? ""; }

    /// <summary>Random source of the decoys; tests fix it.</summary>
    public static Random Dice { get; set; } = Random.Shared;

    public IReadOnlyList<ScratchPad> TicketPads => _ticketPads;
    public Node? OkButton => _okButton;
    public bool IsComplete => _complete;
    /// <summary>The scratch cover over the pads, when the layout lays one.</summary>
    public ScratchTicket? ScratchCover => _cover?.Cover;

    public double Prize
    {
        get => _prize;
        set
        {
            _prize = value;
            Deal();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        CollectPads();
    }

    protected override void Start()
    {
        if (_bgTex is not null && ScreenTextures.Load(World, BACKGROUND_TEXTURE) is { } texture) _bgTex.Texture = texture;
        _okButton?.SetActive(false);
        _notConnectedLabel?.SetActive(false);
        base.Start();
        Deal();
    }

    protected override void OnDestroy()
    {
        foreach (var pad in _ticketPads) pad.onClick -= OnClickPad;
        if (_cover is not null)
        {
            _cover.Detach();
            _cover.Cover.onComplete -= OnCoverScratchedOff;
        }
    }

    private void CollectPads()
    {
        if (_ticketPads.Count > 0 || _pads is null) return;
        _ticketPads.AddRange(_pads.GetBehavioursInChildren<ScratchPad>());
        foreach (var pad in _ticketPads) pad.onClick += OnClickPad;
        if (_pads.GetBehaviourInChildren<ScratchTicket>() is { } surface)
        {
            _cover = new ScratchCoverPads(surface, _ticketPads, OnClickPad);
            surface.onComplete += OnCoverScratchedOff;
        }
    }

    private void OnCoverScratchedOff()
    {
        if (!_complete) OnCompleteTicket();
    }

    private void Deal()
    {
        CollectPads();
        if (_prize == 0 || _clicks > 0) return;
        var values = TicketDeal.Deal(_prize, Dice);
        for (var i = 0; i < _ticketPads.Count && i < values.Count; i++)
        {
            _ticketPads[i].Prize = values[i];
            _ticketPads[i].IsWinning = values[i] == _prize;
        }
    }

    public void OnClickPad(ScratchPad pad)
    {
        if (_complete || pad.IsOpen) return;
        _clicks++;
        if (pad.IsWinning) _winningClicks++;
        pad.Open();
        _cover?.Uncover(pad);
        if (_winningClicks >= TicketDeal.WINNING || _clicks >= TicketDeal.PADS) OnCompleteTicket();
    }

    public void OnCompleteTicket()
    {
        _complete = true;
        foreach (var pad in _ticketPads) if (!pad.IsOpen) pad.Open();
        _cover?.Cover.Reveal();
        _okButton?.SetActive(true);
        if (!string.IsNullOrEmpty(_scratchWinSound)) World.Audio.PlayOneShot(_scratchWinSound);
        var sent = ServerConnection.SendExtension(ExtensionConventions.ZoneExtension, GameServerController.CMD_ON_TICKET_UPDATE,
            ExtensionPayloads.Xml(GameServerController.CMD_ON_TICKET_UPDATE));
        if (!sent)
        {
            // Not connected: the server still holds the ticket, so neither the balance nor the pending prize changes.
            _notConnectedLabel?.SetActive(true);
            return;
        }
        if (UserList.Instance.MyProfile is { } me) me.Points += _prize;
        var p = GameParams.Instance;
        p.ScratchTicketTime = DateTime.UtcNow;
        p.ScratchPrize = 0;
        p.RemoveNotificationsByType(GameParams.NOTIFICATION_TYPE_SCRATCH_TICKET);
    }

    public void OnClickOk() => ShowTransitionOut();
}
