/*
 * Holds the strings and numbers that the rest of the class sends to the game server and compares
 * with its answers. SendLobbyMessage and SendProfileRequest pass an extension, command, form and
 * room taken from here or from the configuration; HandleSessionMessage first picks by form, then
 * switches on the command. The values are wire text matched exactly, so changing one without the
 * server leaves its messages unrecognised. They must stay compile-time constants because the
 * switch uses them as case labels.
 */
namespace Brannock.Client.Session;

// The catalogue of extension commands and the names every request uses.
public sealed partial class GameServerController
{
    // Extensions, rooms, forms.
    public const string EXT_LOGIN = "texasLogin";
    public const string EXT_GAME_ROOM = "gameRoom";
    /// <summary>
    /// OnRoomJoined treats a room with any other name as a table and loads the game scene.
    /// </summary>
    public const string LOBBY_ROOM_NAME = "Saloon";
    public const string CONFIG_RESOURCE = "gs-config";
    public const string COMMAND_KEY = "_cmd";
    public const string FORM_XML = "xml";
    /// <summary>
    /// Answers in this form are read by position from Fields, those in "xml" by key from Data.
    /// </summary>
    public const string FORM_STR = "str";
    /// <summary>
    /// Used for lobby requests; HandleSessionMessage ignores answers in this form, which then only
    /// reach the onExtensionResponse subscribers.
    /// </summary>
    public const string FORM_JSON = "json";
    public const int CURRENT_ROOM = -1;

    // Session and lobby.
    public const string CMD_LOGIN_SUCCESS = "logOK";
    public const string CMD_LOGIN_FAILED = "logKO";
    /// <summary>
    /// Also the key of the reason inside a "logKO" answer, which is how HandleSessionMessage reads
    /// it.
    /// </summary>
    public const string CMD_SERVER_ERROR = "err";
    /// <summary>
    /// Sent on the first lobby join after a login, while the lobby room id is still -1.
    /// </summary>
    public const string CMD_SET_PROFILE = "sp";
    public const string CMD_ON_SET_PROFILE = "onSetProfile";
    public const string CMD_GET_PROFILE = "pi";
    public const string CMD_ON_GET_PROFILE = "gp";
    public const string CMD_POINTS_UPDATE = "pointsUpdate";
    public const string CMD_DISPLAY_ROOM_LIST = "displayRoomList";
    public const string CMD_GET_ROOM_INFO = "getRoomInfo";
    public const string CMD_ROOM_INFO = "roomInfo";
    public const string CMD_PLAYERS_NUM_UPDATE = "nopc";
    public const string CMD_USER_HAS_GONE = "userGone";
    public const string CMD_ON_JACKPOT_WON = "jackpotWon";
    public const string CMD_ON_LOTTERY = "lottery";
    public const string CMD_ON_TICKET = "onTicket";
    public const string CMD_ON_TICKET_UPDATE = "onTicketUpdate";
    public const string CMD_ON_BONUS_CARD = "onBonusCard";
    public const string CMD_DROP_BONUS_CARD = "dropCard";
    public const string CMD_CASH_OUT = "cashOut";
    public const string CMD_ON_CASH_OUT = "onCashout";
    public const string CMD_ON_LEVEL_UP = "lup";
    public const string CMD_GET_GIFTS = "gifts";
    public const string CMD_ON_GET_GIFTS = "allGifts";
    public const string CMD_GET_TOP_PLAYERS = "npl";
    public const string CMD_ON_TOP_PLAYERS = "topPl";
    public const string CMD_GET_BUDDY_ROOM = "br";
    /// <summary>
    /// Handled only in form "str": the third field is the room id, so "12" joins room 12 and -1
    /// shows the friend-in-lobby message.
    /// </summary>
    public const string CMD_ON_BUDDY_ROOM = "friendsroom";

    // Seats.
    public const string CMD_SIT_STRUCTURE = "sitStructure";
    /// <summary>
    /// Seat, hand and gift commands have no case in HandleSessionMessage; they pass on through the
    /// onExtensionResponse relay.
    /// </summary>
    public const string CMD_SIT_JOINED = "sitJoined";
    public const string CMD_SIT_TAKEN = "sitTaken";
    public const string CMD_USER_LOST = "userLost";
    public const string CMD_ON_SIT_OUT = "onsitout";
    public const string CMD_TAKE_SIT = "sit";
    public const string CMD_SIT_OUT = "sitout";
    public const string CMD_STAND_UP = "standReq";
    public const string CMD_REBUY = "rebuy";

    // The hand.
    public const string CMD_GA_CLEAR = "clear";
    public const string CMD_GA_TURN_CHANGED = "turnChanged";
    public const string CMD_GA_DEAL_HOLES = "dealHoles";
    public const string CMD_GA_POST_BLIND = "postBlind";
    public const string CMD_GA_MARK_TURN = "markTurn";
    public const string CMD_GA_FOLD = "fold";
    public const string CMD_GA_CALL = "call";
    public const string CMD_GA_RAISE = "raise";
    public const string CMD_GA_ALLIN = "allin";
    public const string CMD_GA_ALLIN_WAR = "allinwar";
    public const string CMD_GA_MAKE_POT = "makePot";
    public const string CMD_GA_FLOP = "flop";
    public const string CMD_GA_STREET = "street";
    public const string CMD_GA_RIVER = "river";
    public const string CMD_GA_WINNERS = "winners";
    public const string CMD_GA_DEFAULT_WINNER = "defaultWinner";
    public const string CMD_T_CARDS = "tCards";
    public const string CMD_GA_RAISE_OPTION = "raiseOption";
    public const string CMD_GA_CALL_OPTION = "callOption";
    public const string CMD_GA_REBUY_OPTION = "userRebuyOption";
    public const string CMD_GA_ACT = "act";

    // Rewards and gifts at the table.
    public const string CMD_ON_XP_UP = "up";
    /// <summary>
    /// Distinct from "lup" (CMD_ON_LEVEL_UP), so compare whole strings, not endings.
    /// </summary>
    public const string CMD_ON_UNLOCK_ACHIEVEMENT = "ua";
    public const string CMD_GIFT_OFFER = "gift";
    public const string CMD_REFUSE_GIFT = "refuse";
    public const string CMD_GOT_GIFT = "gotGift";
    public const string CMD_ON_GIFT_ACCEPTED = "accepted";
    public const string CMD_PAY_FOR_GIFT = "bd";
}
