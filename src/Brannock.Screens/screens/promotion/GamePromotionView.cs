/*
 * Shows one game as a card and reports clicks and presses on it through events, leaving their
 * meaning to the subscriber. Setting Data fills the texts and starts the icon load, with a
 * progress indicator that goes away once the image reports that it has loaded. IsSelected moves
 * and scales the card between centre and side. Both setters end in Tint, because the colour
 * depends on the selection and on the game's state together.
 */
using System.Numerics;
using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Engine.Rendering;
using Brannock.Engine.Tweens;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework.Widgets;

namespace Brannock.Screens.Promotion;

/// <summary>One game of the promotion carousel: name, icon and a coming-soon mark. Only the centred card of an
/// available game is drawn in full colour.</summary>
public sealed class GamePromotionView : Behaviour
{
    public const float LOOK_DURATION = 0.5f;
    public const float SIDE_SCALE = 0.7f;
    public const float SIDE_Y = -62f;
    public static readonly UiColor Grey = new(0.5f, 0.5f, 0.5f);

    private Label? _nameLabel = null;
    private Node? _comingSoonLabel = null;
    private ExternalImage? _icon = null;
    private Node? _progressIndicator = null;
    private GamePromotionData? _data;
    /// <summary>
    /// Starts true so that the first deselection gets past the early return in IsSelected and
    /// shrinks the side cards.
    /// </summary>
    private bool _isSelected = true;

    public event Action<GamePromotionView>? onClick;
    public event Action<GamePromotionView>? onPress;

    public Label? NameLabel => _nameLabel;
    public Node? ComingSoonLabel => _comingSoonLabel;
    public ExternalImage? Icon => _icon;

    public GamePromotionData? Data
    {
        get => _data;
        set
        {
            _data = value;
            if (_nameLabel is not null) _nameLabel.Text = value?.Name ?? "";
            // Null data compares unequal here, so clearing the card also hides the mark.
            _comingSoonLabel?.SetActive(value?.State == GamePromotionData.STATE_COMING_SOON);
            if (_icon is not null && value is not null)
            {
                _progressIndicator?.SetActive(true);
                // Removing before adding keeps a single subscription however often Data is set. It
                // comes before the URL so that an image that loads at once is still noticed.
                _icon.onLoaded -= OnIconLoaded;
                _icon.onLoaded += OnIconLoaded;
                _icon.imageURL = value.IconUrl;
            }
            Tint();
        }
    }

    public bool IsSelected
    {
        get => _isSelected;
        set
        {
            // An unchanged value must not start the tweens again.
            if (_isSelected == value) return;
            _isSelected = value;
            TweenScale.Begin(Node, LOOK_DURATION, Vector3.One * (value ? 1f : SIDE_SCALE));
            // Only Y changes; the target takes the X the card has at this moment, which is its
            // place in the carousel.
            TweenPosition.Begin(Node, LOOK_DURATION, Node.LocalPosition with { Y = value ? 0f : SIDE_Y });
            Tint();
        }
    }

    /// <summary>Whether the icon shows in full colour: centred and available.</summary>
    public bool IsInColour => _isSelected && _data?.State == GamePromotionData.STATE_AVAILABLE;

    public void OnClickItem() => onClick?.Invoke(this);

    /// <summary>A press on a side card.</summary>
    public void OnPressItem()
    {
        if (!_isSelected) onPress?.Invoke(this);
    }

    private void OnIconLoaded() => _progressIndicator?.SetActive(false);

    private void Tint()
    {
        var colour = IsInColour ? UiColor.White : Grey;
        if (_icon?.imageTex?.GetBehaviour<Widget>() is { } picture) picture.Color = colour;
    }

    protected override void OnDestroy()
    {
        if (_icon is not null) _icon.onLoaded -= OnIconLoaded;
        onClick = null;
        onPress = null;
        _data = null;
    }
}
