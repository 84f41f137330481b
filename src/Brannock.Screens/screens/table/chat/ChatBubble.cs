using Brannock.Engine;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Table.Chat;

/// <summary>
/// A speech bubble over a seat: a chat line, or a winner announcement. Long texts wrap at
/// <see cref="maxLineWidth"/>; the background fits the text; the bubble destroys itself when its time is up.
/// </summary>
public sealed class ChatBubble : Behaviour
{
    public const int CHAT_LINE_WIDTH = 120;
    public const float CHAT_DURATION = 3f;
    public const int WINNER_LINE_WIDTH = 200;
    public const float WINNER_DURATION = 4f;

    public Label? messageLabel;
    public Sprite? backgroundSprite;

    /// <summary>Optional: the bubble's tail, kept just under the background's bottom edge.</summary>
    public Node? bubbleTail;
    public int maxLineWidth = CHAT_LINE_WIDTH;

    private float _timer;
    private string _message = "";
    private float _duration = CHAT_DURATION;
    private int _sitNum = -1;
    private bool _timing;

    /// <summary>The text; setting it redraws the bubble and restarts its display time.</summary>
    public string Message
    {
        get => _message;
        set
        {
            _message = value ?? "";
            Redraw();
        }
    }

    /// <summary>Seconds the bubble stays.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>The seat the bubble belongs to (-1 for none).</summary>
    public int SitNum
    {
        get => _sitNum;
        set => _sitNum = value;
    }

    /// <summary>Seconds left before the bubble goes.</summary>
    public float TimeLeft => _timer;

    protected override void Start() => Redraw();

    protected override void Update()
    {
        if (!_timing) return;
        _timer -= World.DeltaTime;
        if (_timer > 0) return;
        _timing = false;
        Destroy(Node);
    }

    private void PlaceTail(Sprite background)
    {
        if (bubbleTail is null || bubbleTail.IsDestroyed) return;
        var bottom = background.Node.LocalPosition.Y + background.LocalRect.Bottom * background.Node.LocalScale.Y;
        // One unit of overlap, so no seam shows between the tail and the bubble.
        bubbleTail.LocalPosition = bubbleTail.LocalPosition with { Y = bottom + 1 };
    }

    private void Redraw()
    {
        if (_message.Length > 0 && messageLabel is { IsDestroyed: false } label)
        {
            label.Text = _message;
            // Measured unwrapped, so a bubble given a wider line after a first text is not kept at the narrow one.
            label.LineWidth = 0;
            var scale = label.Node.LocalScale;
            if (scale.X * label.PrintedSize.X > maxLineWidth) label.LineWidth = maxLineWidth;
            if (backgroundSprite is { IsDestroyed: false } background)
            {
                var printed = label.PrintedSize;
                var border = background.Border;
                background.SetSize(printed.X * scale.X + border.Left + border.Right,
                    printed.Y * scale.Y + border.Bottom + border.Top);
                PlaceTail(background);
            }
        }
        _timer = _duration;
        _timing = true;
    }
}
