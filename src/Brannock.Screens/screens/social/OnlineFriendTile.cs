/*
 * Presents one buddy and carries out two actions on it. Joining checks that the buddy's server is
 * the current one and then asks the game server for the buddy's room. Removing goes to the
 * backend, whose answer is an event with a bare result code, so a RemovalGate kept in the world's
 * services is shared by the tiles to keep removals apart. The answer, or the destruction of the
 * waiting tile, opens the gate again.
 */
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Engine.Widgets;
using Brannock.Protocol;
using Brannock.Screens.Framework;
using Brannock.Screens.Framework.Widgets;

namespace Brannock.Screens.Social;

/// <summary>One buddy in the online-friends bar: name, picture and casino; join the buddy's table or remove the buddy.</summary>
public sealed class OnlineFriendTile : Behaviour
{
    public const string REMOVE_ERROR = "Error! You cannot remove ";

    private Label? _serverLabel = null;
    private Label? _nameLabel = null;
    private AvatarView? _avatar = null;
    private BuddyData? _data;
    /// <summary>
    /// Marks the tile that holds the gate and the event subscription, so StopWaiting knows whether
    /// they are its own to release.
    /// </summary>
    private bool _awaitingRemoval;

    /// <summary>One removal at a time for the whole bar: the backend remembers one buddy change only.</summary>
    internal static bool RemovalInFlight(World world) => world.Services.TryGet<RemovalGate>()?.Busy == true;

    public Label? ServerLabel => _serverLabel;
    public Label? NameLabel => _nameLabel;

    public BuddyData? Data
    {
        get => _data;
        set
        {
            _data = value;
            if (_nameLabel is not null) _nameLabel.Text = value?.FirstName ?? "";
            if (_serverLabel is not null) _serverLabel.Text = value?.ServerName ?? "";
            if (_avatar is not null) _avatar.imageURL = value?.Avatar ?? "";
        }
    }

    public void OnClickJoin()
    {
        if (_data is not { } buddy || GameParams.Instance.GetBuddyServerById(buddy.ServerId) is not { } server) return;
        var p = GameParams.Instance;
        // A room on another server is not requested: the player is only told which casino to
        // change to.
        if (server.Id != p.CurrentServerId)
        {
            GameServerController.Instance.ShowMessage("Please change to (" + server.Name + ") casino to join " + buddy.FirstName);
            return;
        }
        // The lobby is added only when the path lacks it, so repeated joins do not stack it.
        if (!p.NavigationPath.Contains(ScreenNames.MAIN_LOBBY_SCENE)) p.PushNavigation(ScreenNames.MAIN_LOBBY_SCENE);
        // The buddy is named by first name, user id and a fixed 0: Ann with id 42 becomes
        // Ann_42_0.
        ServerConnection.SendExtension(ExtensionConventions.ZoneExtension, GameServerController.CMD_GET_BUDDY_ROOM,
            ExtensionPayloads.Xml(GameServerController.CMD_GET_BUDDY_ROOM,
                (GameKeys.BuddyRoomRequest.UserName, buddy.FirstName + "_" + buddy.UserId + "_0")));
    }

    public void OnClickRemove()
    {
        if (_data is not { } buddy || _awaitingRemoval) return;
        var gate = World.Services.TryGet<RemovalGate>() ?? new RemovalGate();
        if (gate.Busy) return;
        World.Services.Set(gate);
        // Gate, flag and subscription are in place before the request goes out, so even an answer
        // raised inside that call is handled and released.
        gate.Busy = true;
        _awaitingRemoval = true;
        BackendController.Instance.onModifyBuddyResponse += OnModifyBuddyResponse;
        BackendController.Instance.SendMoifyBuddyRequest(buddy.UserId, ProfilePanel.BUDDY_DELETE);
    }

    public void OnModifyBuddyResponse(int result)
    {
        // Released before the check below, so a tile that has lost its buddy still frees the gate.
        StopWaiting();
        if (_data is not { } buddy) return;
        // The backend client already dropped the buddy on success; a refusal changes nothing but says so.
        if (result == 1) BuddyList.Instance.RemoveBuddy(buddy.UserId);
        else GameServerController.Instance.ShowMessage(REMOVE_ERROR + buddy.FirstName);
    }

    private void StopWaiting()
    {
        // Without this check, destroying an idle tile would open the gate while another tile's
        // removal is still running.
        if (!_awaitingRemoval) return;
        _awaitingRemoval = false;
        if (World.Services.TryGet<RemovalGate>() is { } gate) gate.Busy = false;
        if (BackendController.HasInstance) BackendController.Instance.onModifyBuddyResponse -= OnModifyBuddyResponse;
    }

    protected override void OnDestroy()
    {
        StopWaiting();
        if (_avatar is not null) _avatar.imageURL = "";
        _data = null;
    }

    internal sealed class RemovalGate
    {
        public bool Busy { get; set; }
    }
}
