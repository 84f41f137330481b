using Brannock.Engine.Rendering;

namespace Brannock.Screens.Table.Chat;

/// <summary>
/// The on-screen keyboard of a touch device, registered in <c>world.Services</c> by a host that has one. Without
/// it (the desktop) the chat input is typed on the physical keyboard and shows its recent lines at once.
/// </summary>
public interface ITouchKeyboard
{
    /// <summary>The keyboard is up.</summary>
    bool IsVisible { get; }

    /// <summary>The area the keyboard covers, in screen pixels; its y stays 0 until the keyboard has reported it.</summary>
    RectF Area { get; }

    /// <summary>Hides the keyboard's own text line (the chat input shows the text).</summary>
    bool HideInputLine { get; set; }

    /// <summary>The input must be moved above the keyboard once its area is known.</summary>
    bool NeedsPlacement { get; }
}
