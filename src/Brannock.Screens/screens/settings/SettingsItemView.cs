using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Settings;

/// <summary>One item of the settings bar: caption and icon follow its type, and the switches show their state.</summary>
public sealed class SettingsItemView : Behaviour
{
    public const int TYPE_NONE = -1;
    public const string ON_SUFFIX = " On";
    public const string OFF_SUFFIX = " Off";

    private Label? _nameLabel = null;
    private Sprite? _icon = null;
    private int _type = TYPE_NONE;
    private string _clickSound = "";

    public event Action<SettingsItemView>? onClick;

    /// <summary>The item's own click, played when the sound switch turns the sound back on (layout data; empty: none).</summary>
    public string clickSound { get => _clickSound; set => _clickSound = value ?? ""; }

    public Label? NameLabel => _nameLabel;
    public Sprite? Icon => _icon;

    public int Type
    {
        get => _type;
        set
        {
            _type = value;
            UpdateView();
        }
    }

    /// <summary>The caption of a type, with the stored state for the sound and vibration switches.</summary>
    public static string CaptionOf(int type)
    {
        var caption = GameConfig.settingLabels.GetValueOrDefault(type) ?? "";
        var key = type switch
        {
            GameConfig.SETTINGS_TYPE_SOUND => GameParams.SOUNDS_PREF_KEY,
            GameConfig.SETTINGS_TYPE_VIBRATE => GameParams.VIBRATION_PREF_KEY,
            _ => null,
        };
        if (key is null) return caption;
        return caption + (GameParams.Instance.GetPreferenceText(key) == GameParams.STATE_ON ? ON_SUFFIX : OFF_SUFFIX);
    }

    public void UpdateView()
    {
        if (_type == TYPE_NONE) return;
        if (_nameLabel is not null) _nameLabel.Text = CaptionOf(_type);
        if (_icon is not null) _icon.SpriteName = GameConfig.settingIcons.GetValueOrDefault(_type) ?? "";
    }

    public void OnClickItem() => onClick?.Invoke(this);

    protected override void OnDestroy() => onClick = null;
}
