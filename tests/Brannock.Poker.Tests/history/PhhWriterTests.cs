/*
 * Plays scripted hands through the Table helper, turns each into a history and checks the text
 * PhhWriter makes of it. One three-player hand is compared in full; the other tests look for
 * single lines that depend on how the hand ended or was dealt.
 */
namespace Brannock.Poker.Tests;

public sealed class PhhWriterTests
{
    /// <summary>
    /// With the button on seat 0, seat 1 posts the small blind and seat 2 the big blind. The quotes
    /// in the first name force the writer to escape them.
    /// </summary>
    private static HoldemHand KnownHand()
    {
        var config = new HandConfig
        {
            TableSize = 9,
            Seats = [new SeatConfig(0, 1000, "Bo \"Ace\""), new SeatConfig(1, 1000, "Cy"), new SeatConfig(2, 1000, "Di")],
            ButtonSeat = 0,
            SmallBlind = 5,
            BigBlind = 10,
            HandNumber = 7,
        };
        var holes = new Dictionary<int, IReadOnlyList<Card>>
        {
            [0] = Card.ParseMany("AsKs"),
            [1] = Card.ParseMany("7h7d"),
            [2] = Card.ParseMany("Qc2d"),
        };
        var hand = HoldemHand.StartWithCards(config, holes, Card.ParseMany("7c8s9dTh2h"));
        // Seats 0 and 1 each put in 30 + 120 + 300 = 450 and seat 2 loses its blind of 10, a pot
        // of 910. Seat 1 wins with three sevens and ends on 1000 - 450 + 910 = 1460.
        Table.Play(hand, "0:r30 1:c 2:f 1:x 0:r40 1:r120 0:c 1:x 0:x 1:r300 0:c");
        return hand;
    }

    [Fact]
    public void A_known_hand_is_written_exactly()
    {
        // Players are numbered from the small blind, so seats 1, 2 and 0 become p1, p2 and p3, and
        // seats are written counting from one. Checks and calls both appear as cc.
        const string expected = """
            variant = "NT"
            antes = [0, 0, 0]
            blinds_or_straddles = [5, 10, 0]
            min_bet = 10
            starting_stacks = [1000, 1000, 1000]
            actions = [
              "d dh p1 7h7d",
              "d dh p2 Qc2d",
              "d dh p3 AsKs",
              "p3 cbr 30",
              "p1 cc",
              "p2 f",
              "d db 7c8s9d",
              "p1 cc",
              "p3 cbr 40",
              "p1 cbr 120",
              "p3 cc",
              "d db Th",
              "p1 cc",
              "p3 cc",
              "d db 2h",
              "p1 cbr 300",
              "p3 cc",
              "p1 sm 7h7d",
              "p3 sm AsKs",
            ]
            hand = 7
            seat_count = 9
            seats = [2, 3, 1]
            players = ["Cy", "Di", "Bo \"Ace\""]
            finishing_stacks = [1460, 990, 550]

            """;
        // The raw string takes its line endings from the source text, so both sides are brought to
        // \n before comparing.
        Assert.Equal(expected.ReplaceLineEndings("\n"), PhhWriter.Write(KnownHand().ToHistory()).ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_hand_won_without_showdown_shows_no_cards_and_deals_only_the_streets_reached()
    {
        var hand = Table.Deal(Table.Config([1000, 1000], button: 0), ["AsKs", "7h7d"], "7c8s9dTh2h");
        Table.Play(hand, "0:c 1:x 1:r20 0:f");
        var text = PhhWriter.Write(hand.ToHistory());

        // Heads-up: p1 is the big blind (seat 1), p2 the button who posted the small blind; the blinds are listed small first.
        Assert.Contains("blinds_or_straddles = [5, 10]", text);
        // The closing bracket right after the fold proves that the turn and river, though supplied
        // to the deal, are not written.
        Assert.Contains("\"d db 7c8s9d\",\n  \"p1 cbr 20\",\n  \"p2 f\",\n]", text.ReplaceLineEndings("\n"));
        Assert.DoesNotContain(" sm ", text);
        Assert.Contains("finishing_stacks = [1010, 990]", text);
    }

    [Fact]
    public void A_seeded_hand_carries_its_seed()
    {
        var hand = HoldemHand.Start(Table.Config([1000, 1000]), 123456789UL);
        // Asking the hand who acts keeps the script valid whichever seat opens.
        Table.Play(hand, $"{hand.ActingSeat}:f");
        Assert.Contains("_seed = 123456789", PhhWriter.Write(hand.ToHistory()));
    }
}
