using Brannock.Engine.Rendering;

namespace Brannock.Desktop.Rendering;

/// <summary>
/// Text sizes from the very fonts the window draws with, so that a layout wraps and centres its labels exactly
/// where the drawn text lands. Without fonts it falls back to the headless estimate.
/// </summary>
internal sealed class DesktopTextMeasurer(FontLibrary fonts) : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        if (text.IsEmpty || fontSize <= 0) return 0f;
        var font = fonts.Get(fontSize, bold);
        if (font is null) return HeadlessTextMeasurer.Instance.MeasureWidth(text, fontSize, bold);
        return font.MeasureString(text.ToString()).X;
    }

    public float LineHeight(float fontSize, bool bold)
    {
        if (fontSize <= 0) return 0f;
        var font = fonts.Get(fontSize, bold);
        return font?.LineHeight ?? HeadlessTextMeasurer.Instance.LineHeight(fontSize, bold);
    }
}
