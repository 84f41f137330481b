using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Settings;

/// <summary>What each settings item does. Outside pages and the mail composer open through the platform, which
/// only opens web and mail addresses.</summary>
public sealed class SettingsActions
{
    public const string FEEDBACK_SUBJECT = "Mobile App feedback from ";
    public const string RATE_TITLE = "Do you like Brannock?";
    public const string RATE_MESSAGE = "If you enjoy our mobile poker game, please rate it and help us make it better!";
    public const string RATE_CAPTION = "Rate";

    private readonly ConfirmPrompt _confirm = new();

    public void Perform(World world, Node? popupParent, SettingsItemView item)
    {
        var p = GameParams.Instance;
        switch (item.Type)
        {
            case GameConfig.SETTINGS_TYPE_GAMES:
                PromotionController.Instance.ShowGamesList();
                break;
            case GameConfig.SETTINGS_TYPE_FEEDBACK:
                world.Platform.OpenUrl(FeedbackMailto(world.Platform));
                break;
            case GameConfig.SETTINGS_TYPE_RATE_US:
                var page = ClientSettings.Current.RatePage;
                if (!_confirm.Ask(world, popupParent, RATE_TITLE + "\n" + RATE_MESSAGE, RATE_CAPTION, () => world.Platform.OpenUrl(page)))
                    world.Platform.OpenUrl(page);
                break;
            case GameConfig.SETTINGS_TYPE_LIKE_US:
                world.Platform.OpenUrl(ClientSettings.Current.FacebookPage);
                break;
            case GameConfig.SETTINGS_TYPE_SOUND:
                var soundWasOn = p.GetPreferenceText(GameParams.SOUNDS_PREF_KEY) == GameParams.STATE_ON;
                world.Audio.MasterVolume = soundWasOn ? 0f : 1f;
                // Heard only now that the volume is up again: the player hears what they switched on.
                if (!soundWasOn && item.clickSound.Length > 0) world.Audio.PlayOneShot(item.clickSound);
                p.SetPreference(GameParams.SOUNDS_PREF_KEY, soundWasOn ? GameParams.STATE_OFF : GameParams.STATE_ON);
                item.UpdateView();
                break;
            case GameConfig.SETTINGS_TYPE_VIBRATE:
                var vibrationWasOn = p.GetPreferenceText(GameParams.VIBRATION_PREF_KEY) == GameParams.STATE_ON;
                if (!vibrationWasOn) world.Platform.Vibrate();
                p.SetPreference(GameParams.VIBRATION_PREF_KEY, vibrationWasOn ? GameParams.STATE_OFF : GameParams.STATE_ON);
                item.UpdateView();
                break;
            case GameConfig.SETTINGS_TYPE_FACEBOOK:
                StoreController.Instance.IsSyncronized = false;
                p.IsSwappingLogin = true;
                LeaderboardList.Instance.clearAllLists();
                world.Scenes.Load(ScreenNames.LOGIN_SCENE);
                break;
            case GameConfig.SETTINGS_TYPE_FB_LOGOUT:
                LogOut(world, p);
                break;
        }
    }

    private static void LogOut(World world, GameParams p)
    {
        p.IsDailyBonusChecked = false;
        StoreController.Instance.IsSyncronized = false;
        PromotionController.Instance.IsShown = false;
        LeaderboardList.Instance.clearAllLists();
        FacebookNativeController.Instance.Logout();
        p.ResetFBUser();
        // Signing out raises the session's sign-out, on which the navigator opens the sign-in screen.
        if (GameServerController.Instance.IsConnected()) GameServerController.Instance.SignOut();
        else world.Scenes.Load(ScreenNames.LOGIN_SCENE);
    }

    /// <summary>The feedback mail: to support, with who and what device in the subject. A guest's device id is the
    /// stored one, so the subject names the same device the backend knows.</summary>
    public static string FeedbackMailto(IPlatform platform)
    {
        var p = GameParams.Instance;
        var subject = FEEDBACK_SUBJECT;
        if (UserList.HasInstance && UserList.Instance.MyProfile is not null)
        {
            var deviceId = p.DeviceId is { Length: > 0 } id ? id : p.GetPreferenceText(GameParams.DEVICE_ID_PREF_KEY);
            subject += p.UserName + " (" + p.UserId + ", " + deviceId + ") ";
        }
        subject += "[" + platform.OperatingSystem + ", " + platform.DeviceModel + "]";
        return "mailto:" + Uri.EscapeDataString(GameConfig.SUPPORT_EMAIL) + "?subject=" + Uri.EscapeDataString(subject);
    }
}
