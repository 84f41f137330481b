namespace Brannock.Protocol;

/// <summary>
/// The keys of the game's keyed messages, requests and player objects, one class per record. "_cmd" is
/// <see cref="ExtensionConventions.CommandKey"/>. Where a value is a number written as a text, the key says so.
/// </summary>
public static class GameKeys
{
    /// <summary>Separates the entries of a list carried in one text value (achievement ids, bonus cards).</summary>
    public const char ListSeparator = ',';

    /// <summary>"logOK" and "logKO".</summary>
    public static class Login
    {
        public const string UsersOnline = "usersOnline";
        public const string Error = "err";
        /// <summary>"logOK": the seats the server holds for the player (an array of <see cref="HeldSeat"/> objects).</summary>
        public const string Seats = "seats";
    }

    /// <summary>One seat of "logOK"'s "seats": where the player sits and whether a hand is running there.</summary>
    public static class HeldSeat
    {
        public const string Room = "room";
        public const string Seat = "seat";
        public const string Chips = "chips";
        public const string InHand = "inHand";
    }

    /// <summary>"sp": three integers, all 0, and no "_cmd".</summary>
    public static class ProfileRequest
    {
        public const string Members = "members";
        public const string Rank = "rank";
        public const string Multi = "multi";
    }

    /// <summary>"pi": another user's profile is wanted.</summary>
    public static class OtherProfileRequest
    {
        public const string UserId = "userid";
    }

    /// <summary>"onSetProfile": the player's own profile, every key at the top level and optional.</summary>
    public static class OwnProfile
    {
        public const string UserId = "myuid";
        public const string Name = "name";
        public const string Avatar = "av";
        public const string Points = "points";
        public const string Experience = "fans";
        public const string RewardPoints = "rpts";
        public const string LoyalPoints = "lpts";
        /// <summary>Text: "1" for a VIP.</summary>
        public const string Vip = "vip";
        public const string Club = "club";
        public const string CountryId = "cid";
        public const string ConsecutiveDays = "consec";
        public const string GlobalJackpot = "gj";
        /// <summary>The held bonus cards, one text per card, joined with <see cref="ListSeparator"/>.</summary>
        public const string BonusCards = "bh";
    }

    /// <summary>"gp": another user's profile, in the objects "player" and "stats".</summary>
    public static class OtherProfile
    {
        public const string Player = "player";
        /// <summary>Object: statistic index (an integer text) to a text.</summary>
        public const string Stats = "stats";

        public const string Id = "id";
        public const string Name = "n";
        /// <summary>A number sent as text (older peers wrote it so).</summary>
        public const string Balance = "b";
        public const string CountryId = "cid";
        public const string Country = "c";
        public const string Vip = "vip";
        public const string Club = "club";
        public const string Avatar = "p";
        public const string FbId = "fbid";
        public const string ConsecutiveDays = "consec";
        /// <summary>A number sent as text (older peers wrote it so).</summary>
        public const string Experience = "pr";
        /// <summary>Achievement ids separated by <see cref="ListSeparator"/>.</summary>
        public const string Achievements = "myachi";
    }

    /// <summary>"displayRoomList": object of room records (<see cref="RoomRecordLayout"/>), read in its order.</summary>
    public static class RoomList
    {
        public const string Rooms = "rooms";
    }

    /// <summary>"getRoomInfo".</summary>
    public static class RoomInfoRequest
    {
        public const string Id = "id";
    }

    /// <summary>"br": the buddy is named first name + "_" + user id + "_0".</summary>
    public static class BuddyRoomRequest
    {
        public const string UserName = "username";
        public const char NameSeparator = '_';
    }

    /// <summary>"sit" and "rebuy".</summary>
    public static class SeatRequest
    {
        public const string BuyIn = "buyIn";
        public const string SeatNumber = "sitNo";
    }

    /// <summary>"sitout" flag: 1 leaves the deal, 0 rejoins it.</summary>
    public static class SitOutRequest
    {
        public const string State = "st";
    }

    /// <summary>"standReq": the sender's seat.</summary>
    public static class StandUpRequest
    {
        public const string Seat = "sit";
    }

    /// <summary>"act": an action code (<see cref="ActionCodes"/>) and its chips.</summary>
    public static class Act
    {
        public const string Action = "action";
        public const string Chips = "chips";
    }

    /// <summary>"tCards": position ("0" to "4") to a card object.</summary>
    public static class TableCards
    {
        public const string Cards = "cards";
        public const string Value = "num";
        public const string Suit = "col";
    }

    /// <summary>"up".</summary>
    public static class Experience
    {
        public const string UserId = "uid";
        public const string Seat = "sit";
        public const string Gained = "pt";
        public const string Total = "pr";
        public const string Category = "inx";
        public const string CategoryValue = "nv";
    }

    /// <summary>"ua": the object "db" holds the achievement ids as integer texts, in unlock order.</summary>
    public static class Achievements
    {
        public const string Seat = "sit";
        public const string UserId = "uid";
        public const string Ids = "db";
    }

    /// <summary>"lup": a player reached a new level.</summary>
    public static class LevelUp
    {
        public const string UserId = "uid";
        public const string Seat = "sit";
        public const string Level = "lvl";
        public const string Experience = "pr";
    }

    /// <summary>"jackpotWon".</summary>
    public static class JackpotWon
    {
        public const string Name = "name";
        public const string Picture = "pic";
        public const string Amount = "jackpot";
    }

    /// <summary>"lottery".</summary>
    public static class Lottery
    {
        public const string Credits = "cr";
        public const string Balance = "pts";
        public const string Jackpot = "jackpot";
    }

    /// <summary>"onTicket".</summary>
    public static class Ticket
    {
        public const string Prize = "tik";
    }

    /// <summary>"onBonusCard", "onCashout" and "dropCard".</summary>
    public static class BonusCards
    {
        /// <summary>The player's bonus cards now, a bonus-card list.</summary>
        public const string Cards = "nh";
        public const string Awarded = "aw";
        /// <summary>The new card, a bonus-card text.</summary>
        public const string NewCard = "cS";
        /// <summary>"dropCard": the card given up.</summary>
        public const string Dropped = "symb";
        /// <summary>"onCashout": the reward.</summary>
        public const string Chips = "chips";
    }

    /// <summary>"gifts" and its answer "allGifts" (object "db" of gift objects).</summary>
    public static class Gifts
    {
        public const string SenderId = "spid";
        public const string List = "db";
        public const string Id = "id";
        public const string Category = "cat";
        /// <summary>A number sent as text (older peers wrote it so).</summary>
        public const string Price = "buy";
        public const string Name = "name";
        public const string Bonus = "bonus";
        public const string Picture = "pic";
    }

    /// <summary>"npl" and its answer "topPl" (object "db": place to row).</summary>
    public static class TopPlayers
    {
        public const string First = "min";
        public const string Last = "max";
        public const string List = "db";
        public const string Id = "id";
        public const string UserName = "username";
        public const string Picture = "pic";
        /// <summary>A number sent as text (older peers wrote it so).</summary>
        public const string Points = "points";
        public const string CountryId = "cid";
    }

    /// <summary>"bd": the giver pays for a gift the receiver accepted.</summary>
    public static class GiftPayment
    {
        /// <summary>Text: the gift id.</summary>
        public const string GiftId = "id";
        public const string ReceiverId = "rUserid";
    }

    /// <summary>The player objects "gift", "accepted" and "gotGift".</summary>
    public static class GiftObject
    {
        public const string ItemId = "itemId";
        public const string ItemName = "itemName";
        public const string Picture = "pic";
        public const string Bonus = "bonus";
        /// <summary>"gift": the giver's seat; "gotGift": the receiver's seat.</summary>
        public const string Seat = "sit";
        public const string SenderSeat = "senderSit";
        /// <summary>Object whose values are the givers' names.</summary>
        public const string GiverNames = "giverName";
    }
}
