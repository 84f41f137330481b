/*
 * Shows one catalogue gift and passes a tap on to whoever listens to onClickBuy. The tile sends
 * nothing itself: the event carries the gift, and the listening tab decides whether an offer can
 * be made.
 */
using System.Numerics;
using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Social;

/// <summary>One gift of the catalogue in the gifts tab: name, price and icon; a tap buys it.</summary>
public sealed class GiftTile : Behaviour
{
    public const float ICON_SIZE = 50f;

    private Label? _nameLabel = null;
    private Label? _priceLabel = null;
    private Sprite? _icon = null;
    private GiftData? _data;

    public event Action<GiftData>? onClickBuy;

    public Label? NameLabel => _nameLabel;
    public Label? PriceLabel => _priceLabel;

    /// <summary>
    /// Null blanks the texts and the sprite name, so a tile can be emptied. The icon is put back to
    /// 50 by 50 with each assignment, whatever gift it shows.
    /// </summary>
    public GiftData? Data
    {
        get => _data;
        set
        {
            _data = value;
            if (_nameLabel is not null) _nameLabel.Text = value?.Name ?? "";
            if (_priceLabel is not null) _priceLabel.Text = value?.FormattedPrice() ?? "";
            if (_icon is not null)
            {
                _icon.SpriteName = value?.SpriteName ?? "";
                _icon.Size = new Vector2(ICON_SIZE, ICON_SIZE);
            }
        }
    }

    /// <summary>
    /// A tile without a gift ignores the tap, so listeners never receive null.
    /// </summary>
    public void OnClickBuy()
    {
        if (_data is { } gift) onClickBuy?.Invoke(gift);
    }

    protected override void OnDestroy()
    {
        onClickBuy = null;
        _data = null;
    }
}
