using Brannock.Engine.Input;
using Brannock.Engine.Rendering;

namespace Brannock.Engine.Widgets;

/// <summary>
/// A one-field text editor. A press on it gives it the focus (a press elsewhere or Escape takes it away);
/// typed characters go in at the caret up to <see cref="MaxLength"/>; Backspace and Delete remove, arrows,
/// Home and End move the caret; Enter raises <see cref="Submitted"/>. Its label shows the text (masked for
/// passwords) or, when empty and unfocused, the <see cref="DefaultText"/>; a blinking caret shows while focused.
/// </summary>
public class TextInput : Widget, IKeyboardHandler
{
    public const float CaretBlinkSeconds = 0.5f;

    private string _text = "";
    private int _caret;
    private float _blinkStarted;
    private Label? _label;

    public TextInput() => AcceptsInput = true;

    /// <summary>The label that shows the text; by default the first label on this node or below it.</summary>
    public Label? Label
    {
        get
        {
            if (_label is { IsDestroyed: false }) return _label;
            try { _label = Node.GetBehaviourInChildren<Label>(); }
            catch (InvalidOperationException) { _label = null; }
            if (_label is not null) _label.SupportEncoding = false;
            return _label;
        }
        set
        {
            _label = value;
            if (value is not null) value.SupportEncoding = false;
            Refresh();
        }
    }

    public string DefaultText { get; set; } = "";

    /// <summary>Most characters; 0 for no limit.</summary>
    public int MaxLength { get; set; }

    public bool IsPassword { get; set; }

    public char PasswordCharacter { get; set; } = '*';

    public event Action<TextInput>? Changed;
    public event Action<TextInput>? Submitted;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (MaxLength > 0 && value.Length > MaxLength) value = value[..MaxLength];
            if (value == _text) { Refresh(); return; }
            _text = value;
            _caret = _text.Length;
            Refresh();
            RaiseChanged();
        }
    }

    /// <summary>The caret's index in the text (0 = before the first character).</summary>
    public int CaretPosition
    {
        get => _caret;
        set { _caret = Math.Clamp(value, 0, _text.Length); RestartBlink(); }
    }

    /// <summary>Whether the input has the keyboard focus; setting it gives or takes the focus.</summary>
    public bool IsSelected
    {
        get => ReferenceEquals(InputRouter.Of(World).Focused, this);
        set
        {
            var router = InputRouter.Of(World);
            if (value) router.SetFocus(this);
            else if (ReferenceEquals(router.Focused, this)) router.SetFocus(null);
        }
    }

    /// <summary>The caret is drawn now (it blinks while focused).</summary>
    public bool IsCaretVisible => IsSelected && ((int)((World.Time - _blinkStarted) / CaretBlinkSeconds) & 1) == 0;

    public override (float Left, float Bottom, float Width, float Height) HitRect =>
        Width > 0 || Height > 0 ? LocalRect : WidgetBounds.Of(Node, skip: this) ?? LocalRect;

    protected internal override void Start() => Refresh();

    protected internal override void OnDisable() => IsSelected = false;

    void IKeyboardHandler.OnFocusChanged(bool focused)
    {
        if (focused) _caret = _text.Length;
        RestartBlink();
        Refresh();
    }

    void IKeyboardHandler.OnText(char c)
    {
        if (MaxLength > 0 && _text.Length >= MaxLength) return;
        _text = _text.Insert(_caret, c.ToString());
        _caret++;
        Edited();
    }

    void IKeyboardHandler.OnKey(Key key)
    {
        switch (key)
        {
            case Key.Backspace when _caret > 0:
                _text = _text.Remove(_caret - 1, 1);
                _caret--;
                Edited();
                break;
            case Key.Delete when _caret < _text.Length:
                _text = _text.Remove(_caret, 1);
                Edited();
                break;
            case Key.Left: CaretPosition = _caret - 1; break;
            case Key.Right: CaretPosition = _caret + 1; break;
            case Key.Home: CaretPosition = 0; break;
            case Key.End: CaretPosition = _text.Length; break;
            case Key.Enter: Submit(); break;
        }
    }

    /// <summary>Raises <see cref="Submitted"/> with the current text.</summary>
    public void Submit()
    {
        try { Submitted?.Invoke(this); }
        catch (Exception e) { Log.Error($"Submit handler of '{Node.PathName}' failed", e); }
    }

    private void Edited()
    {
        RestartBlink();
        Refresh();
        RaiseChanged();
    }

    private void RaiseChanged()
    {
        try { Changed?.Invoke(this); }
        catch (Exception e) { Log.Error($"Input change handler of '{Node.PathName}' failed", e); }
    }

    private void RestartBlink()
    {
        if (!IsDestroyed) _blinkStarted = World.Time;
    }

    private string Shown => IsPassword ? new string(PasswordCharacter, _text.Length) : _text;

    private void Refresh()
    {
        if (IsDestroyed || Label is not { } label) return;
        label.Text = _text.Length == 0 && !IsSelected ? DefaultText : Shown;
    }

    protected internal override void Emit(DrawContext context, in WidgetPlacement place)
    {
        if (!IsCaretVisible || Label is not { IsActiveAndEnabled: true } label) return;
        var (x, y, lineHeight) = label.CaretLocal(_caret);
        var scale = label.PixelScale;
        var origin = label.ScreenRect;
        var size = label.FontSize * Math.Abs(scale.Y);
        var caretWidth = context.Measurer.MeasureWidth("|", size, false);
        // An empty label has no box: the caret's line is placed around the label's pivot instead.
        if (label.Layout.Lines.Count == 0)
            origin = origin with { Y = origin.Y - (1f - label.PivotOffset.Y) * lineHeight * Math.Abs(scale.Y) };
        context.List.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Text = "|",
            FontSize = size,
            Color = label.Color.WithAlpha(label.Color.A * place.Alpha),
            Destination = new RectF(origin.X + x * Math.Abs(scale.X) - caretWidth * 0.5f, origin.Y + y * Math.Abs(scale.Y),
                caretWidth, lineHeight * Math.Abs(scale.Y)),
        });
    }
}
