/*
 * Runs the sign-in screen in a LobbyWorld and checks the popup that serves guest names as well as
 * sandbox accounts. A test reaches it through a button or through stored preferences, fills in the
 * inputs directly and submits them. The outcome is read from the identity requests still waiting
 * in the fake web layer, together with the messages shown. The runs of 40 frames let popups and
 * requests settle between steps.
 */
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Screens.Framework;
using Brannock.Screens.Lobby;
using Brannock.Screens.Tests.Framework;

namespace Brannock.Screens.Tests.Lobby;

/// <summary>
/// The sandbox identity needs a password: the sign-in popup asks for it beside the account name, and a start that
/// finds a Facebook account but no password at hand asks the player instead of waiting for ever.
/// </summary>
public sealed class SandboxSignInPanelTests
{
    private const string Panel = "MainPanel/GuestLoginPanel/Container/";

    /// <summary>
    /// Finished transfers are left out, so a refused request disappears from this list. The result
    /// is a snapshot, and tests call the method again after each step.
    /// </summary>
    private static IReadOnlyList<FakeTransfer> SignIns(LobbyWorld w) =>
        w.Web.Started.Where(t => !t.IsDone && t.Request.Url.EndsWith("/sandbox/identity/signin", StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_returning_facebook_player_without_a_password_at_hand_is_asked_for_it()
    {
        using var w = new LobbyWorld(preferences: p =>
        {
            p.SetPreference(GameParams.USER_NAME_PREF_KEY, "Ann Member");
            p.SetPreference(GameParams.USER_FB_ID_PREF_KEY, "4242");
            // This flag marks the stored name as a Facebook account. With the name alone, the
            // player would be treated as a returning guest.
            p.SetPreference(GameParams.IS_FB_USER_PREF_KEY, GameParams.STATE_ON);
        });
        w.Show(ScreenNames.LOGIN_SCENE);
        w.Frames(40);

        var panel = w.Login.GuestPanel!;
        Assert.True(panel.Node.ActiveSelf);
        Assert.True(panel.AsksForSandboxName);
        Assert.Equal("Ann Member", panel.NameInput!.Text);
        Assert.True(w.Find(Panel + "PasswordInput").ActiveSelf);
        Assert.True(panel.PasswordInput!.IsPassword);
        Assert.Empty(SignIns(w));
        // The busy indicator must be off, because the screen is now waiting for the player and not
        // for a server.
        Assert.False(w.Find("MainPanel/ProgressIndicator").ActiveSelf);
    }

    [Fact]
    public void The_guest_popup_has_no_password_field()
    {
        using var w = new LobbyWorld();
        w.Show(ScreenNames.LOGIN_SCENE);

        w.Tap("MainPanel/ConnectOrvellButton");
        w.Frames(40);

        // Checked first, since a hidden password field proves nothing unless the popup itself is
        // open.
        Assert.True(w.Login.GuestPanel!.Node.ActiveSelf);
        Assert.False(w.Find(Panel + "PasswordInput").ActiveSelf);
    }

    [Fact]
    public void The_account_is_signed_in_only_once_a_password_is_typed()
    {
        using var w = new LobbyWorld();
        w.Show(ScreenNames.LOGIN_SCENE);
        w.Tap("MainPanel/ConnectFBButton");
        w.Frames(40);
        var panel = w.Login.GuestPanel!;
        panel.NameInput!.Text = "Sandy Member";

        panel.OnSubmitName();
        // Captured at once, because the later tap and submit may move the focus again. Submitting
        // the name only moves on to the password and sends nothing.
        var focusMoved = panel.PasswordInput!.IsSelected && !panel.NameInput.IsSelected;
        w.Tap(Panel + "OkButton");
        w.Frames(2);
        // Counted before the password is typed. Together with the single request found at the end,
        // it shows that the OK tap with an empty password sent nothing.
        var withoutPassword = SignIns(w).Count;
        panel.PasswordInput.Text = "sandy-secret";
        panel.OnSubmitPassword();
        w.Frames(40);

        Assert.True(focusMoved);
        Assert.Contains(LoginTexts.EMPTY_PASSWORD, w.Messages);
        Assert.Equal(0, withoutPassword);
        var request = Assert.Single(SignIns(w)).Request;
        Assert.Equal(("Sandy Member", "sandy-secret"), (request.FormValue("name"), request.FormValue("password")));
    }

    [Fact]
    public void A_refused_password_is_explained_and_asked_for_again()
    {
        using var w = new LobbyWorld();
        w.Show(ScreenNames.LOGIN_SCENE);
        w.Tap("MainPanel/ConnectFBButton");
        w.Frames(40);
        var panel = w.Login.GuestPanel!;
        panel.NameInput!.Text = "Sandy Member";
        panel.PasswordInput!.Text = "wrong-secret";
        w.Tap(Panel + "OkButton");
        w.Frames(40);

        // Failing the only pending request stands for the server's refusal, whose wording must
        // reach the player through a popup.
        Assert.Single(SignIns(w)).Fail("401 Unauthorized: The name or the password is not right.");
        w.Frames(40);

        Assert.Contains(w.PopupTexts, text => text.Contains("not right", StringComparison.Ordinal));
        Assert.True(panel.Node.ActiveSelf);
        // The popup must stay in account mode, or the next attempt would be taken as a guest name.
        // Only the password is cleared.
        Assert.True(panel.AsksForSandboxName);
        Assert.Equal("", panel.PasswordInput.Text);
    }
}
