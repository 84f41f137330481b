using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Lobby;

/// <summary>
/// One room shown by the browser (a table picture or a grid row). It follows its room's details and players
/// count while it shows that room, and joins the room when the player chooses it.
/// </summary>
public class RoomPreview : Behaviour
{
    public const string LOADING_MESSAGE = "Loading...";

    private RoomData? _data;

    /// <summary>The preview was tapped; the payload is the preview.</summary>
    public event Action<RoomPreview>? onClickRoom;

    /// <summary>Position in the browser's filtered list; −1 until set.</summary>
    public int Index { get; set; } = -1;

    /// <summary>The room shown; giving another room moves the subscriptions to it.</summary>
    public RoomData? Data
    {
        get => _data;
        set
        {
            if (_data is not null)
            {
                _data.onUpdate -= UpdateView;
                _data.onPlayersCountUpdate -= OnPlayersCountUpdate;
            }
            _data = value;
            if (_data is not null)
            {
                _data.onUpdate += UpdateView;
                _data.onPlayersCountUpdate += OnPlayersCountUpdate;
            }
            UpdateView();
        }
    }

    protected override void OnDestroy() => Data = null;

    /// <summary>Bound to the preview's own button.</summary>
    public void OnClick()
    {
        if (onClickRoom is not { } handlers) return;
        try { handlers(this); }
        catch (Exception e) { Log.Error($"A room click handler of '{Node.PathName}' failed", e); }
    }

    /// <summary>Joins this room; the player picks the seat at the table. Nothing without a room or a connection.</summary>
    public void OnClickPlay()
    {
        try
        {
            if (_data is null) return;
            var controller = GameServerController.Instance;
            if (!controller.IsConnected()) return;
            World.Services.TryGet<IProgressDialog>()?.Show("", LOADING_MESSAGE);
            var p = GameParams.Instance;
            if (!p.NavigationPath.Contains(ScreenNames.TABLES_LIST_SCENE)) p.PushNavigation(ScreenNames.TABLES_LIST_SCENE);
            p.IsAutoPlay = false;
            controller.JoinRoom(_data.Name);
        }
        catch (Exception e)
        {
            Log.Error($"Room '{_data?.Name}' could not be joined", e);
        }
    }

    /// <summary>Redraws from the room (on creation, on a new room, on the room's details).</summary>
    public virtual void UpdateView() { }

    public virtual void OnPlayersCountUpdate(int count) { }
}
