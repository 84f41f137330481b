using System.Numerics;
using Brannock.Desktop.UserInterface;
using Brannock.Engine;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;

namespace Brannock.Desktop.Platform;

/// <summary>
/// The "please wait" dialog: a dimmed screen with a panel, a title, a message and a pulsing spinner, drawn in the
/// window. While shown it takes every click, so nothing beneath it can be pressed.
/// </summary>
internal sealed class InAppProgressDialog : IProgressDialog
{
    private readonly World _world;
    private Node? _dialog;
    private Label? _title;
    private Label? _message;

    public InAppProgressDialog(World world) => _world = world;

    public bool IsShowing => _dialog is { IsDestroyed: false, ActiveSelf: true };

    public void Show(string title, string message)
    {
        var dialog = _dialog is { IsDestroyed: false } ? _dialog : Build();
        _title!.Text = title ?? "";
        _message!.Text = message ?? "";
        dialog.SetActive(true);
    }

    public void Hide() => _dialog?.SetActive(false);

    private Node Build()
    {
        var dialog = Ui.Group(OverlayLayer.Get(_world), "ProgressDialog", z: 10);
        dialog.AddBehaviour<Panel>();
        var dim = Ui.Sprite(dialog, "Dim", "dim", 0, 0, 4000, 4000, sliced: true, color: UiColor.Black.WithAlpha(0.6f));
        dim.AcceptsInput = true;
        Ui.Sprite(dialog, "Back", "popup-bg", 0, 0, 420, 170, sliced: true);
        _title = Ui.Label(dialog, "Title", "", 0, 48, 22, Ui.Gold, bold: true);
        _message = Ui.Label(dialog, "Message", "", 0, 6, 17, Ui.Cream, alignment: TextAlignment.Center, lineWidth: 370);
        var spinner = Ui.Sprite(dialog, "Spinner", "spinner", 0, -48);
        spinner.Node.AddBehaviour<Pulse>();
        return _dialog = dialog;
    }

    /// <summary>Breathes the spinner in and out, so the dialog visibly waits.</summary>
    private sealed class Pulse : Behaviour
    {
        protected override void Update()
        {
            var s = 0.85f + 0.15f * MathF.Sin(World.Time * 6f);
            Node.LocalScale = new Vector3(s, s, 1f);
            Node.Alpha = 0.6f + 0.4f * (0.5f + 0.5f * MathF.Sin(World.Time * 6f));
        }
    }
}
