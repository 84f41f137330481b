using Brannock.Engine;
using Brannock.Engine.Layout;

namespace Brannock.Screens.Framework;

/// <summary>
/// One screen's confirmation popup: asks at most one question at a time, and a second press of the key that
/// asked (Escape) answers "no". Screens hold one and route their back key through <see cref="Dismiss"/> first.
/// </summary>
public sealed class ConfirmPrompt
{
    public const string TEMPLATE = "ConfirmPanel";

    private readonly Link<ConfirmPanel> _open = new();
    private LayoutTemplate? _template;

    /// <summary>The question being asked, or null.</summary>
    public ConfirmPanel? Open => _open.Value is { IsAsking: true } panel ? panel : null;

    /// <summary>Asks under <paramref name="parent"/>; false when the popup cannot be built (then nothing is asked).</summary>
    public bool Ask(World world, Node? parent, string message, string confirmCaption, Action onConfirm)
    {
        if (Open is not null) return true;
        _template ??= PopupTemplates.Find(world, TEMPLATE);
        var node = PopupTemplates.Create(_template, parent, PopupDepths.CONFIRM,
            popup => popup.GetBehaviourInChildren<ConfirmPanel>()?.Ask(message, confirmCaption, onConfirm));
        _open.Value = node?.GetBehaviourInChildren<ConfirmPanel>();
        return _open.Value is not null;
    }

    /// <summary>Closes an open question as "no"; true when there was one.</summary>
    public bool Dismiss()
    {
        if (Open is not { } panel) return false;
        panel.OnClickCancel();
        return true;
    }
}
