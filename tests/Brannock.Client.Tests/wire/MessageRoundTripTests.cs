/*
 * Sends protocol-written messages into the client and checks the resulting models and events.
 * Table tests start from SeatedTable, which seats three players and attaches a TableRecorder, then
 * feed lines through the fixture; zone and profile tests go through the Zone helpers, which inject
 * and step the session. The tests run once per culture in CultureScope, so a number written or
 * parsed with the current culture's separators shows up as a wrong value. Within a test the
 * messages build on one another, so their order matters.
 */
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Client.Table;
using Brannock.Client.Tests.Model;
using Brannock.Client.Tests.Session;
using Brannock.Protocol;

namespace Brannock.Client.Tests.Wire;

/// <summary>
/// Every table and zone message written through the protocol's layouts, as the server writes it, and handled by
/// the client's models: the values arrive where the models read them, in any current culture.
/// </summary>
public sealed class MessageRoundTripTests
{
    private const int Room = TableFixture.RoomId;

    /// <summary>
    /// CardCode takes the value first and the suit second, the reverse of CardData's constructor.
    /// This card reaches the model as value 14, suit 0.
    /// </summary>
    private static readonly CardCode AceOfClubs = new(CardCode.Ace, CardCode.Clubs);
    private static readonly CardCode KingOfSpades = new(13, CardCode.Spades);
    private static readonly CardCode KingOfClubs = new(13, CardCode.Clubs);
    private static readonly CardCode TwoOfDiamonds = new(2, CardCode.Diamonds);
    private static readonly CardCode QueenOfHearts = new(12, CardCode.Hearts);

    [Theory]
    [MemberData(nameof(CultureScope.Cultures), MemberType = typeof(CultureScope))]
    public void Seats_bets_and_turns_arrive_in_their_places(string culture)
    {
        // The scope opens before the fixture, so writing and reading both run under the culture.
        // Using declarations are disposed in reverse order, so the old culture comes back after
        // the fixture is gone.
        using var scope = new CultureScope(culture);
        using var t = SeatedTable(out var recorder);

        t.Line(SeatFields.Write(TableMessages.TurnChanged, Room, 2));
        // The last two numbers are the bet and the chips left: 15000 - 50.5 = 14949.5. The
        // fractions matter, because a decimal comma would change the value or the field count.
        t.Line(BetFields.Write(TableMessages.PostBlind, Room, 2, 50.5, 14949.5));
        // A call with a bet of 0 must show as CHECK, not as a call.
        t.Line(BetFields.Write(TableMessages.Call, Room, 4, 0, 19999.75));
        var bo = t.Table.Players[2];
        var cy = t.Table.Players[4];
        Assert.Equal((2, 50.5, 14949.5, "BLIND", 0.0, 19999.75, "CHECK"),
            (t.Table.DealerSit, bo.BetAmount, bo.Chips, bo.LastAction, cy.BetAmount, cy.Chips, cy.LastAction));

        // Continues from the check above: 19999.75 - 1200.25 = 18799.5.
        t.Line(BetFields.Write(TableMessages.Raise, Room, 4, 1200.25, 18799.5));
        Assert.Equal((1200.25, 18799.5, "RAISE"), (cy.BetAmount, cy.Chips, cy.LastAction));
        // An amount of 1e12 is far beyond the int range, so it also catches a reader or writer
        // that narrows amounts to 32 bits.
        t.Line(BetFields.Write(TableMessages.AllIn, Room, 2, 1e12, 0));
        Assert.Equal((1e12, 0.0, "ALL-IN", true), (bo.BetAmount, bo.Chips, bo.LastAction, bo.IsAllIn));

        t.Line(SeatFields.Write(TableMessages.MarkTurn, Room, 4));
        Assert.Same(cy, t.Table.ActivePlayer);
        t.Line(SeatFields.Write(TableMessages.Fold, Room, 4));
        Assert.Equal("FOLD", cy.LastAction);

        // The flag is sent as true and then as false, so a reader that could only set it would
        // fail.
        t.Line(SitOutFields.Write(Room, true, 4));
        Assert.True(cy.IsSitOut);
        t.Line(SitOutFields.Write(Room, false, 4));
        Assert.False(cy.IsSitOut);
        t.Line(SeatFields.Write(TableMessages.RebuyOption, Room, 2));
        Assert.True(bo.IsRebuy);

        recorder.Take();
        t.Line(SeatFields.Write(TableMessages.SitTaken, Room, 3));
        // This seat went all-in with 0 chips left. It must be gone from Players at the end, so the
        // test does not look it up again.
        t.Line(SeatFields.Write(TableMessages.UserLost, Room, 2));
        t.Line(ClearFields.Write(Room));
        Assert.Contains("onSitIsTaken(3)", recorder.Events);
        Assert.Contains("onUpdateSit(2)", recorder.Events);
        Assert.Contains("onClearTable", recorder.Events);
        Assert.False(t.Table.Players.ContainsKey(2));
    }

    [Theory]
    [MemberData(nameof(CultureScope.Cultures), MemberType = typeof(CultureScope))]
    public void The_deal_the_board_and_the_showdown_arrive_in_their_places(string culture)
    {
        using var scope = new CultureScope(culture);
        using var t = SeatedTable(out var recorder);

        t.Line(DealHolesFields.Write(Room, 0, AceOfClubs, KingOfSpades, 2));
        // Only the player's own seat learns its cards. The opponents' cards are there but unset,
        // hence -1/-1 for seat 2.
        Assert.Equal(["14/0", "13/2"], Cards(t.Me.Cards));
        Assert.Equal(["-1/-1", "-1/-1"], Cards(t.Table.Players[2].Cards));
        // The expected text has 0.15 with a point under both cultures, so the recorder's own
        // formatting must not follow the current culture either.
        Assert.Equal("onSetPlayerCards(2,0.15,3)", recorder.Events.First(e => e.StartsWith("onSetPlayerCards", StringComparison.Ordinal)));

        // The board is built over three messages. The flop fills keys 0 to 2, and the next two
        // cards must be added at 3 and 4 without replacing it.
        t.Line(BoardFields.Write(TableMessages.Flop, Room, [KingOfClubs, TwoOfDiamonds, QueenOfHearts]));
        t.Line(BoardFields.Write(TableMessages.Street, Room, [new CardCode(9, CardCode.Spades)]));
        t.Line(BoardFields.Write(TableMessages.River, Room, [new CardCode(5, CardCode.Hearts)]));
        Assert.Equal(["13/0", "2/3", "12/1", "9/2", "5/1"], Cards(t.Table.CommunityCards.Values));
        Assert.Equal([0, 1, 2, 3, 4], t.Table.CommunityCards.Keys);

        // The showdown replaces seat 2's unset cards with real ones. Seat 4 made no all-in bet in
        // this test, so its IsAllIn flag has to come from this message.
        t.Line(AllInWarFields.Write(Room, [(2, QueenOfHearts, TwoOfDiamonds), (4, AceOfClubs, KingOfClubs)]));
        Assert.Equal(["12/1", "2/3"], Cards(t.Table.Players[2].Cards));
        Assert.Equal(["14/0", "13/0"], Cards(t.Table.Players[4].Cards));
        Assert.True(t.Table.Players[4].IsAllIn);

        // A user who comes in mid-hand gets the board as a keyed message.
        t.Line(ClearFields.Write(Room));
        // The board was cleared just before, so these three cards can come only from this message.
        // It is injected directly instead of through Line, so the session is stepped by hand.
        t.Session.Client.InjectExtensionResponse(TableCardsPayload.Write([QueenOfHearts, KingOfSpades, TwoOfDiamonds]),
            extension: ExtensionConventions.TableExtension);
        t.Session.Step();
        Assert.Equal(["12/1", "13/2", "2/3"], Cards(t.Table.CommunityCards.Values));
    }

    [Theory]
    [MemberData(nameof(CultureScope.Cultures), MemberType = typeof(CultureScope))]
    public void Options_pots_and_awards_arrive_in_their_places(string culture)
    {
        using var scope = new CultureScope(culture);
        using var t = SeatedTable(out var recorder, myChips: 5000.5);

        t.Line(RaiseOptionFields.Write(Room, 150.5, 300.25, 4000.75));
        var raise = recorder.Options[^1];
        // The message carries only the call amount and the lowest and highest raise. The other two
        // come from the table's state: 5000.5 is the chip count this player was seated with, and
        // 200 is the blind amount.
        Assert.Equal((150.5, 300.25, 4000.75, 200.0, 5000.5),
            (raise[GameConfig.GA_OPTION_CALL].Amount, raise[GameConfig.GA_OPTION_RAISE].Amount,
                raise[GameConfig.GA_OPTION_RAISE].MaxAmount, raise[GameConfig.GA_OPTION_RAISE].BlindAmount,
                raise[GameConfig.GA_OPTION_ALLIN].Amount));
        t.Line(CallOptionFields.Write(Room, 99.5));
        Assert.Equal(99.5, recorder.Options[^1][GameConfig.GA_OPTION_CALL].Amount);

        t.Line(MakePotFields.Write(Room, [12345.5, 80.25]));
        // Pot keys start at 3, not 0: the first amount gets key 3 and the second key 4. The winner
        // messages below name pots by these same keys.
        Assert.Equal([(3, 12345.5), (4, 80.25)], t.Table.Pots.Select(p => (p.Key, p.Value.Amount)));

        // Two kings and a two on the board, with the winner's king of clubs and two of diamonds,
        // make up the five cards 13, 13, 13, 2, 2 that the winner message encodes.
        t.Line(BoardFields.Write(TableMessages.Flop, Room, [new CardCode(13, CardCode.Diamonds), new CardCode(13, CardCode.Hearts), new CardCode(2, CardCode.Spades)]));
        recorder.Take();
        // The chips are sent as the new total, not the gain: 15000 + 12345.5 = 27345.5. The name
        // holds a comma and a percent sign to show that the fields after it do not shift.
        t.Line(WinnersFields.Write(Room, 3, CardCode.EncodeHand(6, [13, 13, 13, 2, 2]), "Bo%, the one", 2, 27345.5,
            KingOfClubs, TwoOfDiamonds));
        var bo = t.Table.Players[2];
        Assert.Equal((27345.5, "WINNER"), (bo.Chips, bo.LastAction));
        Assert.Equal(["13/0", "2/3"], Cards(bo.Cards));
        Assert.Equal((6, 5), (recorder.Hands[^1].Rank, recorder.Hands[^1].Cards.Count));
        Assert.Contains("onSetWinnerPot(2,3,False)", recorder.Events);

        // One message can award several pots, and each listed pot raises its own event. The last
        // event argument is True here but False for the showdown winner above.
        t.Line(DefaultWinnerFields.Write(Room, 4, 1e12 + 0.5, [3, 4]));
        Assert.Equal(1e12 + 0.5, t.Table.Players[4].Chips);
        Assert.Contains("onSetWinnerPot(4,3,True)", recorder.Events);
        Assert.Contains("onSetWinnerPot(4,4,True)", recorder.Events);
    }

    [Theory]
    [MemberData(nameof(CultureScope.Cultures), MemberType = typeof(CultureScope))]
    public void Zone_messages_arrive_in_their_places(string culture)
    {
        using var scope = new CultureScope(culture);
        using var t = new TableFixture();
        var session = t.Session;
        var logins = new List<(bool, string)>();
        var messages = new List<string>();
        session.Controller.onLoginStatus += (ok, error) => logins.Add((ok, error));
        session.Controller.onAdminMessage += messages.Add;

        Zone(session, LoginPayloads.Ok(1234));
        Zone(session, LoginPayloads.Failed("Bad, 100% wrong"));
        // The failure text keeps its comma and percent sign, and a successful login reports empty
        // text, not null.
        Assert.Equal([(true, ""), (false, "Bad, 100% wrong")], logins);
        Assert.Equal(1234, session.Controller.UsersOnline);

        Zone(session, PlayersCountFields.Write(Room, 5));
        Zone(session, PointsUpdateFields.Write(1, 123_456_789.75));
        Assert.Equal((5, 123_456_789.75), (t.Room.PlayersCount, t.Profile.Points));

        // The same message has two outcomes. The lobby marker only produces a notice, while a room
        // id makes the client ask to join that room. Checking the notices after both sends shows
        // that the second adds none.
        Zone(session, BuddyRoomFields.Write(1, BuddyRoomFields.InLobby));
        Zone(session, BuddyRoomFields.Write(1, 57));
        Assert.Equal([GameServerController.FRIEND_IN_LOBBY_MESSAGE], messages);
        Assert.Equal(57, session.Client.Requests.OfType<JoinRoomMessage>().Last().RoomId);
    }

    [Theory]
    [MemberData(nameof(CultureScope.Cultures), MemberType = typeof(CultureScope))]
    public void Profiles_arrive_key_for_key(string culture)
    {
        using var scope = new CultureScope(culture);
        using var session = new SessionWorld();
        // Touching the singleton makes sure the user list exists before the profile is injected.
        _ = UserList.Instance;

        Zone(session, new OwnProfileRecord
        {
            UserId = 100, Name = "Ann, 100% Lee", AvatarUrl = "http://img.test/100.png", Points = 1_234_567.5,
            Experience = 4321, RewardPoints = "12", LoyalPoints = "7", Vip = true, Club = "Aces", CountryId = "IE",
            ConsecutiveDays = 5, GlobalJackpot = 98_765.25, BonusCards = "1-14,4-10",
        }.Write());
        var me = UserList.Instance.MyProfile!;
        // ShortName is the text before the first blank, so it keeps the comma. The day count is
        // sent as a number but held as text.
        Assert.Equal((100, "Ann, 100% Lee", "Ann,", "http://img.test/100.png", 1_234_567.5, 4321, "12", "7", true, "Aces", "IE", "5"),
            (me.UserId, me.Name, me.ShortName, me.AvatarURL, me.Points, me.Xp, me.RewardPoints, me.LoyalPoints, me.IsVIP,
                me.ClubName, me.CountryId, me.ConsecDays));
        Assert.Equal(98_765.25, GameParams.Instance.GlobalJackpot);
        Assert.Equal(2, me.BonusCards.Count);

        Zone(session, new OtherProfileRecord
        {
            UserId = 101, Name = "Bo", Balance = 7654.5, CountryId = "DE", Country = "Germany", Vip = true, Club = "Kings",
            AvatarUrl = "http://img.test/101.png", FbId = "1234", ConsecutiveDays = 9, Experience = 2500.9,
            Achievements = [3, 7], Stats = [new(0, "120"), new(3, "Full house")],
        }.Write());
        var bo = UserList.Instance.Users[101];
        // Experience of 2500.9 arrives as 2500: the fraction is cut off, not rounded up to 2501.
        Assert.Equal(("Bo", 7654.5, "DE", "Germany", true, "Kings", "http://img.test/101.png", "1234", "9", 2500),
            (bo.Name, bo.Points, bo.CountryId, bo.Country, bo.IsVIP, bo.ClubName, bo.AvatarURL, bo.FbID, bo.ConsecDays, bo.Xp));
        Assert.Equal([3, 7], bo.Achievs);
        Assert.Equal(("120", "Full house"), (bo.Stats[0], bo.Stats[3]));
    }

    /// <summary>The player (seat 0, user 100), Bo (seat 2) and Cy (seat 4), seated by a structure the protocol wrote.</summary>
    private static TableFixture SeatedTable(out TableRecorder recorder, double myChips = 2000)
    {
        // The recorder is created after the seating line, so it holds no events from the seating
        // itself. The caller owns the fixture and has to dispose it.
        var t = new TableFixture();
        t.Line(SeatStructureFields.Write(Room,
        [
            Player(0, "Ann Lee", TableFixture.MyUserId, myChips), Player(2, "Bo", 101, 15000), Player(4, "Cy", 102, 20000),
        ]));
        t.Table.onSetGameOptions += _ => { };
        recorder = new TableRecorder(t.Table);
        return t;
    }

    /// <summary>
    /// Fields the tests do not vary get fixed values here. Balance is separate from the chips at
    /// the table, so mixing up the two would show.
    /// </summary>
    private static PlayerRecord Player(int seat, string name, int userId, double chips) => new()
    {
        Seat = seat, Name = name, Chips = chips, AvatarUrl = "", Balance = 50_000, UserId = userId, CountryId = 372,
        Vip = false, Xp = 0, ClubName = "", HeadsUpWins = 0, FbId = "", ClubMembers = 0, ClubRank = 0, ClubLevel = 0,
        ClubConsec = 0, SitOut = false, Rebuy = false,
    };

    private static void Zone(SessionWorld session, string text)
    {
        // Injecting alone is not enough; the step lets the client handle the message before the
        // caller asserts.
        session.Client.InjectStr(text, ExtensionConventions.ZoneExtension);
        session.Step();
    }

    private static void Zone(SessionWorld session, KeyedObject data)
    {
        session.Client.InjectExtensionResponse(data);
        session.Step();
    }

    /// <summary>
    /// Writes value before suit, so the king of spades is "13/2" and an unset card is "-1/-1".
    /// </summary>
    private static string[] Cards(IEnumerable<CardData> cards) => cards.Select(c => $"{c.Value}/{c.Suit}").ToArray();
}
