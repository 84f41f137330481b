/*
 * Shows the picture of one bonus card, which the caller passes in through SetData, over a
 * background loaded in Start.
 */
using Brannock.Client.Table;
using Brannock.Engine.Layout;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Rewards;

/// <summary>Announces a bonus card just awarded.</summary>
public sealed class NewBonusCardPanel : BasicPanel, INewBonusCardPopup
{
    public const string BACKGROUND_TEXTURE = "Textures/new-bonus-card-bg";

    private Sprite? _bonusCard = null;
    [OptionalBinding] private TextureWidget? _bgTex = null;

    public Sprite? BonusCard => _bonusCard;

    protected override void Start()
    {
        if (_bgTex is not null && ScreenTextures.Load(World, BACKGROUND_TEXTURE) is { } texture) _bgTex.Texture = texture;
        base.Start();
    }

    public void SetData(CardData card)
    {
        // The card itself is not kept, so a call made before the sprite is bound has no effect and
        // is not repeated later.
        if (_bonusCard is not null) _bonusCard.SpriteName = card.GetBonusSpriteName();
    }
}
