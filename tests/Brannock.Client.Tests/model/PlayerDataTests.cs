/*
 * Checks how PlayerData fills itself from server records and which events its properties raise.
 * SetData chooses a field layout by the length of the record, ignores lengths it does not know and
 * raises onUpdate after the fields are set. Most tests use a bare PlayerData with records from
 * TableFixture; a SessionWorld is built just for the Facebook picture. The event tests subscribe
 * first and then compare the full sequence, so an extra or missing event fails them.
 */
using Brannock.Client.Services;
using Brannock.Client.Table;
using Brannock.Client.Tests.Session;

namespace Brannock.Client.Tests.Model;

public class PlayerDataTests
{
    [Fact]
    public void A_seat_structure_record_fills_every_field()
    {
        var player = new PlayerData();
        var updates = 0;
        player.onUpdate += () => updates++;

        // ShortName is the first word of the name. The Facebook id is empty, so the avatar comes
        // from the record, and the whole record raises a single update.
        player.SetData(TableFixture.Seat(3, "Ann Marie Lee", 100, 1500.5, fbId: "", clubLevel: 4));

        Assert.Equal((3, "Ann Marie Lee", "Ann", 1500.5, 50000.0, 100), (player.Sit, player.Name, player.ShortName, player.Chips, player.Balance, player.UserId));
        Assert.Equal((372, false, 1200.0, "Club Ann Marie Lee", 4), (player.CountryId, player.IsVIP, player.Xp, player.ClubName, player.HeadsUpWins));
        Assert.Equal((12, 2, 4, 9), (player.ClubMemebersCount, player.ClubRank, player.ClubLevel, player.ClubConsec));
        Assert.Equal(GameConfig.GetClubLevelColor(4), player.GetClubColor());
        Assert.Equal("http://avatars/100", player.Avatar);
        Assert.Equal(1, updates);
    }

    [Fact]
    public void A_joined_record_and_a_room_details_record_read_their_own_layouts()
    {
        var joined = new PlayerData();
        joined.SetData(TableFixture.Joined(5, "Bo", 101, 700));
        Assert.Equal((5, "Bo", 101, 700.0, true), (joined.Sit, joined.Name, joined.UserId, joined.Chips, joined.IsVIP));

        var listed = new PlayerData();
        // The six-field layout holds the name, the chips, an address, the seat, the user id and
        // the balance. The seat "7.9" is cut to 7, not rounded to 8, while the chips keep their
        // fraction.
        listed.SetData(["Cy", "123.25", "http://c", "7.9", "102", "99"]);
        Assert.Equal((7, "Cy", 102, 123.25, 99.0), (listed.Sit, listed.Name, listed.UserId, listed.Chips, listed.Balance));
    }

    [Theory]
    [InlineData(17)]
    [InlineData(0)]
    [InlineData(19)]
    public void Records_of_unknown_length_are_ignored(int length)
    {
        var player = new PlayerData();
        var updates = 0;
        player.onUpdate += () => updates++;
        // A "1" is readable both as text and as a number, so only the length can be the reason for
        // ignoring these records. The asserted -1 and "Player" are the values of a fresh player.
        player.SetData(Enumerable.Repeat("1", length).ToArray());
        Assert.Equal((-1, "Player", 0), (player.Sit, player.Name, updates));
    }

    [Fact]
    public void Numbers_that_do_not_parse_keep_the_defaults()
    {
        var player = new PlayerData();
        var record = TableFixture.Seat(3, "Ann", 100, 1500);
        record[0] = "x";
        record[2] = "";
        // A fraction is not accepted where this layout needs a whole number. Each unreadable field
        // keeps its own default, and the rest of the record, such as the name, is still applied.
        record[5] = "1.5";
        player.SetData(record);
        Assert.Equal((-1, 0.0, -1, "Ann"), (player.Sit, player.Chips, player.UserId, player.Name));
    }

    [Fact]
    public void The_sit_out_flag_of_a_record_labels_the_seat_before_the_update()
    {
        var player = new PlayerData();
        string? labelAtUpdate = null;
        // The label is captured inside the handler, so the test fails if SetData raises the update
        // before it sets the label.
        player.onUpdate += () => labelAtUpdate = player.LastAction;
        player.SetData(TableFixture.Seat(1, "Ann", 100, 10, sitOut: "1"));
        Assert.True(player.IsSitOut);
        Assert.Equal("SIT-OUT", labelAtUpdate);
    }

    [Fact]
    public void Sit_out_and_rebuy_label_the_seat_only_when_they_change()
    {
        var player = new PlayerData();
        var labels = new List<string>();
        player.onLastAction += labels.Add;

        // Five assignments give four labels: the repeated true is silent, and going back to false
        // reports an empty label, which clears the old one.
        player.IsSitOut = true;
        player.IsSitOut = true;
        player.IsSitOut = false;
        player.IsRebuy = true;
        player.IsRebuy = false;

        Assert.Equal(["SIT-OUT", "", "RE-BUY", ""], labels);
    }

    /// <summary>
    /// Chips and LastAction raise their events even when the value stays the same, so a repeated
    /// "CALL" is reported twice. IsActive raises its event only on a change, so six assignments
    /// give five events.
    /// </summary>
    [Fact]
    public void Chips_and_labels_report_every_assignment_and_the_turn_only_changes()
    {
        var player = new PlayerData();
        var events = new List<string>();
        player.onUpdateChips += c => events.Add("chips " + c);
        player.onLastAction += a => events.Add("label " + a);
        player.onActiveStatus += s => events.Add("active " + s);

        player.Chips = 5;
        player.Chips = 5;
        player.LastAction = "CALL";
        player.LastAction = "CALL";
        player.IsActive = true;
        player.IsActive = true;

        Assert.Equal(["chips 5", "chips 5", "label CALL", "label CALL", "active True"], events);
    }

    /// <summary>
    /// Fields come as value then suit, so "14", "0" is a card of value 14 and suit 0. A last field
    /// without a partner is ignored. A pair with an unreadable half is dropped whole, and the other
    /// pair is still read.
    /// </summary>
    [Theory]
    [InlineData(new[] { "14", "0", "13", "2" }, 2)]
    [InlineData(new[] { "14", "0", "13" }, 1)]
    [InlineData(new[] { "x", "0", "13", "2" }, 1)]
    [InlineData(new[] { "14.0", "0", "13", "2" }, 1)] // hole-card codes are whole numbers
    [InlineData(new[] { "14", "0", "13", "1.5" }, 1)]
    [InlineData(new string[0], 0)]
    public void Hole_cards_are_read_as_complete_pairs(string[] fields, int cards)
    {
        var player = new PlayerData();
        player.SetCards(fields);
        Assert.Equal(cards, player.Cards.Count);
        if (cards == 2) Assert.Equal([(0, 14), (2, 13)], player.Cards.Select(c => (c.Suit, c.Value)));
    }

    [Fact]
    public void Facebook_picture_beats_the_record_avatar()
    {
        using var world = new SessionWorld(connect: false);
        var player = new PlayerData();
        // With a Facebook id present, the avatar is the picture address built from that id. The
        // first test has an empty id and gets the record's own address.
        player.SetData(TableFixture.Seat(1, "Ann", 100, 10, fbId: "4455"));
        Assert.Equal("http://127.0.0.1:5080/sandbox/graph/4455/picture?type=normal", player.Avatar);
        Assert.Equal("$10", player.FormattedChips);
    }

    [Fact]
    public void A_club_level_without_a_colour_is_grey()
    {
        var player = new PlayerData();
        // Level 77 has no colour of its own, so the fallback 333333 is expected.
        player.SetData(TableFixture.Seat(1, "Ann", 100, 10, clubLevel: 77));
        Assert.Equal(Utility.HexToColor("333333"), player.GetClubColor());
    }
}
