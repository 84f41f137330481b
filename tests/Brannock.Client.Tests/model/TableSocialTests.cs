/*
 * Checks the social side of a table: experience and achievement rewards, chat, and the exchange of
 * gifts between players. Each table test starts from SeatedTable, injects messages as the server
 * or another player would send them, and compares the events a TableRecorder collected or the
 * requests the client sent. A gift passes through several steps: an offer goes to one player, that
 * player's answer either releases the payment request or cancels the offer, and the receiver then
 * announces the gift to the room. Many tests send messages that contradict the seating, which must
 * leave no trace.
 */
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Client.Table;
using Brannock.Protocol;

namespace Brannock.Client.Tests.Model;

public class TableSocialTests
{
    /// <summary>
    /// Seats the player (user 100) in seat 0, Bo (101) in seat 2 and Cy (102) in seat 4; the ids
    /// and seats used in the tests refer to these. The caller owns the fixture and must dispose it.
    /// </summary>
    private static TableFixture SeatedTable()
    {
        var t = new TableFixture();
        t.SeatThree();
        return t;
    }

    [Fact]
    public void Experience_reward_comes_before_a_new_category()
    {
        using var t = SeatedTable();
        var record = new TableRecorder(t.Table);
        var bo = UserList.Instance.GetUserData(101)!;
        // Bo already has an entry for index 4 and none for 3. The first message therefore shows
        // just its 20 points, while the second shows its 75 points and then a reward of kind 3 for
        // the new index.
        bo.UpdateStats(4, "1");

        t.Session.Xml("up", ("uid", 101), ("sit", 2), ("pt", 20), ("pr", 5020.0), ("inx", 4), ("nv", "2"));
        t.Session.Xml("up", ("uid", 101), ("sit", 2), ("pt", 75), ("pr", 5095), ("inx", 3), ("nv", "1"));

        Assert.Equal(["onShowPlayerReward(1,20,2,0)", "onShowPlayerReward(1,75,2,0)", "onShowPlayerReward(3,3,2,0)"], record.Take());
        Assert.Equal((5095.0, 5095, "2", "1"), (t.Table.Players[2].Xp, bo.Xp, bo.Stats[4], bo.Stats[3]));
    }

    [Fact]
    public void Experience_for_an_empty_seat_changes_nothing()
    {
        using var t = SeatedTable();
        var record = new TableRecorder(t.Table);
        t.Session.Xml("up", ("uid", 101), ("sit", 3), ("pt", 20), ("pr", 5020), ("inx", 4), ("nv", "2"));
        Assert.Empty(record.Take());
        // UserList is reached through a shared instance, so this check also needs user 101 to
        // start without stats left over from another test.
        Assert.Empty(UserList.Instance.GetUserData(101)!.Stats);
    }

    [Fact]
    public void Achievements_appear_one_second_apart()
    {
        using var t = SeatedTable();
        var record = new TableRecorder(t.Table);
        // The values come both as text and as a number, and all three must be read. The last
        // argument of each event is the delay in seconds, counting 0, 1, 2 in the order of the
        // entries.
        t.Session.Xml("ua", ("sit", 4), ("uid", 102), ("db", new KeyedObject { { "a", "22" }, { "b", "15" }, { "c", 43 } }));
        Assert.Equal(["onShowPlayerReward(2,22,4,0)", "onShowPlayerReward(2,15,4,1)", "onShowPlayerReward(2,43,4,2)"], record.Take());
    }

    [Fact]
    public void An_unreadable_achievement_shows_none()
    {
        using var t = SeatedTable();
        var record = new TableRecorder(t.Table);
        // One unreadable value discards the whole list, including the readable 22 before it.
        t.Session.Xml("ua", ("sit", 4), ("uid", 102), ("db", new KeyedObject { { "a", "22" }, { "b", "x" } }));
        Assert.Empty(record.Take());
        // An object with another command and no "db" gives seat -1, not the seat 4 it names.
        Assert.Equal(-1, new AchievementUnlockData(new KeyedObject { { "_cmd", "up" }, { "sit", 4 } }).SitNum);
    }

    [Fact]
    public void Chat_lines_of_seated_players_in_this_room_are_kept_and_shown()
    {
        using var t = SeatedTable();
        var chat = new ChatData(12);
        t.Table.ChatData = chat;
        var record = new TableRecorder(t.Table);

        // Of the four messages only this one passes, trimmed of its outer spaces. The others fail
        // on the room, on the sender having no seat, and on being blank once trimmed.
        t.Session.Client.InjectPublicMessage(12, 101, "Bo", "  nice hand  ");
        t.Session.Client.InjectPublicMessage(13, 101, "Bo", "other room");
        t.Session.Client.InjectPublicMessage(12, 999, "Rail", "not seated");
        t.Session.Client.InjectPublicMessage(12, 101, "Bo", "   ");
        t.Session.Step();

        Assert.Equal(["onChatMessage(nice hand,2)"], record.Take());
        var line = Assert.Single(chat.Messages);
        Assert.Equal(("nice hand", "Bo", ChatMessage.MESSAGE_TYPE_PLAYER), (line.Message, line.SenderName, line.Type));
    }

    [Fact]
    public void The_chat_keeps_the_newest_fifty_lines()
    {
        var chat = new ChatData(12);
        for (var i = 1; i <= 51; i++) chat.AddMessage(new ChatMessage("line " + i, "Bo", ChatMessage.MESSAGE_TYPE_PLAYER));
        Assert.Equal(50, chat.Messages.Count);
        Assert.Equal(("line 2", "line 51"), (chat.Messages[0].Message, chat.Messages[^1].Message));
    }

    [Fact]
    public void A_gift_offer_from_a_seated_giver_names_the_giver_and_the_receiver()
    {
        using var t = SeatedTable();
        var record = new TableRecorder(t.Table);

        t.Session.Object(101, new KeyedObject
        {
            { "_cmd", "gift" }, { "itemId", "7" }, { "itemName", "Rose" }, { "bonus", "+1 XP" }, { "pic", "rose.png" }, { "sit", 2 },
        });

        var offer = Assert.Single(record.Offers);
        // The giver's name comes from the seated player rather than the message, which carries
        // none. The receiver is the player's own seat 0, and the sprite name is the picture's
        // without its extension.
        Assert.Equal((7, "Rose", "rose", 2, "Bo", 101, 0), (offer.Gift!.Id, offer.Gift.Name, offer.Gift.SpriteName,
            offer.GiverSitNum, offer.GiverName, offer.GiverUserId, offer.ReceiverSitNum));
    }

    [Theory]
    [InlineData(101, 4, "7")]   // a seat that is not the sender's
    [InlineData(101, 3, "7")]   // an empty seat
    [InlineData(999, 2, "7")]   // a sender who is not seated
    [InlineData(101, 2, "7x")]  // an unreadable gift id
    public void A_gift_offer_that_does_not_add_up_is_ignored(int sender, int sit, string itemId)
    {
        using var t = SeatedTable();
        var record = new TableRecorder(t.Table);
        t.Session.Object(sender, new KeyedObject { { "_cmd", "gift" }, { "itemId", itemId }, { "sit", sit } });
        Assert.Empty(record.Offers);
        // Tells an offer that was quietly ignored from one that was lost because handling it
        // failed.
        Assert.False(t.Session.LoggedErrors);
    }

    [Fact]
    public void A_gift_is_paid_once_and_only_to_the_player_it_was_offered_to()
    {
        using var t = SeatedTable();
        var gift = new GiftData { Id = 7, Name = "Rose", IconURL = "rose.png", Cost = 5000 };
        Assert.True(t.Table.SendGiftOffer(gift, t.Table.Players[2]));
        var offer = Assert.Single(t.Session.Client.Requests.OfType<SendObjectMessage>());
        Assert.Equal([101], offer.UserIds);
        // The "sit" sent along is the giver's own seat, 0, not that of the receiver.
        Assert.Equal(("gift", 7, 0), (offer.Object.GetString("_cmd"), offer.Object.GetInt("itemId"), offer.Object.GetInt("sit")));

        t.Session.Object(102, new KeyedObject { { "_cmd", "accepted" }, { "itemId", "7" } }); // not offered to Cy
        t.Session.Object(101, new KeyedObject { { "_cmd", "accepted" }, { "itemId", "8" } }); // another gift
        Assert.Empty(t.Session.Requests("bd"));

        t.Session.Object(101, new KeyedObject { { "_cmd", "accepted" }, { "itemId", "7" } });
        t.Session.Object(101, new KeyedObject { { "_cmd", "accepted" }, { "itemId", "7" } }); // a repeat pays nothing

        var payment = Assert.Single(t.Session.Requests("bd"));
        Assert.Equal(("texasLogin", "bd", "7", 101), (payment.Extension, payment.Parameters!.GetString("_cmd"),
            payment.Parameters.GetString("id"), payment.Parameters.GetInt("rUserid")));
        // The two wrong answers left the offer pending; the first matching one used it up, which
        // is why the repeat finds nothing to pay.
        Assert.Equal(0, t.Table.PendingGiftOffersCount);
    }

    [Fact]
    public void A_refused_gift_is_reported_and_can_no_longer_be_paid()
    {
        using var t = SeatedTable();
        var record = new TableRecorder(t.Table);
        t.Table.SendGiftOffer(new GiftData { Id = 7 }, t.Table.Players[4]);

        t.Session.Object(102, new KeyedObject { { "_cmd", "refuse" } });
        // The refusal has removed the offer, so a later acceptance of the same gift must not
        // release a payment. The refusal event carries Cy's user id, 102, not the seat.
        t.Session.Object(102, new KeyedObject { { "_cmd", "accepted" }, { "itemId", "7" } });

        Assert.Equal(["onPlayerRefuseGift(102)"], record.Take());
        Assert.Empty(t.Session.Requests("bd"));
    }

    [Fact]
    public void Gift_answers_from_players_not_seated_here_are_ignored()
    {
        using var t = SeatedTable();
        var record = new TableRecorder(t.Table);
        Assert.True(t.Table.SendGiftOffer(new GiftData { Id = 7 }, t.Table.Players[2]));

        t.Session.Object(999, new KeyedObject { { "_cmd", "refuse" } }); // a rail bird refusing nothing of theirs
        t.Str("userLost", "2");                                           // Bo leaves before answering
        t.Session.Object(101, new KeyedObject { { "_cmd", "accepted" }, { "itemId", "7" } });
        t.Session.Object(101, new KeyedObject { { "_cmd", "refuse" } });

        // Bo's leaving raises events of its own, so the record is not empty and is searched for
        // refusals only.
        Assert.DoesNotContain(record.Take(), e => e.StartsWith("onPlayerRefuseGift"));
        Assert.Empty(t.Session.Requests("bd"));
        Assert.False(t.Session.LoggedErrors);
    }

    [Fact]
    public void A_received_gift_is_announced_by_its_receiver()
    {
        using var t = SeatedTable();
        var record = new TableRecorder(t.Table);
        FreeGiftData? received = null;
        t.Table.onPlayerGotGift += g => received = g;
        var names = new KeyedObject { { "0", "Ann Lee" } };

        t.Session.Object(101, new KeyedObject
        {
            { "_cmd", "gotGift" }, { "pic", "rose.png" }, { "itemName", "Rose" }, { "bonus", "" }, { "senderSit", 0 }, { "sit", 2 },
            { "giverName", names },
        });
        // Cy sits in seat 4, so this claim to have received a gift in seat 2 must raise no event.
        t.Session.Object(102, new KeyedObject { { "_cmd", "gotGift" }, { "senderSit", 0 }, { "sit", 2 } });

        Assert.Equal(["onPlayerGotGift(2,0)"], record.Take());
        Assert.Equal(["Ann Lee"], received!.GiverNames);
        // Without a "giverName" entry the list of names is empty, not null.
        Assert.Empty(new FreeGiftData(new KeyedObject { { "sit", 1 } }).GiverNames);
    }

    [Fact]
    public void Accepting_an_offer_tells_the_giver_and_the_room()
    {
        using var t = SeatedTable();
        // The announcement goes to the users of the room, so the client must first know who they
        // are. User 500 is in the room without a seat and must be told too.
        t.Session.Client.InjectRoomJoined(new RoomInfo(12, "Table 12", 3, 20, true),
            new UserInfo(100, "Ann"), new UserInfo(101, "Bo"), new UserInfo(500, "Rail"));
        t.Session.Step();
        var offer = new GiftOfferData(new GiftData { Id = 9, Name = "Beer", IconURL = "beer.png" }, 2)
        {
            GiverName = "Bo", GiverUserId = 101, ReceiverSitNum = 0,
        };
        t.Table.SendAcceptGift(offer);

        var sent = t.Session.Client.Requests.OfType<SendObjectMessage>().ToArray();
        // The order matters to the checks: first the acceptance, sent to the giver alone, then the
        // announcement to everyone in the room, the player included.
        Assert.Equal(2, sent.Length);
        Assert.Equal(("accepted", "9"), (sent[0].Object.GetString("_cmd"), sent[0].Object.GetString("itemId")));
        Assert.Equal([101], sent[0].UserIds);
        Assert.Equal("gotGift", sent[1].Object.GetString("_cmd"));
        Assert.Equal([100, 101, 500], sent[1].UserIds.Order());
    }
}
