using FontStashSharp;

namespace Brannock.Desktop.Rendering;

/// <summary>Widths of text runs as drawn, remembered between frames (the same runs come back every frame).</summary>
internal sealed class TextWidthCache
{
    private const int MaxEntries = 4096;
    private readonly Dictionary<(SpriteFontBase Font, string Text), float> _widths = new();

    public float Measure(SpriteFontBase font, string text)
    {
        if (_widths.TryGetValue((font, text), out var width)) return width;
        // A window that shows ever new texts (a running clock) must not grow this without end.
        if (_widths.Count >= MaxEntries) _widths.Clear();
        width = font.MeasureString(text).X;
        _widths[(font, text)] = width;
        return width;
    }
}
