using System.Globalization;

namespace Brannock.Poker.Tests;

/// <summary>
/// Heads-up histories read back the way the hand-history format defines them: the blinds are listed small blind
/// first while p1 posts the big blind, and the chips of the written actions must add up to the written finishing stacks.
/// </summary>
public sealed class HeadsUpHistoryTests
{
    [Theory]
    [InlineData("0:f")]
    [InlineData("0:c 1:x 1:x 0:r20 1:f")]
    [InlineData("0:r25 1:c 1:x 0:r40 1:f")]
    [InlineData("0:r15 1:r40 0:f")]
    public void A_replayed_heads_up_history_lists_the_small_blind_first_and_its_chips_add_up(string script)
    {
        var played = Table.Deal(Table.Config([1000, 1000], button: 0), ["AsKs", "7h7d"], "7c8s9dTh2h");
        Table.Play(played, script);
        var replayed = HandReplayer.Replay(played.ToHistory() with { Seed = null });
        var text = PhhWriter.Write(replayed.ToHistory());

        Assert.Equal([5L, 10L], Numbers(text, "blinds_or_straddles"));
        // Heads-up the button (p2) speaks first before the flop.
        Assert.StartsWith("p2 ", Actions(text).First(a => a.StartsWith('p')), StringComparison.Ordinal);
        var expected = Numbers(text, "finishing_stacks");
        Assert.Equal(expected, FinishingStacksAsTheFormatReadsThem(text));
        Assert.Equal([replayed.Settlement!.FinalStacks[1], replayed.Settlement.FinalStacks[0]], expected);
    }

    /// <summary>
    /// The chips of an uncontested hand as a reader of the format computes them: heads-up the listed blinds are
    /// swapped, so p1 posts the second entry; "cbr" sets the round bet, "cc" matches it, "f" folds; the last player in
    /// takes every chip put in.
    /// </summary>
    private static long[] FinishingStacksAsTheFormatReadsThem(string text)
    {
        var stacks = Numbers(text, "starting_stacks");
        var blinds = Numbers(text, "blinds_or_straddles");
        int n = stacks.Length;
        if (n == 2) blinds = [blinds[1], blinds[0]];
        var bet = blinds.ToArray();
        var putIn = blinds.ToArray();
        var folded = new bool[n];
        foreach (var action in Actions(text))
        {
            var parts = action.Split(' ');
            if (parts[0] == "d")
            {
                if (parts[1] == "db") Array.Clear(bet);
                continue;
            }
            int p = int.Parse(parts[0][1..], CultureInfo.InvariantCulture) - 1;
            long target = parts[1] switch
            {
                "cbr" => long.Parse(parts[2], CultureInfo.InvariantCulture),
                "cc" => Math.Min(bet.Max(), bet[p] + stacks[p] - putIn[p]),
                _ => bet[p],
            };
            if (parts[1] == "f") folded[p] = true;
            putIn[p] += target - bet[p];
            bet[p] = target;
        }
        int winner = Array.FindIndex(folded, f => !f);
        Assert.Equal(1, folded.Count(f => !f));
        return stacks.Select((s, i) => s - putIn[i] + (i == winner ? putIn.Sum() : 0)).ToArray();
    }

    private static long[] Numbers(string text, string key)
    {
        var line = text.Split('\n').Single(l => l.StartsWith(key + " = ", StringComparison.Ordinal));
        return line[(key.Length + 3)..].Trim('[', ']', '\r').Split(", ").Select(v => long.Parse(v, CultureInfo.InvariantCulture)).ToArray();
    }

    private static IEnumerable<string> Actions(string text) =>
        text.Split('\n').SkipWhile(l => l != "actions = [").Skip(1).TakeWhile(l => l != "]").Select(l => l.Trim().TrimEnd(',').Trim('"'));
}
