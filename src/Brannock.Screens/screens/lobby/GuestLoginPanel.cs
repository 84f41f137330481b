using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Lobby;

/// <summary>
/// The guest-name popup of the sign-in screen: the player types the name to play under, and OK signs this device
/// in as a guest with it. The same popup asks for the account name of the sandbox identity when the player chose
/// Facebook on a build that signs in through the sandbox.
/// </summary>
public sealed class GuestLoginPanel : BasicPanel
{
    private TextInput? _nameInput = null;
    private Label? _titleLabel = null;

    public const string GUEST_TITLE = "Choose your name";
    public const string SANDBOX_TITLE = "Your account name";

    /// <summary>The player chose the sandbox account name (only while <see cref="AsksForSandboxName"/>).</summary>
    public event Action<string>? onSandboxNameChosen;

    /// <summary>OK names the sandbox identity instead of signing in as a guest.</summary>
    public bool AsksForSandboxName { get; set; }

    public TextInput? NameInput => _nameInput;

    protected override void OnEnable()
    {
        base.OnEnable();
        FillName();
    }

    /// <summary>Puts the stored name into the input and gives it the focus.</summary>
    public void FillName()
    {
        if (_titleLabel is not null) _titleLabel.Text = AsksForSandboxName ? SANDBOX_TITLE : GUEST_TITLE;
        if (_nameInput is null) return;
        _nameInput.Text = GameParams.Instance.GetPreferenceText(GameParams.USER_NAME_PREF_KEY);
        _nameInput.IsSelected = true;
    }

    /// <summary>Enter in the input does what OK does.</summary>
    public void OnSubmitName() => OnClickOk();

    public void OnClickOk()
    {
        var name = (_nameInput?.Text ?? "").Trim();
        if (name.Length == 0)
        {
            GameServerController.Instance.ShowMessage(LoginTexts.EMPTY_GUEST_NAME);
            return;
        }
        if (AsksForSandboxName)
        {
            onSandboxNameChosen?.Invoke(name);
            return;
        }
        GameParams.Instance.DbId = "1";
        BackendController.Instance.SendMobileInitRequest(name);
    }
}
