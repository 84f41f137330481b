using Brannock.Poker;
using Brannock.Server.Tests.Support;

namespace Brannock.Server.Tests.Tables;

/// <summary>
/// Blinds between hands follow the dead-button rule: the big blind moves exactly one player each hand, the small blind
/// and the button follow it (dead where their player is gone), nobody posts the big blind twice running going
/// heads-up, and a player who joins or comes back over the blinds posts a big blind (the default) unless sitting
/// between the button and the small blind.
/// </summary>
public sealed class DeadButtonTests
{
    /// <summary>
    /// Seats are taken by users 1.. (seat n by user n + 1) before the first hand, whose button is the lowest seat.
    /// Steps during a hand: "leave S" (the player at seat S goes), "out S" / "back S" (sits out / comes back), "sit S"
    /// (a newcomer takes seat S), "next" (the hand is played out and the next one dealt). The expectation describes
    /// the last hand dealt: button, small blind ("-" when dead), big blind, extra big blinds posted, seats dealt in.
    /// </summary>
    [Theory]
    [InlineData("0 1 2 3 4", "leave 3; next", "button 1, small 2, big 4, posts -, dealt 0 1 2 4")]
    [InlineData("0 1 2 3 4", "leave 2; next", "button 1, small -, big 3, posts -, dealt 0 1 3 4")]
    [InlineData("0 1 2 3 4", "leave 1; next", "button 1, small 2, big 3, posts -, dealt 0 2 3 4")]
    [InlineData("0 1 2 3 4", "leave 0; next", "button 1, small 2, big 3, posts -, dealt 1 2 3 4")]
    [InlineData("0 1 2 3 4", "leave 1; next; next", "button 2, small 3, big 4, posts -, dealt 0 2 3 4")]
    [InlineData("0 1 2", "leave 0; next", "button 2, small 2, big 1, posts -, dealt 1 2")]
    [InlineData("0 1 2", "leave 1; next", "button 2, small 2, big 0, posts -, dealt 0 2")]
    [InlineData("0 1 2", "leave 2; next", "button 1, small 1, big 0, posts -, dealt 0 1")]
    [InlineData("0 1 2", "leave 0; next; next", "button 1, small 1, big 2, posts -, dealt 1 2")]
    [InlineData("0 1 3", "sit 2; next", "button 1, small 3, big 0, posts -, dealt 0 1 3")]
    [InlineData("0 1 3", "sit 2; next; next", "button 3, small 0, big 1, posts 2, dealt 0 1 2 3")]
    [InlineData("0 1 2 3", "sit 5; next", "button 1, small 2, big 3, posts 5, dealt 0 1 2 3 5")]
    [InlineData("0 1 2 3", "out 3; next; back 3; next", "button 2, small 0, big 1, posts -, dealt 0 1 2")]
    [InlineData("0 1 2 3", "out 3; next; back 3; next; next", "button 0, small 1, big 2, posts 3, dealt 0 1 2 3")]
    [InlineData("0 1 2 3 4", "out 0; next; back 0; next", "button 2, small 3, big 4, posts -, dealt 0 1 2 3 4")]
    [InlineData("0 1 2 3 4", "out 2; next", "button 1, small -, big 3, posts -, dealt 0 1 3 4")]
    public void Blinds_move_by_the_dead_button_rule(string seats, string steps, string expected)
    {
        var t = Play(seats, steps);
        Assert.Equal(expected, Describe(t.Hand!));
    }

    /// <summary>The big blind never stays with one player and never skips a player who is dealt in.</summary>
    [Fact]
    public void Over_many_hands_with_players_coming_and_going_the_big_blind_moves_one_player_at_a_time()
    {
        var t = Play("0 1 2 3 4", "next; leave 1; next; sit 1; next; out 3; next; next; back 3; next; next; leave 4; next; next; next");
        Assert.NotNull(t.Hand);
    }

    [Theory]
    [InlineData("0 1 2 3 4", "leave 2; next")] // dead small blind
    [InlineData("0 1 2 3 4", "leave 1; next")] // dead button
    [InlineData("0 1 2 3", "sit 5; next")]     // an extra big blind
    public void A_hand_with_a_dead_blind_or_an_extra_big_blind_replays_from_its_history(string seats, string steps)
    {
        var t = Play(seats, steps);
        var hand = t.Hand!;
        t.CallDown();
        var history = hand.ToHistory() with { Seed = null };

        var replayed = HandReplayer.Replay(history);

        Assert.Equal(PhhWriter.Write(history), PhhWriter.Write(replayed.ToHistory()));
        Assert.Equal(hand.Settlement!.FinalStacks, replayed.Settlement!.FinalStacks);
    }

    internal static TableHarness Play(string seats, string steps, Func<Brannock.Server.Tables.TableGameOptions, Brannock.Server.Tables.TableGameOptions>? options = null)
    {
        var t = new TableHarness(seed: 3, options: options);
        var taken = seats.Split(' ').Select(int.Parse).ToArray();
        t.Enter(Enumerable.Range(1, 6).ToArray());
        t.SitTogether(taken.Select(s => (s + 1, s, 1000L)).ToArray());
        int previousBig = t.Hand!.BigBlindSeat;
        var dealtBefore = t.Hand.Seats.Select(s => s.Seat).ToHashSet();
        foreach (var step in steps.Split(';', StringSplitOptions.TrimEntries))
        {
            var parts = step.Split(' ');
            int user = parts.Length > 1 ? int.Parse(parts[1]) + 1 : 0;
            switch (parts[0])
            {
                case "leave": t.Table.Leave(user); t.Run(); break;
                case "out": t.Request(user, "sitout", TableHarness.Params("sitout").Set("st", 1)); break;
                case "back": t.Request(user, "sitout", TableHarness.Params("sitout").Set("st", 0)); break;
                case "sit": t.Sit(user, user - 1, 1000); break;
                case "next":
                    t.CallDown();
                    t.Scheduler.Advance(TableHarness.Timing.BetweenHands);
                    var hand = Assert.IsType<HoldemHand>(t.Hand);
                    Assert.NotEqual(previousBig, hand.BigBlindSeat);
                    // Nobody still dealt in was jumped over by the big blind.
                    var stillHere = hand.Seats.Select(s => s.Seat).Where(dealtBefore.Contains).ToHashSet();
                    for (int s = (previousBig + 1) % 6; s != hand.BigBlindSeat; s = (s + 1) % 6)
                        Assert.DoesNotContain(s, stillHere);
                    previousBig = hand.BigBlindSeat;
                    dealtBefore = hand.Seats.Select(s => s.Seat).ToHashSet();
                    break;
                default: throw new ArgumentException(step);
            }
        }
        return t;
    }

    internal static string Describe(HoldemHand hand)
    {
        var extra = hand.Events.Where(e => e.Kind == HandEventKind.BlindPosted && e.Seat != hand.SmallBlindSeat && e.Seat != hand.BigBlindSeat)
            .Select(e => e.Seat.ToString()).ToArray();
        var small = hand.SmallBlindSeat < 0 || !hand.Events.Any(e => e.Kind == HandEventKind.BlindPosted && e.Seat == hand.SmallBlindSeat)
            ? "-" : hand.SmallBlindSeat.ToString();
        return $"button {hand.ButtonSeat}, small {small}, big {hand.BigBlindSeat}, posts {(extra.Length == 0 ? "-" : string.Join(' ', extra))}, " +
            $"dealt {string.Join(' ', hand.Seats.Select(s => s.Seat))}";
    }
}
