using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Protocol;

namespace Brannock.Client.Tests.Model;

/// <summary>
/// Truncated and garbled versions of every command the models handle. None may let an exception out of its
/// handler, and none may undo what earlier messages built; the models go on working afterwards.
/// </summary>
public class MalformedMessagesTests
{
    /// <summary>
    /// Every "%"-separated command, cut short and with its numbers garbled. The flag says whether the broken
    /// message must leave everything as it was; the others legitimately apply what they can read (a seat
    /// structure replaces the seats, a showdown clears the turn, an unreadable card is skipped, room details
    /// replace the room's list).
    /// </summary>
    public static TheoryData<string, bool> BrokenTexts()
    {
        var data = new TheoryData<string, bool>();
        string[] complete =
        [
            "sitStructure%12%" + string.Join("%", TableFixture.Seat(5, "Zed", 300, 10)),
            "sitJoined%12%" + string.Join("%", TableFixture.Joined(5, "Zed", 300, 10)),
            "sitTaken%12%3", "userLost%12%2", "onsitout%12%1%2", "turnChanged%12%2", "markTurn%12%2",
            "dealHoles%12%0%14%0%13%0%2", "postBlind%12%2%100%14900", "fold%12%2", "call%12%2%200%14800",
            "raise%12%2%400%14600", "allin%12%2%15000%0", "flop%12%13%3%2%2%9%0", "street%12%5%1", "river%12%13%1",
            "makePot%12%2%300%80", "allinwar%12%2%14%0%13%0", "winners%12%3%61313130202%x%2%15900%13%0%2%3",
            "defaultWinner%12%2%15900%3%4", "raiseOption%12%200%400%5000", "callOption%12%200", "userRebuyOption%12%2",
            "nopc%12%5", "roomInfo%12%12%Ann%10%%3%100%50", "pointsUpdate%1%5000", "friendsroom%1%57",
        ];
        foreach (var text in complete)
        {
            var fields = text.Split('%');
            // Cut short at every length from the bare command on.
            for (var n = 1; n < fields.Length; n++)
                data.Add(string.Join("%", fields.Take(n)), !AppliesWhenCut(fields[0], n));
            // Every number from field 2 on garbled, one at a time.
            for (var i = 2; i < fields.Length; i++)
            {
                if (!double.TryParse(fields[i], System.Globalization.CultureInfo.InvariantCulture, out _)) continue;
                var garbled = fields.ToArray();
                garbled[i] = i % 2 == 0 ? "x" + fields[i] : "";
                data.Add(string.Join("%", garbled), !AppliesWhenGarbled(fields[0], i));
            }
        }
        data.Add("", true);
        data.Add("%%%%", true);
        data.Add("clear", false);
        return data;
    }

    private static bool AppliesWhenCut(string command, int fields) =>
        (fields >= 3 && command is "sitStructure" or "allinwar" or "roomInfo") ||
        (fields >= 5 && command == "defaultWinner");

    private static bool AppliesWhenGarbled(string command, int index) => command switch
    {
        "sitStructure" or "allinwar" or "roomInfo" => true,
        "sitJoined" => index != 2 + 3,                  // only an unreadable seat drops the record
        "dealHoles" => index is >= 3 and <= 6,          // an unreadable own card is skipped
        "winners" => index == 3 || index >= 7,          // the hand and the cards are not needed for the award
        "defaultWinner" => index >= 4,                  // the chips are set before the pots are read
        _ => false,
    };

    /// <summary>Every keyed command with a key missing or holding the wrong kind of value.</summary>
    public static TheoryData<string, string> BrokenObjects()
    {
        var data = new TheoryData<string, string>();
        string[] commands =
        [
            """{"_cmd":"logOK","usersOnline":"many"}""", """{"_cmd":"logKO"}""", """{"_cmd":"logKO","err":{}}""",
            """{"_cmd":"onBonusCard","cS":"2-13"}""", """{"_cmd":"onBonusCard","aw":"x","cS":{}}""",
            """{"_cmd":"jackpotWon","name":"Bo"}""", """{"_cmd":"jackpotWon","jackpot":{}}""", """{"_cmd":"lottery","cr":"x"}""",
            """{"_cmd":"lottery","cr":1,"pts":2}""", """{"_cmd":"lottery","cr":1,"pts":2,"jackpot":"lots"}""", """{"_cmd":"onTicket"}""",
            """{"_cmd":"onTicket","tik":[1]}""", """{"_cmd":"onCashout"}""", """{"_cmd":"onCashout","chips":"x"}""",
            """{"_cmd":"displayRoomList","rooms":{"a":"Broken,1"}}""", """{"_cmd":"displayRoomList","rooms":{"a":{}}}""",
            """{"_cmd":"displayRoomList","rooms":"none"}""", """{"_cmd":"onSetProfile","myuid":"x"}""",
            """{"_cmd":"onSetProfile","points":{}}""", """{"_cmd":"gp","player":{"id":"x"}}""",
            """{"_cmd":"gp","player":{"id":55,"b":"x"}}""", """{"_cmd":"gp","player":{"id":55},"stats":{"x":"1"}}""",
            """{"_cmd":"gp","player":"none"}""", """{"_cmd":"allGifts","db":{"a":{"id":"x"}}}""",
            """{"_cmd":"allGifts","db":{"a":"gift"}}""", """{"_cmd":"allGifts","db":[]}""",
            """{"_cmd":"tCards","cards":{"0":{"num":13}}}""", """{"_cmd":"tCards","cards":{"x":{"num":13,"col":1}}}""",
            """{"_cmd":"tCards","cards":{"0":"K"}}""", """{"_cmd":"tCards","cards":[]}""",
            """{"_cmd":"up","sit":2}""", """{"_cmd":"up","sit":"x","uid":101}""", """{"_cmd":"up","sit":2,"uid":101,"pt":"x"}""",
            """{"_cmd":"ua","sit":4,"uid":102}""", """{"_cmd":"ua","sit":4,"uid":102,"db":{"a":"x"}}""",
            """{"_cmd":"ua","sit":"x","uid":102,"db":{}}""", """{"_cmd":""}""", """{}""",
        ];
        foreach (var json in commands) data.Add("xml", json);
        data.Add("json", """{"_cmd":"onTicket","tik":"x"}""");
        return data;
    }

    /// <summary>Objects between players with keys missing or garbled.</summary>
    public static TheoryData<int, string> BrokenPlayerObjects() => new()
    {
        { 101, """{"_cmd":"gift"}""" }, { 101, """{"_cmd":"gift","itemId":"x","sit":2}""" },
        { 101, """{"_cmd":"gift","itemId":7,"sit":"two"}""" }, { 101, """{"_cmd":"gift","itemId":{},"sit":2}""" },
        { 101, """{"_cmd":"accepted"}""" }, { 101, """{"_cmd":"accepted","itemId":[7]}""" },
        { 101, """{"_cmd":"gotGift","sit":"x"}""" }, { 101, """{"_cmd":"gotGift","sit":2,"giverName":7}""" },
        { 101, """{"_cmd":"refuse","extra":{}}""" }, { 101, """{"_cmd":7}""" }, { -5, """{"no":"command"}""" },
    };

    [Theory]
    [MemberData(nameof(BrokenTexts))]
    public void A_broken_text_message_escapes_no_handler_and_undoes_nothing(string text, bool leavesEverything)
    {
        using var t = MidHand(out var before);
        t.Session.Client.InjectStr(text);

        var exception = Record.Exception(t.Session.Step);

        Assert.Null(exception);
        AssertStillWorking(t, leavesEverything ? before : null);
    }

    [Theory]
    [MemberData(nameof(BrokenObjects))]
    public void A_broken_keyed_message_escapes_no_handler_and_undoes_nothing(string form, string json)
    {
        using var t = MidHand(out var before);
        t.Session.Client.InjectExtensionResponse(KeyedObject.Parse(json), form);

        var exception = Record.Exception(t.Session.Step);

        Assert.Null(exception);
        AssertStillWorking(t, before);
    }

    [Theory]
    [MemberData(nameof(BrokenPlayerObjects))]
    public void A_broken_object_from_a_player_escapes_no_handler_and_undoes_nothing(int sender, string json)
    {
        using var t = MidHand(out var before);
        t.Table.SendGiftOffer(new GiftData { Id = 7 }, t.Table.Players[2]);
        t.Session.Client.InjectObjectReceived(sender, KeyedObject.Parse(json));
        t.Session.Client.InjectPublicMessage(12, sender, "", "");
        t.Session.Client.InjectPublicMessage(-1, 101, "Bo", "from nowhere");

        var exception = Record.Exception(t.Session.Step);

        Assert.Null(exception);
        Assert.Empty(t.Session.Requests("bd"));
        AssertStillWorking(t, before);
    }

    /// <summary>A table in the middle of a hand, and a picture of what it holds.</summary>
    private static TableFixture MidHand(out string picture)
    {
        var t = new TableFixture();
        t.SeatThree();
        t.Session.Xml("allGifts", ("db", new KeyedObject
        {
            { "a", new KeyedObject { { "id", "1" }, { "cat", "gifts" }, { "buy", "5" } } },
        }));
        foreach (var line in new[]
                 {
                     "clear%12", "turnChanged%12%0", "postBlind%12%2%100%14900", "postBlind%12%4%200%19800",
                     "dealHoles%12%0%14%0%13%0%2", "call%12%0%200%1800", "fold%12%2", "call%12%4%200%19800",
                     "makePot%12%1%500", "flop%12%13%3%2%2%9%0", "markTurn%12%4",
                 })
            t.Line(line);
        // Every event has a listener, so that no handler skips work for want of one.
        var c = t.Session.Controller;
        c.onJackpotWon += _ => { };
        c.onLottery += _ => { };
        c.onNewBonusCard += (_, _) => { };
        c.onScratchTicket += _ => { };
        c.onCashOut += _ => { };
        c.onLoginStatus += (_, _) => { };
        t.Table.onChatMessage += (_, _) => { };
        t.Table.onShowPlayerReward += _ => { };
        t.Table.onSetGameOptions += _ => { };
        t.Table.onGetGiftOffer += _ => { };
        t.Table.onPlayerGotGift += _ => { };
        picture = Picture(t);
        return t;
    }

    private static void AssertStillWorking(TableFixture t, string? before)
    {
        Assert.DoesNotContain(t.Session.Log.Lines, l => l.Level == LogLevel.Error);
        if (before is not null) Assert.Equal(before, Picture(t));

        // The models go on: good messages after the broken one are handled as usual.
        t.SeatThree();
        t.Line("raise%12%4%1000%19000");
        Assert.Equal((1000.0, "RAISE"), (t.Table.Players[4].BetAmount, t.Table.Players[4].LastAction));
        t.Session.Str("nopc", 12, "5");
        Assert.Equal(5, t.Room.PlayersCount);
    }

    /// <summary>Everything a broken message must leave alone, as one comparable text.</summary>
    private static string Picture(TableFixture t)
    {
        var table = t.Table;
        var seats = table.Players.OrderBy(p => p.Key).Select(p =>
            $"{p.Key}:{p.Value.UserId}/{p.Value.Name}/{p.Value.Chips}/{p.Value.BetAmount}/{p.Value.LastAction}/" +
            $"{p.Value.Cards.Count}/{p.Value.IsAllIn}/{p.Value.IsSitOut}/{p.Value.IsRebuy}/{p.Value.IsActive}");
        var pots = table.Pots.Select(p => $"{p.Key}={p.Value.Amount}");
        var board = table.CommunityCards.Select(c => $"{c.Key}={c.Value.Suit}.{c.Value.Value}");
        var profile = UserList.Instance.MyProfile!;
        var gifts = GiftsList.Instance;
        return string.Join("|", seats) + " pots " + string.Join(",", pots) + " board " + string.Join(",", board) +
               $" dealer {table.DealerSit} active {table.ActivePlayer?.Sit} sync {table.IsSyncronyzed}" +
               $" rooms {string.Join(",", RoomList.Instance.Rooms.Keys)} count {t.Room.PlayersCount}" +
               $" me {profile.UserId}/{profile.Points}/{profile.BonusCards.Count} jackpot {GameParams.Instance.GlobalJackpot}" +
               $" prize {GameParams.Instance.ScratchPrize} gifts {gifts.IsSynchronized}/{gifts.GetGiftById(1)?.Cost}" +
               $" online {t.Session.Controller.UsersOnline} lobby {t.Session.Controller.LobbyRoomId}";
    }
}
