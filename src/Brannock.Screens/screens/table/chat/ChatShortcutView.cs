using Brannock.Engine;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Table.Chat;

/// <summary>One ready phrase of the chat bar: a button showing the phrase; a tap reports it.</summary>
public sealed class ChatShortcutView : Behaviour
{
    public event Action<string>? onClickShortcut;

    public Button? shortcutButton;

    private string _shortcut = "";

    /// <summary>The phrase; setting it writes it into the button's label.</summary>
    public string Shortcut
    {
        get => _shortcut;
        set
        {
            _shortcut = value ?? "";
            if (shortcutButton?.Node.GetBehaviourInChildren<Label>() is { } label) label.Text = _shortcut;
        }
    }

    /// <summary>Bound to the button.</summary>
    public void OnClickShortcut() => onClickShortcut?.Invoke(_shortcut);
}
