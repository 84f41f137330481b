using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;
using Brannock.Screens.Table.Controls;
using Brannock.Screens.Table.Popups;

namespace Brannock.Screens.Table;

// What the player's taps and the model's events do to the controls. No seat state is cached here: MyPlayer is
// asked every time, so a missed event cannot leave the controls out of date.
public sealed partial class GameRoomScene
{
    public const string ALL_SEATS_TAKEN_MESSAGE = "All seats are taken!";
    public const string SEAT_TAKEN_MESSAGE = "Sorry, that seat has just been taken, please choose another.";
    public const string GIFT_REFUSED_MESSAGE = "Your gift is refused.";

    private PlayerData? MyPlayer => _tableData?.MyPlayer();

    // ---- table updates ----

    /// <summary>The table is in step with the server: a play-now arrival takes a seat, anyone else sees their state.</summary>
    public void OnUpdateRoom()
    {
        var p = GameParams.Instance;
        if (p.IsAutoPlay)
        {
            p.IsAutoPlay = false;
            TakeAnyFreeSit();
        }
        else OnPlayerStatusUpdate(MyPlayer);
    }

    /// <summary>How often play-now tries another seat when the one it chose was taken in the same moment.</summary>
    public const int AUTO_SEAT_ATTEMPTS = 3;

    private int _autoSeatAttempts;

    /// <summary>Sits the player at a random free seat with the largest buy-in the balance allows.</summary>
    public void TakeAnyFreeSit()
    {
        if (_tableData is not { RoomData: { } room } table) return;
        var sit = table.GetFreeSitNum();
        if (sit < 0)
        {
            _autoSeatAttempts = 0;
            OnAdminMessage(ALL_SEATS_TAKEN_MESSAGE);
            return;
        }
        var points = UserList.Instance.MyProfile?.Points ?? 0;
        var buyIn = points >= room.MaxBuyIn ? room.MaxBuyIn : room.MinBuyIn;
        _autoSeatAttempts++;
        table.SendTakeSit(buyIn, sit);
    }

    /// <summary>The player's own state changed (null: not seated).</summary>
    public void OnPlayerStatusUpdate(PlayerData? player)
    {
        var seated = player is not null;
        if (seated)
        {
            _autoSeatAttempts = 0;
            OnSeatedWithChips(player!);
        }
        else OnSeatGone();
        _standUpButton?.SetActive(seated);
        _sitOutNotificationAllowed = false;
        if (_sitOutCbx is not null)
        {
            _sitOutCbx.Node.SetActive(seated);
            _sitOutCbx.IsChecked = seated && player!.IsSitOut;
        }
        _sitOutNotificationAllowed = seated;
        // The model reports a player leaving before it lets go of the seat: the payload is what counts.
        SetDefaultUI(seated);
    }

    /// <summary>The controls between decisions: information bar, chat button while seated.</summary>
    public void OnSetDefaultUI() => SetDefaultUI(MyPlayer is not null);

    private void SetDefaultUI(bool seated)
    {
        _autoOptions?.Node.SetActive(false);
        HideGameOptions();
        _tableInfoBar?.SetActive(true);
        _chatButton?.SetActive(seated);
    }

    // ---- turns and decisions ----

    /// <summary>Another player's turn: a seated player holding cards may pre-select an action.</summary>
    public void OnMarkTurn(int sit)
    {
        if (_tableData is not { } table || MyPlayer is not { } me) return;
        if (me.IsSitOut || me.Sit == sit || me.Cards.Count == 0) return;
        if (table.RoomData?.Type == GameConfig.GAME_TYPE_BINGO || !table.AutoOptionsAllowed) return;
        if (_autoOptions is not null)
        {
            _autoOptions.Node.SetActive(true);
            _autoOptions.MyPlayer = me;
        }
        _tableInfoBar?.SetActive(false);
        HideGameOptions();
    }

    /// <summary>The server asks the player to decide (or offers a rebuy, or says the balance is too low).</summary>
    public void OnSetGameOptions(IReadOnlyDictionary<int, GameOptionData>? options)
    {
        if (options is null || _tableData is null || MyPlayer is not { } me) return;
        _autoOptions?.Node.SetActive(false);
        if (options.Count == 1)
        {
            _tableInfoBar?.SetActive(true);
            // Both wait until the showdown that broke the player has been seen.
            if (options.ContainsKey(GameConfig.GA_OPTION_REBUY)) OfferAfterShowdown(GameConfig.GA_OPTION_REBUY);
            else if (options.ContainsKey(GameConfig.GA_OPTION_BUY_CHIPS)) OfferAfterShowdown(GameConfig.GA_OPTION_BUY_CHIPS);
            return;
        }
        _chatButton?.SetActive(false);
        _tableInfoBar?.SetActive(false);
        if (_gameOptions is not null)
        {
            _gameOptions.Node.SetActive(true);
            OfferOptions(_gameOptions, options);
        }
        _chatBar?.Hide();
    }

    // The amounts are the server's: a decision the buttons cannot draw is logged, and the rest of the turn goes on.
    private static void OfferOptions(GameOptionsView view, IReadOnlyDictionary<int, GameOptionData> options)
    {
        try
        {
            view.Options = options;
            view.UpdateView();
        }
        catch (Exception e)
        {
            Log.Error("Table screen: the options could not be offered", e);
        }
    }

    /// <summary>Sends an action chosen on the buttons or by the model from a pre-selection.</summary>
    public void OnSendGameAction(string action, double chips)
    {
        // The model uses up the pre-selection and marks the player all-in when the chips leave less than one.
        _tableData?.SendAct(action, chips);
        OnSetDefaultUI();
    }

    /// <summary>The turn ran out: the buttons go, nothing is sent.</summary>
    public void OnCompleteTurnTimer() => HideGameOptions();

    private void HideGameOptions()
    {
        if (_gameOptions is { IsShown: true } options) options.Hide();
    }

    // ---- seats ----

    /// <summary>A seat was tapped: a player's shows the profile, a free one offers the buy-in to a watcher.</summary>
    public void OnClickSit(SitView sit)
    {
        if (sit is null) return;
        var me = MyPlayer;
        if (sit.Data is { } player)
        {
            if (_profilePanel?.Node.GetBehaviourInChildren<IProfilePopup>() is not { } profile)
            {
                OnAdminMessage(ComingSoon.PLAYER_PROFILES);
                return;
            }
            profile.mySitNum = me?.Sit ?? -1;
            profile.player = player;
            _profilePanel.Node.SetActive(true);
            return;
        }
        if (me is null) OpenBuyin(BuyinPanel.ACTION_SIT, sit.sitNumber);
    }

    private void OpenBuyin(string actionType, int sitNumber)
    {
        if (_buyinPanel is null) return;
        _buyinPanel.ActionType = actionType;
        _buyinPanel.Data = _tableData?.RoomData;
        _buyinPanel.SitNumber = sitNumber;
        // Opening refreshes it; when it is already open (a second tap) it refreshes with the new seat.
        if (_buyinPanel.Node.ActiveSelf) _buyinPanel.UpdateView();
        else _buyinPanel.Node.SetActive(true);
    }

    /// <summary>Bound to the sit-out box (its new state). Only the player's own change is sent.</summary>
    public void OnActivateSitOut(bool status)
    {
        if (!_sitOutNotificationAllowed || MyPlayer is null || !ServerConnection.IsConnected) return;
        _tableData?.SendSitOut(status);
    }

    /// <summary>The sit-out box's change event.</summary>
    public void OnSitOutChanged(CheckBox box) => OnActivateSitOut(box.IsChecked);

    /// <summary>Stands up, unless the player is all-in (refused with the error sound).</summary>
    public void OnClickStandUp()
    {
        if (MyPlayer is not { } me) return;
        if (me.IsAllIn)
        {
            PlayErrorSound();
            return;
        }
        _tableData?.SendStandUp(me.Sit);
    }

    // ---- leaving ----

    /// <summary>Back to the lobby (also the device's back key), unless the player is all-in.</summary>
    public override void OnClickBack()
    {
        if (MyPlayer is { IsAllIn: true })
        {
            PlayErrorSound();
            return;
        }
        if (IsInHandInProgress && AskFirst(LEAVE_HAND_QUESTION, LEAVE_HAND_CAPTION, LeaveTable)) return;
        LeaveTable();
    }

    private void LeaveTable()
    {
        var controller = GameServerController.Instance;
        if (controller.IsConnected() && controller.LobbyRoomId >= 0) controller.JoinRoom(controller.LobbyRoomId);
        // The table is left either way; with nothing to go back to, the lobby is where the player lands.
        if (GameParams.Instance.NavigationPath.Count == 0) World.Scenes.Load(ScreenNames.MAIN_LOBBY_SCENE);
        else base.OnClickBack();
    }

    public void OnClickFreeChips() => GoForward(ScreenNames.GAME_ROOM_SCENE, ScreenNames.FREE_CHIPS_SCENE);

    public void OnClickBuyChips() => OnShowBuyChips();

    // ---- chat, gifts, notifications ----

    public void OnClickChat()
    {
        if (_chatBar is null) return;
        if (_chatBar.IsHidden()) _chatBar.Show();
        else _chatBar.Hide();
    }

    public void OnGetGiftOffer(GiftOfferData? data)
    {
        if (data is null || _giftOfferPanel is null) return;
        _giftOfferPanel.Node.SetActive(true);
        _giftOfferPanel.Data = data;
        _giftOfferPanel.UpdateView();
    }

    public void OnPlayerRefuseGift(int userId) => OnAdminMessage(GIFT_REFUSED_MESSAGE);

    /// <summary>
    /// The seat was taken in the same moment. A seat the player chose by hand is theirs to choose again; a seat that
    /// play-now chose is retried elsewhere, since the player asked to be seated, not for that seat.
    /// </summary>
    public void OnSitIsTaken(int sitNum)
    {
        if (_autoSeatAttempts is > 0 and < AUTO_SEAT_ATTEMPTS && MyPlayer is null)
        {
            TakeAnyFreeSit();
            return;
        }
        _autoSeatAttempts = 0;
        OnAdminMessage(SEAT_TAKEN_MESSAGE);
    }

    public void OnUpdateNotifications() => _badgeView?.Node.SetActive(GameParams.Instance.FreeChipsNotifications.Count > 0);

    private void PlayErrorSound() => _tableView?.PlayErrorSound();
}
