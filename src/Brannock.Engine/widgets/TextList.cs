using Brannock.Engine.Input;

namespace Brannock.Engine.Widgets;

/// <summary>
/// A list of text lines shown through a label, newest at the bottom. It keeps at most <see cref="MaxEntries"/>
/// entries (the oldest go first), shows as many of the last ones as <see cref="VisibleLines"/> allows, and the
/// wheel (or <see cref="ScrollBy"/>) moves back through older ones.
/// </summary>
public class TextList : Widget, IScrollHandler
{
    private readonly List<string> _entries = new();
    private int _scroll;
    private Label? _label;

    public TextList() => AcceptsInput = true;

    /// <summary>The label that shows the lines; by default the first label on this node or below it.</summary>
    public Label? Label
    {
        get
        {
            if (_label is { IsDestroyed: false }) return _label;
            try { return _label = Node.GetBehaviourInChildren<Label>(); }
            catch (InvalidOperationException) { return null; }
        }
        set { _label = value; Refresh(); }
    }

    public int MaxEntries { get; set; } = 50;

    /// <summary>Entries shown at once; 0 shows them all.</summary>
    public int VisibleLines { get; set; }

    public IReadOnlyList<string> Entries => _entries;

    /// <summary>How many entries back from the newest the view is scrolled.</summary>
    public int ScrollOffset => _scroll;

    public void Add(string text)
    {
        _entries.Add(text ?? "");
        var limit = Math.Max(1, MaxEntries);
        if (_entries.Count > limit) _entries.RemoveRange(0, _entries.Count - limit);
        _scroll = 0;
        Refresh();
    }

    public void Clear()
    {
        _entries.Clear();
        _scroll = 0;
        Refresh();
    }

    public void ScrollBy(int entries)
    {
        var max = VisibleLines > 0 ? Math.Max(0, _entries.Count - VisibleLines) : 0;
        _scroll = Math.Clamp(_scroll + entries, 0, max);
        Refresh();
    }

    void IScrollHandler.OnScroll(float notches) => ScrollBy((int)MathF.Round(notches));

    protected internal override void Start() => Refresh();

    private void Refresh()
    {
        if (IsDestroyed || Label is not { } label) return;
        var end = _entries.Count - _scroll;
        var start = VisibleLines > 0 ? Math.Max(0, end - VisibleLines) : 0;
        label.Text = string.Join('\n', _entries.GetRange(start, Math.Max(0, end - start)));
    }
}
