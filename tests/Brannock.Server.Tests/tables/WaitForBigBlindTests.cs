/*
 * Replays scripted seatings and hands through DeadButtonTests.Play with the WaitForBigBlind
 * setting, then compares the current hand's description or a seat's OwesBigBlind flag with the
 * expected one.
 */
using Brannock.Server.Tables;

namespace Brannock.Server.Tests.Tables;

/// <summary>With the wait setting a player who joins or comes back over the blinds is dealt in only with the big blind.</summary>
public sealed class WaitForBigBlindTests
{
    /// <summary>
    /// In the second row the button goes 0, 1, 3, 0 and the big blind 3, 0, 1, 2, so seat 2 is
    /// first dealt in on the third "next", when the big blind reaches it.
    /// </summary>
    [Theory]
    [InlineData("0 1 3", "sit 2; next; next", "button 3, small 0, big 1, posts -, dealt 0 1 3")]
    [InlineData("0 1 3", "sit 2; next; next; next", "button 0, small 1, big 2, posts -, dealt 0 1 2 3")]
    [InlineData("0 1 2 3", "sit 5; next", "button 1, small 2, big 3, posts -, dealt 0 1 2 3")]
    [InlineData("0 1 2 3", "sit 5; next; next", "button 2, small 3, big 5, posts -, dealt 0 1 2 3 5")]
    [InlineData("0 1 2 3", "out 3; next; back 3; next; next", "button 0, small 1, big 2, posts -, dealt 0 1 2")]
    [InlineData("0 1 2 3", "out 3; next; back 3; next; next; next", "button 1, small 2, big 3, posts -, dealt 0 1 2 3")]
    public void A_player_over_the_blinds_waits_for_the_big_blind(string seats, string steps, string expected)
    {
        var t = DeadButtonTests.Play(seats, steps, o => o with { BlindEntry = BlindEntry.WaitForBigBlind });
        Assert.Equal(expected, DeadButtonTests.Describe(t.Hand!));
    }

    [Fact]
    public void A_seat_keeps_its_missed_blind_while_it_sits_out()
    {
        var t = DeadButtonTests.Play("0 1 2 3", "out 3; next; next; next", o => o with { BlindEntry = BlindEntry.WaitForBigBlind });
        Assert.True(t.Table.Seats[3]!.OwesBigBlind);
        // User 4 holds seat 3. Asking to come back does not clear the debt by itself.
        t.Request(4, "sitout", Support.TableHarness.Params("sitout").Set("st", 0));
        Assert.True(t.Table.Seats[3]!.OwesBigBlind);
    }
}
