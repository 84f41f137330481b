/*
 * Gives the protocol's command strings the names the client uses, so senders and handlers share
 * one spelling. HandleSessionMessage matches incoming commands against some of them, and its
 * switch needs them to be constants with distinct values; OnExtensionResponse then relays each
 * response to the subscribers, whether or not a case matched. Requests such as the profile request
 * pass them to the client as the command. Constants are copied into the code that uses them, so a
 * changed protocol value takes effect only after dependents are rebuilt.
 */
using Brannock.Protocol;

namespace Brannock.Client.Session;

// The command catalogue under the client's names; the values are the protocol's.
public sealed partial class GameServerController
{
    /// <summary>
    /// OnRoomJoined compares the joined room's name with this; any other name is treated as a table
    /// and becomes CurrentGameRoomId.
    /// </summary>
    public const string LOBBY_ROOM_NAME = GameRooms.Lobby;
    /// <summary>
    /// Without this resource, and with no registered configuration, GameServerConfig.Load returns
    /// the empty one, whose port is 0.
    /// </summary>
    public const string CONFIG_RESOURCE = "gs-config";

    // Session and lobby.
    public const string CMD_LOGIN_SUCCESS = ZoneMessages.LoginOk;
    /// <summary>
    /// During a reconnect this ends the retries at once instead of scheduling the next, because the
    /// same credentials were refused.
    /// </summary>
    public const string CMD_LOGIN_FAILED = ZoneMessages.LoginFailed;
    /// <summary>
    /// Not a command but the key of the error text inside the CMD_LOGIN_FAILED data.
    /// </summary>
    public const string CMD_SERVER_ERROR = GameKeys.Login.Error;
    /// <summary>
    /// Sent on the first lobby join after each login: OnLoginSuccess resets the lobby id to -1, and
    /// a later return to the lobby finds it set.
    /// </summary>
    public const string CMD_SET_PROFILE = ZoneRequests.SetProfile;
    public const string CMD_ON_SET_PROFILE = ZoneMessages.OwnProfile;
    public const string CMD_GET_PROFILE = ZoneRequests.GetProfile;
    public const string CMD_ON_GET_PROFILE = ZoneMessages.OtherProfile;
    public const string CMD_POINTS_UPDATE = ZoneMessages.PointsUpdate;
    public const string CMD_DISPLAY_ROOM_LIST = ZoneRequests.DisplayRoomList;
    public const string CMD_GET_ROOM_INFO = ZoneRequests.GetRoomInfo;
    public const string CMD_ROOM_INFO = ZoneMessages.RoomInfo;
    public const string CMD_PLAYERS_NUM_UPDATE = ZoneMessages.PlayersCount;
    public const string CMD_USER_HAS_GONE = ZoneMessages.UserGone;
    public const string CMD_ON_JACKPOT_WON = ZoneMessages.JackpotWon;
    public const string CMD_ON_LOTTERY = ZoneMessages.Lottery;
    /// <summary>
    /// A repeat with the same prize and account adds no second badge while the first is there, but
    /// onScratchTicket is still raised.
    /// </summary>
    public const string CMD_ON_TICKET = ZoneMessages.Ticket;
    /// <summary>
    /// A request, unlike the other CMD_ON_ names, which are incoming.
    /// </summary>
    public const string CMD_ON_TICKET_UPDATE = ZoneRequests.TicketUpdate;
    public const string CMD_ON_BONUS_CARD = ZoneMessages.BonusCard;
    public const string CMD_DROP_BONUS_CARD = ZoneRequests.DropBonusCard;
    public const string CMD_CASH_OUT = ZoneRequests.CashOut;
    public const string CMD_ON_CASH_OUT = ZoneMessages.CashOut;
    public const string CMD_ON_LEVEL_UP = ZoneMessages.LevelUp;
    public const string CMD_GET_GIFTS = ZoneRequests.GetGifts;
    public const string CMD_ON_GET_GIFTS = ZoneMessages.AllGifts;
    public const string CMD_GET_TOP_PLAYERS = ZoneRequests.GetTopPlayers;
    public const string CMD_ON_TOP_PLAYERS = ZoneMessages.TopPlayers;
    public const string CMD_GET_BUDDY_ROOM = ZoneRequests.GetBuddyRoom;
    /// <summary>
    /// Handled only in string form, whereas the session's other commands need the XML form; the
    /// room field leads to a join or to the friend-in-lobby message.
    /// </summary>
    public const string CMD_ON_BUDDY_ROOM = ZoneMessages.BuddyRoom;

    // Seats.
    public const string CMD_SIT_STRUCTURE = TableMessages.SitStructure;
    public const string CMD_SIT_JOINED = TableMessages.SitJoined;
    public const string CMD_SIT_TAKEN = TableMessages.SitTaken;
    public const string CMD_USER_LOST = TableMessages.UserLost;
    public const string CMD_ON_SIT_OUT = TableMessages.SitOutState;
    public const string CMD_TAKE_SIT = TableRequests.Sit;
    public const string CMD_SIT_OUT = TableRequests.SitOut;
    public const string CMD_STAND_UP = TableRequests.StandUp;
    public const string CMD_REBUY = TableRequests.Rebuy;

    // The hand.
    public const string CMD_GA_CLEAR = TableMessages.Clear;
    public const string CMD_GA_TURN_CHANGED = TableMessages.TurnChanged;
    public const string CMD_GA_DEAL_HOLES = TableMessages.DealHoles;
    public const string CMD_GA_POST_BLIND = TableMessages.PostBlind;
    public const string CMD_GA_MARK_TURN = TableMessages.MarkTurn;
    public const string CMD_GA_FOLD = TableMessages.Fold;
    public const string CMD_GA_CALL = TableMessages.Call;
    public const string CMD_GA_RAISE = TableMessages.Raise;
    public const string CMD_GA_ALLIN = TableMessages.AllIn;
    public const string CMD_GA_ALLIN_WAR = TableMessages.AllInWar;
    public const string CMD_GA_MAKE_POT = TableMessages.MakePot;
    public const string CMD_GA_FLOP = TableMessages.Flop;
    public const string CMD_GA_STREET = TableMessages.Street;
    public const string CMD_GA_RIVER = TableMessages.River;
    public const string CMD_GA_WINNERS = TableMessages.Winners;
    public const string CMD_GA_DEFAULT_WINNER = TableMessages.DefaultWinner;
    public const string CMD_T_CARDS = TableMessages.TableCards;
    public const string CMD_GA_RAISE_OPTION = TableMessages.RaiseOption;
    public const string CMD_GA_CALL_OPTION = TableMessages.CallOption;
    public const string CMD_GA_REBUY_OPTION = TableMessages.RebuyOption;
    /// <summary>
    /// The one CMD_GA_ name taken from the requests; the others are table messages.
    /// </summary>
    public const string CMD_GA_ACT = TableRequests.Act;

    // Rewards and gifts at the table.
    public const string CMD_ON_XP_UP = TableMessages.ExperienceUp;
    public const string CMD_ON_UNLOCK_ACHIEVEMENT = TableMessages.AchievementsUnlocked;
    public const string CMD_GIFT_OFFER = PlayerObjects.GiftOffer;
    public const string CMD_REFUSE_GIFT = PlayerObjects.RefuseGift;
    public const string CMD_GOT_GIFT = PlayerObjects.GotGift;
    public const string CMD_ON_GIFT_ACCEPTED = PlayerObjects.GiftAccepted;
    public const string CMD_PAY_FOR_GIFT = ZoneRequests.PayForGift;
}
