/*
 * Runs the seat views from the other end: a test sends a server line through TableViewWorld.Str,
 * the table model changes, and the seats taken from the world must show the result. Run then moves
 * time on, to tell badges that pass from those that last.
 */
using Brannock.Screens.Tests.Table.View;

namespace Brannock.Screens.Tests.Table.Views;

/// <summary>The seat views driven by the table model as the server's lines arrive.</summary>
public sealed class SeatsThroughTableTests
{
    [Fact]
    public void A_call_from_the_server_shows_the_badge_over_the_new_chips_and_the_chips_return_after_two_seconds()
    {
        using var w = new TableViewWorld();
        w.SeatFour();
        var seat = w.Seat(2);

        w.Str("call", "2", "200", "14800");

        Assert.Equal("call-action", seat.actionView!.SpriteName);
        Assert.True(seat.gameAction!.ActiveInHierarchy);
        // The chips text is already updated while its label is hidden behind the badge, so the
        // right amount appears when the badge goes.
        Assert.Equal(w.Table.Players[2].FormattedChips, seat.playerView!.chipsLabel!.Text);
        Assert.False(seat.playerView.chipsLabel.Node.ActiveSelf);

        w.Run(2.1f);

        Assert.False(seat.gameAction.ActiveInHierarchy);
        Assert.True(seat.playerView.chipsLabel.Node.ActiveSelf);
        Assert.False(w.LoggedErrors, w.Errors);
    }

    [Fact]
    public void A_player_seated_sitting_out_shows_the_lasting_badge_and_a_freed_seat_offers_itself_to_a_watcher()
    {
        using var w = new TableViewWorld();
        var record = TableViewWorld.SeatRecord(4, "Cy", 102, 20000);
        // Setting this field of the record to "1" is what seats Cy as sitting out.
        record[16] = "1";
        w.Str("sitStructure", [.. TableViewWorld.SeatRecord(2, "Bo", 101, 15000), .. record]);

        Assert.Equal("sit-out-action", w.Seat(4).actionView!.SpriteName);
        // Longer than the two seconds of a passing badge, so a badge still visible is a lasting
        // one.
        w.Run(3f);
        Assert.True(w.Seat(4).gameAction!.ActiveInHierarchy);

        // Seat 5 has no record in the line, so it counts as free and shows its button.
        Assert.True(w.Seat(5).playButton!.Node.ActiveInHierarchy);
        Assert.False(w.Seat(5).playerView!.Node.ActiveSelf);
        Assert.Equal("Bo", w.Seat(2).playerView!.nameLabel!.Text);
        Assert.False(w.LoggedErrors, w.Errors);
    }
}
