using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Lobby;

/// <summary>
/// The guest-name popup of the sign-in screen: the player types the name to play under, and OK signs this device
/// in as a guest with it. The same popup asks for the account name and the password of the sandbox identity when
/// the player chose Facebook on a build that signs in through the sandbox; only then is the password field shown.
/// </summary>
public sealed class GuestLoginPanel : BasicPanel
{
    private TextInput? _nameInput = null;
    private TextInput? _passwordInput = null;
    private Label? _titleLabel = null;

    public const string GUEST_TITLE = "Choose your name";
    public const string SANDBOX_TITLE = "Your account name";

    /// <summary>The player chose the sandbox account's name and password (only while <see cref="AsksForSandboxName"/>).</summary>
    public event Action<string, string>? onSandboxCredentialsChosen;

    /// <summary>OK names the sandbox identity instead of signing in as a guest.</summary>
    public bool AsksForSandboxName { get; set; }

    public TextInput? NameInput => _nameInput;

    public TextInput? PasswordInput => _passwordInput;

    protected override void OnEnable()
    {
        base.OnEnable();
        FillName();
    }

    /// <summary>Puts the stored name into the input and gives it the focus; the password field starts empty.</summary>
    public void FillName()
    {
        if (_titleLabel is not null) _titleLabel.Text = AsksForSandboxName ? SANDBOX_TITLE : GUEST_TITLE;
        if (_passwordInput is not null)
        {
            _passwordInput.Text = "";
            _passwordInput.IsSelected = false;
            _passwordInput.Node.SetActive(AsksForSandboxName);
        }
        if (_nameInput is null) return;
        _nameInput.Text = GameParams.Instance.GetPreferenceText(GameParams.USER_NAME_PREF_KEY);
        _nameInput.IsSelected = true;
    }

    /// <summary>Enter in the name input does what OK does, or moves on to the password while that is still empty.</summary>
    public void OnSubmitName()
    {
        if (AsksForSandboxName && _passwordInput is { Text.Length: 0 } password)
        {
            if (_nameInput is not null) _nameInput.IsSelected = false;
            password.IsSelected = true;
            return;
        }
        OnClickOk();
    }

    public void OnSubmitPassword() => OnClickOk();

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
            var password = _passwordInput?.Text ?? "";
            if (password.Length == 0)
            {
                GameServerController.Instance.ShowMessage(LoginTexts.EMPTY_PASSWORD);
                return;
            }
            onSandboxCredentialsChosen?.Invoke(name, password);
            return;
        }
        GameParams.Instance.DbId = "1";
        BackendController.Instance.SendMobileInitRequest(name);
    }
}
