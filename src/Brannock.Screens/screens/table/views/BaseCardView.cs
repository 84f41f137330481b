using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Table;

/// <summary>
/// Draws a card on its node's sprite. Assigning a card redraws at once, so callers never have to remember a
/// refresh after flipping or dimming one.
/// </summary>
public abstract class BaseCardView : Behaviour
{
    public const float FACE_WIDTH = 69f;
    public const float FACE_HEIGHT = 100f;
    public const float DIMMED_ALPHA = 0.3f;

    public static readonly UiColor DimmedTint = new(0.5f, 0.5f, 0.5f, DIMMED_ALPHA);

    private CardData? _data;
    private bool _isOpen = true;

    public CardData? Data
    {
        get => _data;
        set
        {
            if (_data is not null) _data.onUpdate -= UpdateView;
            _data = value;
            if (_data is not null) _data.onUpdate += UpdateView;
            UpdateView();
        }
    }

    /// <summary>Face up (true) or down.</summary>
    public bool IsOpen
    {
        get => _isOpen;
        set
        {
            _isOpen = value;
            UpdateView();
        }
    }

    protected Sprite? CardSprite => IsDestroyed ? null : Node.GetBehaviour<Sprite>();

    public virtual void UpdateView()
    {
        if (_data is null || CardSprite is not { } sprite) return;
        if (!_isOpen)
        {
            sprite.SpriteName = CardData.BLANK_CARD;
            return;
        }
        sprite.SpriteName = _data.GetSpriteName();
        sprite.SetSize(FACE_WIDTH, FACE_HEIGHT);
        sprite.Color = _data.IsWinning ? UiColor.White : DimmedTint;
    }

    protected override void OnDestroy()
    {
        if (_data is not null) _data.onUpdate -= UpdateView;
        _data = null;
    }
}
