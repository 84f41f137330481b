/*
 * Checks the two messages that describe a seated player, the sit-down announcement and the seat
 * structure sent to a newcomer, field by field. Both tests start from SeatedAndSittingOut, cut the
 * leading fields off the message and pass the rest to AssertRecord. That method finds each field's
 * position through the layout and compares it with the one Expected table, so a new field in
 * either layout needs an entry there.
 */
using Brannock.Protocol;
using Brannock.Server.Tables;
using Brannock.Server.Tests.Support;

namespace Brannock.Server.Tests.Tables;

/// <summary>The seat records carry the seated player's own profile and state, each value in its own field.</summary>
public sealed class SeatRecordsTests
{
    private const int UserId = 42;

    /// <summary>A profile whose every value differs from the others, so a value in a wrong field shows.</summary>
    private static readonly PlayerProfile Profile = new()
    {
        UserId = UserId, Name = "Ann, 100% Lee", AvatarUrl = "http://img.test/42.png", Balance = 9_876_543, Country = 372,
        Vip = true, Xp = 4_321, ClubName = "Aces", HeadsUpWins = 17, FbId = "100004321", ClubMembers = 250, ClubRank = 3,
        ClubLevel = 4, ClubConsec = 6,
    };

    /// <summary>
    /// The comma and the percent sign in the name each become a space, hence the double spaces; a
    /// raw percent sign would split the name into two fields. Chips, seat and sit-out state come
    /// from the requests in SeatedAndSittingOut, not from the profile.
    /// </summary>
    private static readonly Dictionary<PlayerField, string> Expected = new()
    {
        [PlayerField.Seat] = "2", [PlayerField.Name] = "Ann  100  Lee", [PlayerField.Chips] = "1500",
        [PlayerField.AvatarUrl] = "http://img.test/42.png", [PlayerField.Balance] = "9876543", [PlayerField.UserId] = "42",
        [PlayerField.CountryId] = "372", [PlayerField.Vip] = "1", [PlayerField.Xp] = "4321", [PlayerField.ClubName] = "Aces",
        [PlayerField.HeadsUpWins] = "17", [PlayerField.FbId] = "100004321", [PlayerField.ClubMembers] = "250",
        [PlayerField.ClubRank] = "3", [PlayerField.ClubLevel] = "4", [PlayerField.ClubConsec] = "6",
        [PlayerField.SitOut] = "1", [PlayerField.Rebuy] = "0",
    };

    [Fact]
    public void A_player_who_sits_down_is_announced_with_every_field_of_the_profile()
    {
        var t = SeatedAndSittingOut();

        var record = t.Output.Commands(TableMessages.SitJoined).Last()[SitJoinedFields.Record..];

        AssertRecord(PlayerRecordLayout.SeatJoined, record);
    }

    [Fact]
    public void A_user_who_comes_in_sees_the_seated_player_with_every_field_and_the_seat_state()
    {
        var t = SeatedAndSittingOut();
        t.Enter(43);

        // Only one player is seated, so everything from the first record onwards is that player's;
        // a second record would fail the length check.
        var record = t.Output.Texts.Where(m => m.To == 43).Select(m => StrText.Split(m.Text))
            .Single(f => f[StrFields.Command] == TableMessages.SitStructure)[SeatStructureFields.FirstRecord..];

        AssertRecord(PlayerRecordLayout.SeatStructure, record);
    }

    private static TableHarness SeatedAndSittingOut()
    {
        var t = new TableHarness();
        // Covers the 1500 buy-in and differs from the profile's balance, so the expected 9876543
        // shows that the record takes its balance from the profile.
        t.Ledger.SetBalance(UserId, 20_000);
        t.Table.Enter(Profile);
        t.Sit(UserId, 2, 1500);
        t.Request(UserId, TableRequests.SitOut, TableHarness.Params(TableRequests.SitOut).Set(GameKeys.SitOutRequest.State, 1));
        return t;
    }

    private static void AssertRecord(PlayerRecordLayout layout, string[] record)
    {
        // Checked first, so a short record fails with a clear count instead of an index error in
        // the loop.
        Assert.Equal(layout.FieldCount, record.Length);
        foreach (var field in layout.Fields)
            Assert.True(Expected[field] == record[layout.IndexOf(field)],
                $"{layout}: {field} is '{record[layout.IndexOf(field)]}', expected '{Expected[field]}'.");
    }
}
