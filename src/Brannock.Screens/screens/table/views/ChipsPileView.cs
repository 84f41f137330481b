using System.Numerics;
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Tweens;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Table;

/// <summary>
/// An amount of chips on the table (a bet or a pot): a stack of chip sprites, one per non-zero digit place, left
/// of a label that shows the amount on a background wrapped around the text. It follows its pile data and can
/// travel somewhere, vanishing on arrival when asked to.
/// </summary>
public sealed class ChipsPileView : Behaviour
{
    public const float DEFAULT_MOVE_SECONDS = 1f;

    /// <summary>Where the bottom chip sits, left of the label; each chip above it is this much higher.</summary>
    public const float CHIP_X = -42.5f;
    public const float CHIP_BASE_Y = 0.5f;
    public const float CHIP_STEP_Y = 5f;
    public const float CHIP_SIZE = 21f;
    public const int CHIP_FIRST_DEPTH = 200;

    public LayoutTemplate? chipsSprite = null;
    public Label? amountLabel = null;
    public Sprite? backgroundSprite = null;

    /// <summary>Optional caption above a pot ("Pot", "Side pot 1"); hidden while empty, as on a bet.</summary>
    public Label? titleLabel = null;

    private string _title = "";

    private readonly List<Sprite> _chips = new();
    private ChipsPileData? _data;

    /// <summary>The chip sprites, bottom of the stack first.</summary>
    public IReadOnlyList<Sprite> Chips => _chips;

    public ChipsPileData? Data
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

    /// <summary>The caption shown above the pile; empty hides it.</summary>
    public string Title
    {
        get => _title;
        set
        {
            _title = value ?? "";
            if (titleLabel is not { IsDestroyed: false } label) return;
            label.Text = _title;
            label.Node.SetActive(_title.Length > 0);
        }
    }

    /// <summary>Hides the amount and its pill, leaving the chips: a bet swept into a pot travels without its
    /// number, so only the pot's own label is read where it lands.</summary>
    public void HideAmount()
    {
        if (amountLabel is { IsDestroyed: false } label) label.Node.SetActive(false);
        if (backgroundSprite is { IsDestroyed: false } background) background.Node.SetActive(false);
    }

    public void UpdateView()
    {
        if (_data is null || IsDestroyed) return;
        try
        {
            DrawLabel(_data.FormatAmount());
            DrawChips(_data.FormatChips());
        }
        catch (Exception e)
        {
            Log.Error($"ChipsPileView: the pile of {_data.Amount} could not be drawn", e);
        }
    }

    public void MoveTo(Vector3 to) => MoveTo(to, true, DEFAULT_MOVE_SECONDS);

    public void MoveTo(Vector3 to, bool callFinished) => MoveTo(to, callFinished, DEFAULT_MOVE_SECONDS);

    public void MoveTo(Vector3 to, bool callFinished, float duration)
    {
        if (IsDestroyed) return;
        var tween = Node.GetBehaviour<TweenPosition>();
        if (tween is null)
        {
            Node.LocalPosition = to;
            if (callFinished) OnFinishedTweenPosition(null);
            return;
        }
        tween.From = Node.LocalPosition;
        tween.To = to;
        tween.Duration = duration;
        tween.OnFinished = callFinished ? OnFinishedTweenPosition : null;
        tween.Restart();
    }

    /// <summary>A pile that was sent somewhere to vanish (into a pot, to a winner) goes once it is there.</summary>
    public void OnFinishedTweenPosition(Tween? sender)
    {
        if (!IsDestroyed) Node.Destroy();
    }

    protected override void OnDestroy()
    {
        if (_data is not null) _data.onUpdate -= UpdateView;
        _data = null;
        _chips.Clear();
    }

    private void DrawLabel(string text)
    {
        if (amountLabel is null) return;
        amountLabel.Text = text;
        if (backgroundSprite is null) return;
        var printed = amountLabel.PrintedSize;
        var scale = amountLabel.Node.LocalScale;
        var border = backgroundSprite.Border;
        // The background wraps the text: its size follows the printed label plus the sprite's own border.
        backgroundSprite.SetSize(scale.X * printed.X + border.Left, scale.Y * printed.Y + border.Bottom);
    }

    private void DrawChips(IReadOnlyList<string> names)
    {
        while (_chips.Count > names.Count)
        {
            var top = _chips[^1];
            _chips.RemoveAt(_chips.Count - 1);
            if (!top.IsDestroyed) top.Node.Destroy();
        }
        while (_chips.Count < names.Count && chipsSprite is not null)
        {
            var chip = CreateChip(_chips.Count);
            if (chip is null) break;
            _chips.Add(chip);
        }
        for (var i = 0; i < _chips.Count && i < names.Count; i++) _chips[i].SpriteName = names[i];
    }

    private Sprite? CreateChip(int index)
    {
        var node = chipsSprite!.Instantiate(Node);
        var sprite = node.GetBehaviour<Sprite>();
        if (sprite is null)
        {
            Log.Error("ChipsPileView: the chip template has no sprite.");
            node.Destroy();
            return null;
        }
        node.LocalPosition = new Vector3(CHIP_X, CHIP_STEP_Y * index + CHIP_BASE_Y, node.LocalPosition.Z);
        sprite.SetSize(CHIP_SIZE, CHIP_SIZE);
        sprite.Depth = CHIP_FIRST_DEPTH + index;
        return sprite;
    }
}
