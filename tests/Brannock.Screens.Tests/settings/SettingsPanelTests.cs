/*
 * Checks the settings bar of the lobby: which items it lists for an account and device, and what
 * tapping each kind of item does to preferences, sound, vibration, opened pages and the current
 * scene. Lobby prepares the account and device before the lobby is entered, Open taps the settings
 * button, and Item finds an entry by the start of its caption. Choosing an item closes the bar, so
 * a test that taps twice calls Open again in between. Effects are read from the stored preferences
 * and from the test platform, which records vibrations and opened addresses.
 */
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Screens.Framework;
using Brannock.Screens.Lobby;
using Brannock.Screens.Settings;
using Brannock.Screens.Tests.Lobby;

namespace Brannock.Screens.Tests.Settings;

/// <summary>The lobby's settings bar on the real lobby layout.</summary>
public sealed class SettingsPanelTests
{
    /// <summary>
    /// The account kind and the vibration ability are both set before EnterLobby, so that the lobby
    /// and its bar see them from the start.
    /// </summary>
    private static LobbyWorld Lobby(bool facebook, bool canVibrate = false)
    {
        var w = new LobbyWorld(preferences: p =>
        {
            if (facebook) p.SetPreference(GameParams.IS_FB_USER_PREF_KEY, GameParams.STATE_ON);
        });
        w.Platform.CanVibrate = canVibrate;
        w.EnterLobby();
        w.Frames(130);
        return w;
    }

    private static SettingsPanel Open(LobbyWorld w)
    {
        w.Tap("MainPanel/BottomBar/SettingsButton");
        // Waits out the slide so that the items can be tapped at their resting places.
        w.Frames(120);
        var bar = w.Ui.GetBehaviourInChildren<SettingsPanel>(includeInactive: true)!;
        Assert.True(bar.Node.ActiveSelf);
        return bar;
    }

    /// <summary>
    /// Matching the start of the caption finds a toggle in either state: "Sound" fits both "Sound
    /// On" and "Sound Off". Single fails the test if nothing or more than one item matches.
    /// </summary>
    private static SettingsItemView Item(SettingsPanel bar, string captionStart) =>
        bar.Items.Single(i => i.NameLabel!.Text.StartsWith(captionStart, StringComparison.Ordinal));

    /// <summary>
    /// A Facebook account adds "Like Us" and turns "Log In" into "Log Out"; a device that can
    /// vibrate adds its toggle at the end.
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { "More Games", "Feedback", "Rate Us", "Log In", "Sound On" })]
    [InlineData(false, true, new[] { "More Games", "Feedback", "Rate Us", "Log In", "Sound On", "Vibrate On" })]
    [InlineData(true, true, new[] { "More Games", "Feedback", "Rate Us", "Like Us", "Log Out", "Sound On", "Vibrate On" })]
    public void The_bar_lists_the_items_of_the_account_and_device_in_order(bool facebook, bool canVibrate, string[] captions)
    {
        using var w = Lobby(facebook, canVibrate);
        var bar = Open(w);

        Assert.Equal(captions, bar.Items.Select(i => i.NameLabel!.Text));
        Assert.Equal("sound-icon", Item(bar, "Sound").Icon!.SpriteName);
        Assert.Empty(w.PopupTexts);
        Assert.DoesNotContain(w.Log.Lines, l => l.Level == Brannock.Engine.LogLevel.Error);
    }

    [Fact]
    public void Sound_toggles_the_volume_and_the_stored_choice_and_closes_the_bar_each_time()
    {
        using var w = Lobby(facebook: false);
        var bar = Open(w);

        // Sound starts on, so the first tap turns it off; the preference and the master volume
        // must change together.
        w.Tap(Item(bar, "Sound").Node);
        w.Frames(60);
        Assert.Equal(GameParams.STATE_OFF, w.Params.GetPreferenceText(GameParams.SOUNDS_PREF_KEY));
        Assert.Equal(0f, w.World.Audio.MasterVolume);
        Assert.False(bar.Node.ActiveSelf);

        bar = Open(w);
        // The caption is read again after reopening, since it has to follow the stored choice.
        Assert.Equal("Sound Off", Item(bar, "Sound").NameLabel!.Text);
        w.Tap(Item(bar, "Sound").Node);
        w.Frames(60);
        Assert.Equal(GameParams.STATE_ON, w.Params.GetPreferenceText(GameParams.SOUNDS_PREF_KEY));
        Assert.Equal(1f, w.World.Audio.MasterVolume);
    }

    [Fact]
    public void Turning_the_sound_back_on_plays_the_items_click_and_turning_it_off_plays_nothing()
    {
        using var w = Lobby(facebook: false);
        var played = ((Brannock.Engine.SilentAudio)w.World.Audio).Played;
        var bar = Open(w);
        var click = Item(bar, "Sound").clickSound;
        // An empty name would make the counts below say nothing about the click.
        Assert.NotEqual("", click);
        // Counts from here, because the same sound may have been played before.
        var before = played.Count(s => s == click);

        w.Tap(Item(bar, "Sound").Node);
        w.Frames(60);
        // Switching off mutes first, so not even the item's own click may be played.
        Assert.Equal(before, played.Count(s => s == click));

        bar = Open(w);
        w.Tap(Item(bar, "Sound").Node);
        w.Frames(2);
        Assert.Equal(before + 1, played.Count(s => s == click));
    }

    [Fact]
    public void The_tip_under_the_settings_button_shows_while_the_bar_is_open()
    {
        using var w = Lobby(facebook: false);
        var tip = w.Find("MainPanel/BottomBar/SettingsPanelTip");
        Assert.False(tip.ActiveSelf);

        var bar = Open(w);
        Assert.True(tip.ActiveSelf);
        // The tip has to point at the button, so the two share the same horizontal position.
        Assert.Equal(w.Find("MainPanel/BottomBar/SettingsButton").LocalPosition.X, tip.LocalPosition.X);
        w.Tap(Item(bar, "Feedback").Node);
        w.Frames(60);
        Assert.False(bar.Node.ActiveSelf);
        Assert.False(tip.ActiveSelf);

        // The button toggles the bar off at once, too.
        Open(w);
        w.Tap("MainPanel/BottomBar/SettingsButton");
        // Two frames are far fewer than the slide takes, so the tip must vanish at the tap and not
        // when the bar has gone.
        w.Frames(2);
        Assert.False(tip.ActiveSelf);
    }

    [Fact]
    public void Turning_vibration_on_vibrates_once_and_turning_it_off_does_not()
    {
        using var w = Lobby(facebook: false, canVibrate: true);
        var bar = Open(w);

        // Vibration starts on, so this first tap turns it off and must be silent; the second one
        // turns it on and gives a single vibration as a sample.
        w.Tap(Item(bar, "Vibrate").Node);
        w.Frames(60);
        Assert.Equal(GameParams.STATE_OFF, w.Params.GetPreferenceText(GameParams.VIBRATION_PREF_KEY));
        Assert.Equal(0, w.Platform.Vibrations);

        bar = Open(w);
        w.Tap(Item(bar, "Vibrate").Node);
        w.Frames(2);
        Assert.Equal(GameParams.STATE_ON, w.Params.GetPreferenceText(GameParams.VIBRATION_PREF_KEY));
        Assert.Equal(1, w.Platform.Vibrations);
    }

    [Fact]
    public void Feedback_opens_a_mail_to_support_naming_the_player_and_the_stored_device_of_a_guest()
    {
        using var w = Lobby(facebook: false);
        w.Params.UserName = "Guesty";
        w.Params.UserId = "42";
        // With no device id in the session, the subject has to take the one stored in the
        // preferences.
        w.Params.DeviceId = null;
        var bar = Open(w);

        w.Tap(Item(bar, "Feedback").Node);
        w.Frames(2);

        var mail = Assert.Single(w.Platform.OpenedUrls);
        Assert.StartsWith("mailto:", mail);
        // Skips the nine characters of "?subject=" and undoes the escaping, so the text can be
        // compared as the player's mail program would show it.
        var subject = Uri.UnescapeDataString(mail[(mail.IndexOf("?subject=", StringComparison.Ordinal) + 9)..]);
        Assert.Equal(SettingsActions.FEEDBACK_SUBJECT + "Guesty (42, " + w.Params.GetPreferenceText(GameParams.DEVICE_ID_PREF_KEY) + ") [" +
                     w.Platform.OperatingSystem + ", " + w.Platform.DeviceModel + "]", subject);
        // Without this, a missing id would pass the comparison above, since both sides would be
        // built from the same empty text.
        Assert.NotEqual("", w.Params.GetPreferenceText(GameParams.DEVICE_ID_PREF_KEY));
    }

    [Fact]
    public void Like_us_opens_the_configured_page_and_rate_us_asks_first()
    {
        using var w = Lobby(facebook: true);
        var bar = Open(w);
        w.Tap(Item(bar, "Like Us").Node);
        w.Frames(60);
        Assert.Equal([ClientSettings.DefaultFacebookPage], w.Platform.OpenedUrls);

        bar = Open(w);
        w.Tap(Item(bar, "Rate Us").Node);
        w.Frames(30);
        var question = w.Ui.GetBehaviourInChildren<ConfirmPanel>()!;
        Assert.True(question.IsAsking);
        // Still only the page opened by "Like Us": the rating page must wait for the confirmation.
        Assert.Single(w.Platform.OpenedUrls);
        question.OnClickConfirm();
        w.Frames(2);
        Assert.Equal(ClientSettings.DefaultRatePage, w.Platform.OpenedUrls[^1]);
    }

    [Fact]
    public void Log_out_forgets_the_facebook_account_signs_out_and_returns_to_sign_in()
    {
        using var w = Lobby(facebook: true);
        // Both flags are set beforehand so that their being false after the log-out shows a real
        // reset.
        w.Params.IsDailyBonusChecked = true;
        PromotionController.Instance.IsShown = true;
        var bar = Open(w);

        w.Tap(Item(bar, "Log Out").Node);
        w.Frames(5);

        Assert.Equal(ScreenNames.LOGIN_SCENE, w.CurrentScene);
        // Signing out removes the account kind and the stored name, so the sign-in screen cannot
        // simply carry on with the old account.
        Assert.False(w.Params.IsFBUser());
        Assert.Equal("", w.Params.GetPreferenceText(GameParams.USER_NAME_PREF_KEY));
        Assert.False(w.Params.IsDailyBonusChecked);
        Assert.False(PromotionController.Instance.IsShown);
        Assert.False(StoreController.Instance.IsSyncronized);
    }

    [Fact]
    public void Log_in_of_a_guest_goes_to_sign_in_to_move_the_account()
    {
        using var w = Lobby(facebook: false);
        var bar = Open(w);

        w.Tap(Item(bar, "Log In").Node);
        w.Frames(3);

        Assert.Equal(ScreenNames.LOGIN_SCENE, w.CurrentScene);
    }

    [Fact]
    public void The_more_games_item_brings_up_the_carousel()
    {
        using var w = Lobby(facebook: false);
        var bar = Open(w);
        var opened = 0;
        // The event is the only thing checked: the item has to raise it once for one tap.
        PromotionController.Instance.onShowGamesList += () => opened++;

        w.Tap(Item(bar, "More Games").Node);
        w.Frames(2);

        Assert.Equal(1, opened);
    }
}
