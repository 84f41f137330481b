using Brannock.Engine.Widgets;

namespace Brannock.Screens.Framework;

/// <summary>
/// A question before a step that cannot be taken back (quitting, leaving a hand): the confirm button takes it,
/// Cancel, the close button or Escape again keeps the player where they are.
/// </summary>
public sealed class ConfirmPanel : BasicPanel
{
    private Label? _messageLabel = null;
    private Label? _confirmLabel = null;
    private Action? _onConfirm;
    private bool _answered;

    public string Message => _messageLabel?.Text ?? "";

    /// <summary>Sets the question, the confirm button's caption and what confirming does.</summary>
    public void Ask(string message, string confirmCaption, Action onConfirm)
    {
        if (_messageLabel is not null) _messageLabel.Text = message ?? "";
        if (_confirmLabel is not null) _confirmLabel.Text = confirmCaption ?? "";
        _onConfirm = onConfirm;
        _answered = false;
    }

    /// <summary>Open and not yet answered.</summary>
    public bool IsAsking => !_answered && !IsDestroyed && Node.ActiveSelf;

    public void OnClickConfirm()
    {
        if (_answered) return;
        _answered = true;
        var confirm = _onConfirm;
        _onConfirm = null;
        OnClose(this);
        try { confirm?.Invoke(); }
        catch (Exception e) { Brannock.Engine.Log.Error($"A confirmed step failed: {e.Message}"); }
    }

    public void OnClickCancel()
    {
        if (_answered) return;
        _answered = true;
        _onConfirm = null;
        OnClose(this);
    }

    public override void OnClickClose() => OnClickCancel();
}
