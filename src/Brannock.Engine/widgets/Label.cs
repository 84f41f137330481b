using System.Numerics;
using Brannock.Engine.Rendering;

namespace Brannock.Engine.Widgets;

/// <summary>
/// A text: font size and bold, colour (with inline "[RRGGBB]…[-]" codes), alignment, an optional line width to
/// wrap at, a maximum number of lines and shrinking to fit. The widget's size is the printed size of its text,
/// placed by its pivot.
/// </summary>
public class Label : Widget
{
    private string _text = "";
    private float _fontSize = 20f;
    private bool _bold;
    private float _lineWidth;
    private int _maxLines;
    private bool _shrinkToFit;
    private bool _supportEncoding = true;
    private TextLayout? _layout;
    private ITextMeasurer? _layoutMeasurer;
    private bool _sizing;

    public string Text
    {
        get => _text;
        set => Set(ref _text, value ?? "");
    }

    /// <summary>Font size in UI units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, float.IsFinite(value) ? Math.Max(0, value) : 0);
    }

    public bool Bold
    {
        get => _bold;
        set => Set(ref _bold, value);
    }

    /// <summary>Width in UI units at which lines wrap; 0 for no wrapping.</summary>
    public float LineWidth
    {
        get => _lineWidth;
        set => Set(ref _lineWidth, float.IsFinite(value) ? Math.Max(0, value) : 0);
    }

    /// <summary>Most lines shown; 0 for any number.</summary>
    public int MaxLines
    {
        get => _maxLines;
        set => Set(ref _maxLines, Math.Max(0, value));
    }

    /// <summary>Shrinks the font (whole units) until the text fits in <see cref="MaxLines"/> lines.</summary>
    public bool ShrinkToFit
    {
        get => _shrinkToFit;
        set => Set(ref _shrinkToFit, value);
    }

    /// <summary>Reads inline colour and style codes (on by default); off shows them as typed.</summary>
    public bool SupportEncoding
    {
        get => _supportEncoding;
        set => Set(ref _supportEncoding, value);
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.Left;

    /// <summary>The laid-out text (computed on demand with the world's measurer).</summary>
    public TextLayout Layout
    {
        get
        {
            var measurer = HeadlessTextMeasurer.Of(World);
            if (_layout is null || !ReferenceEquals(measurer, _layoutMeasurer))
            {
                _layoutMeasurer = measurer;
                _layout = TextLayout.Build(_text,
                    new TextSettings(_fontSize, _bold, _lineWidth, _maxLines, _shrinkToFit, _supportEncoding), measurer);
                _sizing = true;
                SetSize(_layout.Width, _layout.Height);
                _sizing = false;
            }
            return _layout;
        }
    }

    /// <summary>Width and height of the printed text in UI units (before the node's scale).</summary>
    public Vector2 PrintedSize
    {
        get
        {
            var l = Layout;
            return new Vector2(l.Width, l.Height);
        }
    }

    /// <summary>The text without its codes.</summary>
    public string PlainText => _supportEncoding ? Layout.PlainText : _text;

    public override (float Left, float Bottom, float Width, float Height) LocalRect
    {
        get
        {
            var l = Layout;
            var p = PivotOffset;
            return (-p.X * l.Width, -p.Y * l.Height, l.Width, l.Height);
        }
    }

    public override void MarkChanged() => _layout = null;

    protected override void OnSizeChanged()
    {
        // The size follows the text: a size set from outside is replaced at once.
        if (_sizing) return;
        _layout = null;
        if (!IsDestroyed) _ = Layout;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _layout = null;
        // Laid out at once, so that Width and Height tell the printed size straight after a change.
        if (!IsDestroyed) _ = Layout;
    }

    /// <summary>The caret's place before plain-text index <paramref name="index"/>, in local units from the
    /// text's top-left corner (x right, y down), and the line height.</summary>
    public (float X, float Y, float LineHeight) CaretLocal(int index)
    {
        var layout = Layout;
        var measurer = HeadlessTextMeasurer.Of(World);
        var (line, x) = layout.CaretAt(index, measurer, _bold);
        var lineWidth = line < layout.Lines.Count ? layout.Lines[line].Width : 0f;
        return (AlignOffset(layout.Width, lineWidth) + x, line * layout.LineHeight, layout.LineHeight > 0 ? layout.LineHeight : measurer.LineHeight(_fontSize, _bold));
    }

    private float AlignOffset(float boxWidth, float lineWidth) => Alignment switch
    {
        TextAlignment.Center => (boxWidth - lineWidth) * 0.5f,
        TextAlignment.Right => boxWidth - lineWidth,
        _ => 0f,
    };

    protected internal override void Emit(DrawContext context, in WidgetPlacement place)
    {
        var layout = Layout;
        if (layout.Lines.Count == 0) return;
        var sx = place.PixelScale.X;
        var sy = Math.Abs(place.PixelScale.Y);
        var fontPixels = layout.FontSize * sy;
        if (fontPixels <= 0) return;
        var lineHeight = layout.LineHeight * sy;
        var alpha = Color.A * place.Alpha;
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            var y = place.Screen.Y + i * lineHeight;
            var x0 = place.Screen.X + AlignOffset(layout.Width, line.Width) * Math.Abs(sx);
            foreach (var run in line.Runs)
            {
                var rgb = run.Color ?? Color;
                context.List.Add(new DrawCommand
                {
                    Kind = DrawKind.Text,
                    Text = run.Text,
                    FontSize = fontPixels,
                    Bold = run.Bold,
                    Color = rgb.WithAlpha((run.Color?.A ?? 1f) * alpha),
                    Destination = new RectF(x0 + run.X * Math.Abs(sx), y, run.Width * Math.Abs(sx), lineHeight),
                });
            }
        }
    }
}
