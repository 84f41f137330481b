using Brannock.Client.Network;
using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Protocol;

namespace Brannock.Client.Session;

public delegate void SetMyProfileHandler(UserData user);

/// <summary>Profiles by user id, so a popup can show someone before their full record arrives; the own profile
/// is kept apart.</summary>
public sealed class UserList : Singleton<UserList>
{
    private UserData? _myProfile;
    private Dictionary<int, UserData> _users = new();
    private GameServerController? _controller;

    /// <summary>The own profile was (re)built; screens take the new object from here.</summary>
    public event SetMyProfileHandler? onSetMyProfile;

    /// <summary>Nothing until the first "onSetProfile" of a login.</summary>
    public UserData? MyProfile => _myProfile;

    public IReadOnlyDictionary<int, UserData> Users => _users;

    protected override void Awake()
    {
        _controller = ModelSubscription.Controller;
        _controller.onExtensionResponse += OnExtensionResponse;
    }

    protected override void OnDestroy()
    {
        if (_controller is not null) _controller.onExtensionResponse -= OnExtensionResponse;
        _controller = null;
        _users = new Dictionary<int, UserData>();
    }

    /// <summary>Never null for a real id (1 up): an unknown user gets an empty profile to fill later. Null for
    /// 0 or less.</summary>
    public UserData? GetUserData(int userId)
    {
        if (userId <= 0) return null;
        if (!_users.TryGetValue(userId, out var user)) _users[userId] = user = new UserData(userId);
        return user;
    }

    /// <summary>The first cached profile with that Facebook id.</summary>
    public UserData? GetUserData(string fbId) => _users.Values.FirstOrDefault(u => u.FbID == fbId);

    /// <summary>Asks for another user's profile (answered by "gp").</summary>
    public static void RequestProfile(int userId) =>
        ServerConnection.SendExtension(ExtensionConventions.ZoneExtension, GameServerController.CMD_GET_PROFILE,
            ExtensionPayloads.Xml(GameServerController.CMD_GET_PROFILE, (GameKeys.OtherProfileRequest.UserId, userId)));

    private void OnExtensionResponse(ExtensionResponseArgs response) =>
        HandlerGuard.Run(nameof(UserList), response.Command, () => Handle(response));

    private void Handle(ExtensionResponseArgs response)
    {
        if (response.Form == ExtensionForms.Xml && response.Data is { } data)
        {
            switch (response.Command)
            {
                case GameServerController.CMD_ON_SET_PROFILE:
                {
                    // Read first: an unreadable record keeps the profile the player has.
                    var profile = new UserData();
                    profile.DeserializeMyData(data);
                    _myProfile = profile;
                    _users[profile.UserId] = profile;
                    var p = GameParams.Instance;
                    if (p.IsFBUser()) profile.FbID = p.UserId ?? "";
                    onSetMyProfile?.Invoke(profile);
                    break;
                }
                case GameServerController.CMD_ON_GET_PROFILE:
                {
                    if (KeyedRead.Object(data, GameKeys.OtherProfile.Player) is not { } player ||
                        !player.ContainsKey(GameKeys.OtherProfile.Id)) return;
                    GetUserData(KeyedRead.Truncated(player, GameKeys.OtherProfile.Id))?.DeserializeUserData(data);
                    break;
                }
            }
            return;
        }
        if (response.Form == ExtensionForms.Str && response.Command == GameServerController.CMD_POINTS_UPDATE)
        {
            var fields = response.Fields;
            if (_myProfile is null || fields.Count <= PointsUpdateFields.Balance ||
                !FieldRead.TryDecimal(fields[PointsUpdateFields.Balance], out var points)) return;
            _myProfile.Points = points;
        }
    }
}
