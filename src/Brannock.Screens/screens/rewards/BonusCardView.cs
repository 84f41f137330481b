using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Rewards;

/// <summary>One of the five bonus-card slots: a held card with its drop button, or the card back.</summary>
public sealed class BonusCardView : Behaviour
{
    public const string CARD_BACK = "bonus-cards-back";

    // Five slots share one layout, so each finds its own parts below itself rather than by name.
    [NoBinding] private Sprite? _cardSprite;
    [NoBinding] private Node? _dropButton;
    [NoBinding] private CardData? _card;

    public event Action<CardData>? onDropCard;

    public CardData? Card => _card;
    public Sprite? CardSprite => _cardSprite;
    public Node? DropButton => _dropButton;

    protected override void Awake()
    {
        _cardSprite = Node.Find("CardSprite")?.GetBehaviour<Sprite>();
        _dropButton = Node.Find("DropButton");
        ClearSlot();
    }

    public void FillSlot(CardData? card)
    {
        if (card is null)
        {
            ClearSlot();
            return;
        }
        _card = card;
        if (_cardSprite is not null) _cardSprite.SpriteName = card.GetBonusSpriteName();
        _dropButton?.SetActive(true);
    }

    public void ClearSlot()
    {
        _card = null;
        if (_cardSprite is not null) _cardSprite.SpriteName = CARD_BACK;
        _dropButton?.SetActive(false);
    }

    public void OnClickDrop()
    {
        if (_card is { } card) onDropCard?.Invoke(card);
    }
}
