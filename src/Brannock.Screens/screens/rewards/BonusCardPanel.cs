/*
 * Shows the player's bonus cards from the profile, names the hand they make and lets the player
 * drop cards or cash out. UpdateView redraws everything from the profile and runs at the start,
 * after a drop and on the controller's cash-out and new-card events. A slot reports a drop through
 * its event; the panel sends the request and changes the profile only if it was sent. Cashing out
 * sends its own request and then closes the panel.
 */
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Widgets;
using Brannock.Protocol;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Rewards;

/// <summary>
/// The bonus cards: five slots, the reward table and the hand the cards make. Dropping and cashing out are
/// requests to the server, which holds the cards: without a connection nothing changes here either.
/// </summary>
public sealed class BonusCardPanel : BasicPanel
{
    public const string HINT_NEED_FIVE = "You need 5 cards to cash out.";
    public const string HINT_READY = "Your bonus hand is ready.";
    public const string HAND_PREFIX = "You now have: ";
    public const string NO_HAND = "No Hand";
    public const string NOT_CONNECTED_MESSAGE = "You are not connected: your bonus cards stay as they are.";

    private Node? _cashOutButton = null;
    private Node? _cashOutDisabled = null;
    private Label? _hintLabel = null;
    private Label? _handLabel = null;
    private Node? _slots = null;
    private Node? _pokerHands = null;
    [OptionalBinding] private Label? _statusLabel = null;
    [NoBinding] private readonly List<BonusCardView> _bonusCards = new();
    private readonly Link<GameServerController> _controller = new();
    private string _cashOutSound = "coin";

    /// <summary>
    /// Null is stored as an empty string, which means no sound.
    /// </summary>
    public string cashOutSound { get => _cashOutSound; set => _cashOutSound = value ?? ""; }

    public IReadOnlyList<BonusCardView> BonusCards => _bonusCards;
    public Node? CashOutButton => _cashOutButton;
    public Node? CashOutDisabled => _cashOutDisabled;
    public Label? HintLabel => _hintLabel;
    public Label? HandLabel => _handLabel;
    public Label? StatusLabel => _statusLabel;

    protected override void Start()
    {
        base.Start();
        var controller = _controller.Value = GameServerController.Instance;
        controller.onCashOut += OnCashOut;
        controller.onNewBonusCard += OnNewBonusCard;
        if (_slots is not null) _bonusCards.AddRange(_slots.GetBehavioursInChildren<BonusCardView>());
        // The slots must be collected first, because this loop and the one in OnDestroy go through
        // the same list.
        foreach (var slot in _bonusCards) slot.onDropCard += OnDropCard;
        FillRewardTable();
        UpdateView();
    }

    protected override void OnDestroy()
    {
        if (_controller.Value is { } c)
        {
            c.onCashOut -= OnCashOut;
            c.onNewBonusCard -= OnNewBonusCard;
        }
        _controller.Value = null;
        foreach (var slot in _bonusCards) slot.onDropCard -= OnDropCard;
    }

    private void FillRewardTable()
    {
        if (_pokerHands is null) return;
        var rows = _pokerHands.Children.ToList();
        // Stops at the shorter of rows and rewards. The icon list uses the same index, so it needs
        // an entry for each reward shown in a row with an icon.
        for (var k = 0; k < rows.Count && k < GameConfig.bonusHandRewards.Count; k++)
        {
            var (hand, reward) = GameConfig.bonusHandRewards[k];
            if (rows[k].Find("Name")?.GetBehaviour<Label>() is { } name) name.Text = hand;
            if (rows[k].Find("Reward")?.GetBehaviour<Label>() is { } value) value.Text = reward;
            if (rows[k].Find("Icon")?.GetBehaviour<Sprite>() is { } icon) icon.SpriteName = GameConfig.bonusHandIcons[k];
        }
    }

    public void UpdateView()
    {
        // The notifications are cleared even when there is no profile to draw, since opening this
        // view counts as seeing them.
        GameParams.Instance.RemoveNotificationsByType(GameParams.NOTIFICATION_TYPE_BONUS_CARD);
        if (UserList.Instance.MyProfile is not { } me) return;
        var held = me.BonusCards;
        // Slots fill from the left and the rest show the card back: three held cards fill slots 0
        // to 2 and clear 3 and 4.
        for (var k = 0; k < _bonusCards.Count; k++)
        {
            if (k < held.Count) _bonusCards[k].FillSlot(held[k]);
            else _bonusCards[k].ClearSlot();
        }
        // The button and its disabled twin are switched as opposites, so one of the two is
        // showing.
        var ready = held.Count == 5;
        if (_hintLabel is not null) _hintLabel.Text = held.Count < 5 ? HINT_NEED_FIVE : HINT_READY;
        if (_handLabel is not null)
            _handLabel.Text = HAND_PREFIX + (held.Count < 5 ? NO_HAND : HandRanking.CombinationToString(new HandData(held), HandRanking.C_HI));
        _cashOutButton?.SetActive(ready);
        _cashOutDisabled?.SetActive(!ready);
    }

    public void OnDropCard(CardData card)
    {
        var sent = ServerConnection.SendExtension(ExtensionConventions.ZoneExtension, GameServerController.CMD_DROP_BONUS_CARD,
            ExtensionPayloads.Xml(GameServerController.CMD_DROP_BONUS_CARD, (GameKeys.BonusCards.Dropped, card.SerializeBonusCard())));
        if (!sent)
        {
            // The server keeps the card; showing it gone would be a lie until the next profile.
            ShowStatus(NOT_CONNECTED_MESSAGE);
            return;
        }
        // Taken out locally without waiting for an answer. The redraw closes the gap: if the
        // second of five is dropped, the later three move one slot left, the last slot clears and
        // cashing out is disabled.
        UserList.Instance.MyProfile?.BonusCards.Remove(card);
        UpdateView();
    }

    public void OnClickCashOut()
    {
        // The sound plays only if the request was sent; the closing below does not depend on it.
        if (ServerConnection.SendExtension(ExtensionConventions.ZoneExtension, GameServerController.CMD_CASH_OUT,
                ExtensionPayloads.Xml(GameServerController.CMD_CASH_OUT)))
            if (!string.IsNullOrEmpty(_cashOutSound)) World.Audio.PlayOneShot(_cashOutSound);
        ShowTransitionOut();
    }

    /// <summary>
    /// The reward is not used: the view reads the profile, which must already hold the change when
    /// this event is raised. The same goes for a new card.
    /// </summary>
    public void OnCashOut(double reward) => UpdateView();

    public void OnNewBonusCard(CardData? card, bool awarded) => UpdateView();

    private void ShowStatus(string text)
    {
        // The label is optional in the layout; without it the message is dropped.
        if (_statusLabel is null) return;
        _statusLabel.Text = text;
        _statusLabel.Node.SetActive(true);
    }
}
