namespace Brannock.Protocol;

// The game's command catalogue, by extension and direction. Both peers spell commands only through these.

/// <summary>Requests of the zone extension "texasLogin" (client to server, form "xml").</summary>
public static class ZoneRequests
{
    public const string SetProfile = "sp";
    public const string GetProfile = "pi";
    public const string DisplayRoomList = "displayRoomList";
    public const string GetRoomInfo = "getRoomInfo";
    public const string TicketUpdate = "onTicketUpdate";
    public const string DropBonusCard = "dropCard";
    public const string CashOut = "cashOut";
    public const string GetGifts = "gifts";
    public const string GetTopPlayers = "npl";
    public const string GetBuddyRoom = "br";
    public const string PayForGift = "bd";
}

/// <summary>Messages of the zone extension "texasLogin" (server to client).</summary>
public static class ZoneMessages
{
    public const string LoginOk = "logOK";
    public const string LoginFailed = "logKO";
    public const string OwnProfile = "onSetProfile";
    public const string OtherProfile = "gp";
    /// <summary>"str": the player's chip balance changed.</summary>
    public const string PointsUpdate = "pointsUpdate";
    public const string RoomList = ZoneRequests.DisplayRoomList;
    /// <summary>"str": the players seated in one room.</summary>
    public const string RoomInfo = "roomInfo";
    /// <summary>"str": a room's number of seated players changed.</summary>
    public const string PlayersCount = "nopc";
    /// <summary>Reserved; neither peer sends it.</summary>
    public const string UserGone = "userGone";
    public const string JackpotWon = "jackpotWon";
    public const string Lottery = "lottery";
    public const string Ticket = "onTicket";
    public const string BonusCard = "onBonusCard";
    public const string CashOut = "onCashout";
    public const string LevelUp = "lup";
    public const string AllGifts = "allGifts";
    public const string TopPlayers = "topPl";
    /// <summary>"str": the room a buddy is in.</summary>
    public const string BuddyRoom = "friendsroom";
}

/// <summary>Requests of the table extension "gameRoom" (client to server, form "xml").</summary>
public static class TableRequests
{
    public const string Sit = "sit";
    public const string Rebuy = "rebuy";
    public const string SitOut = "sitout";
    public const string StandUp = "standReq";
    public const string Act = "act";
}

/// <summary>Messages of the table extension "gameRoom" (server to client; "str" unless marked).</summary>
public static class TableMessages
{
    public const string SitStructure = "sitStructure";
    public const string SitJoined = "sitJoined";
    public const string SitTaken = "sitTaken";
    public const string UserLost = "userLost";
    public const string SitOutState = "onsitout";
    public const string Clear = "clear";
    public const string TurnChanged = "turnChanged";
    public const string DealHoles = "dealHoles";
    public const string PostBlind = "postBlind";
    public const string MarkTurn = "markTurn";
    public const string Fold = "fold";
    public const string Call = "call";
    public const string Raise = "raise";
    public const string AllIn = "allin";
    public const string AllInWar = "allinwar";
    public const string MakePot = "makePot";
    public const string Flop = "flop";
    public const string Street = "street";
    public const string River = "river";
    public const string Winners = "winners";
    public const string DefaultWinner = "defaultWinner";
    public const string RaiseOption = "raiseOption";
    public const string CallOption = "callOption";
    public const string RebuyOption = "userRebuyOption";
    /// <summary>"xml": the board of a hand in progress.</summary>
    public const string TableCards = "tCards";
    /// <summary>"xml": experience earned at the table.</summary>
    public const string ExperienceUp = "up";
    /// <summary>"xml": achievements unlocked at the table.</summary>
    public const string AchievementsUnlocked = "ua";
}

/// <summary>Objects players send one another through the server (the "_cmd" of a sent object).</summary>
public static class PlayerObjects
{
    public const string GiftOffer = "gift";
    public const string RefuseGift = "refuse";
    public const string GiftAccepted = "accepted";
    public const string GotGift = "gotGift";
}

/// <summary>The action codes of "act".</summary>
public static class ActionCodes
{
    public const string Fold = "f";
    /// <summary>Call, or check when nothing is to call.</summary>
    public const string Call = "c";
    public const string Raise = "r";
    public const string AllIn = "a";

    /// <summary>The chips sent with a fold or an all-in, which carry no amount.</summary>
    public const double NoChips = -1;
}

/// <summary>Rooms every zone has.</summary>
public static class GameRooms
{
    /// <summary>The automatic room of a zone; the client takes a room of this name for the lobby.</summary>
    public const string Lobby = "Saloon";
}
