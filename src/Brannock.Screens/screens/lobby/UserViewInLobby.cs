using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework.Widgets;

namespace Brannock.Screens.Lobby;

/// <summary>
/// The player's own card in the lobby: name, chip balance, picture, club, level with its title, and the progress
/// towards the next level. It redraws whenever the profile changes and follows a profile rebuilt by the server.
/// </summary>
public sealed class UserViewInLobby : Behaviour
{
    public const string LEVEL_PREFIX = "Lvl ";

    private Label? _nameLabel = null;
    private Label? _balanceLabel = null;
    private AvatarView? _avatar = null;
    // The room browser's compact card shows only the name, the balance and the picture.
    [OptionalBinding] private Label? _clubLabel = null;
    [OptionalBinding] private Label? _levelLabel = null;
    [OptionalBinding] private Label? _titleLabel = null;
    [OptionalBinding] private Slider? _levelProgressBar = null;

    private UserData? _profile;
    private UserList? _users;

    public UserData? Profile => _profile;

    protected override void Start()
    {
        _users = UserList.Instance;
        _users.onSetMyProfile += OnSetMyProfile;
        Follow(_users.MyProfile);
    }

    protected override void OnDestroy()
    {
        if (_users is not null) _users.onSetMyProfile -= OnSetMyProfile;
        _users = null;
        Follow(null);
    }

    private void OnSetMyProfile(UserData profile) => Follow(profile);

    private void Follow(UserData? profile)
    {
        if (_profile is not null) _profile.onUpdate -= UpdateView;
        _profile = profile;
        if (_profile is not null) _profile.onUpdate += UpdateView;
        UpdateView();
    }

    public void UpdateView()
    {
        if (_profile is not { } p) return;
        if (_nameLabel is not null) _nameLabel.Text = p.ShortName;
        if (_balanceLabel is not null) _balanceLabel.Text = BalanceText(p.Points);
        if (_avatar is not null)
        {
            // The default picture shows until a downloaded one replaces it; an account without a Facebook id has none.
            if (_avatar.UserAvatar is { Texture: null } picture) picture.Texture = DefaultPicture();
            _avatar.imageURL = string.IsNullOrEmpty(p.FbID) ? "" : p.Avatar;
        }
        if (_clubLabel is not null) _clubLabel.Text = p.ClubName;
        if (_levelLabel is not null) _levelLabel.Text = LEVEL_PREFIX + p.Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_titleLabel is not null) _titleLabel.Text = LevelTitle(p.Level);
        _levelProgressBar?.SetValue(LevelProgress(p.Level, p.Xp), notify: false);
    }

    private TextureRef? DefaultPicture() =>
        HeadlessTextureLoader.Of(World).Load(Avatar.DEFAULT_AVATAR_TEXTURE + GameParams.Instance.resolutionSuffix);

    /// <summary>"$" and the balance with thousands separators, no decimals.</summary>
    public static string BalanceText(double points) => "$" + Utility.NumberFormat(points, 0);

    /// <summary>The level's name in the level table; empty outside it.</summary>
    public static string LevelTitle(int level) =>
        level >= 0 && level < GameConfig.xpLevels.Count ? GameConfig.xpLevels[level].Title : "";

    /// <summary>Experience over the next level's threshold; 0 when there is no positive threshold.</summary>
    public static float LevelProgress(int level, int xp)
    {
        var next = level + 1;
        if (next < 0 || next >= GameConfig.xpLevels.Count) return 0f;
        var threshold = GameConfig.xpLevels[next].Xp;
        return threshold <= 0 ? 0f : Math.Clamp((float)xp / threshold, 0f, 1f);
    }
}
