using System.Globalization;
using Brannock.Engine;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;

namespace Brannock.Desktop.Hosting;

/// <summary>
/// Lists where every button a player can see was drawn in the last frame, in window pixels, so a test outside the
/// process can check that none lies outside the window without reading pixels. A button wholly hidden by its
/// panel's clip is not shown and not listed; a clipped one is listed with its visible part.
/// </summary>
internal static class ButtonReport
{
    public const string Header = "Buttons drawn on the";

    public static void Write(World world, TextWriter output)
    {
        var viewport = Viewport.Of(world);
        var lines = new List<string>();
        foreach (var root in UiRoot.ActiveRoots(world))
        foreach (var button in root.Node.GetBehavioursInChildren<Button>(includeInactive: false))
        {
            if (!button.IsActiveAndEnabled || Visible(button) is not { } r) continue;
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"  Button {button.Node.PathName} at {r.X:0.#},{r.Y:0.#} size {r.Width:0.#}x{r.Height:0.#}"));
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Header} {viewport.PixelWidth}x{viewport.PixelHeight} window: {lines.Count}"));
        foreach (var line in lines) output.WriteLine(line);
        output.Flush();
    }

    private static RectF? Visible(Button button)
    {
        var r = button.ScreenRect;
        if (button.ScreenClip is { } clip)
        {
            var left = MathF.Max(r.Left, clip.Left);
            var top = MathF.Max(r.Top, clip.Top);
            var right = MathF.Min(r.Right, clip.Right);
            var bottom = MathF.Min(r.Bottom, clip.Bottom);
            r = new RectF(left, top, right - left, bottom - top);
        }
        return r.Width > 0 && r.Height > 0 ? r : null;
    }
}
