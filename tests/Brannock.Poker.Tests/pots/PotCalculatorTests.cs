/*
 * Feeds PotCalculator.Build compact text descriptions of contributions and compares the pots it
 * returns in the same kind of notation.
 */
namespace Brannock.Poker.Tests;

public sealed class PotCalculatorTests
{
    /// <summary>Contributions "seat:amount" (suffix f = folded) → pots "amount@seats" separated by spaces.</summary>
    [Theory]
    [InlineData("0:100 1:100 2:100", "300@012")]
    [InlineData("0:50 1:100 2:100", "150@012 100@12")]
    [InlineData("0:50 1:100 2:300 3:300", "200@0123 150@123 400@23")]
    [InlineData("0:100f 1:300 2:300", "700@12")]
    [InlineData("0:300f 1:100 2:500", "300@12 600@2")]
    [InlineData("0:50 1:100f 2:200 3:200", "200@023 350@23")]
    [InlineData("0:40 1:40 2:100 3:100f", "160@012 120@2")]
    public void Layers_contributions_into_pots_with_eligible_seats(string contributions, string expected)
    {
        var input = contributions.Split(' ').Select(token =>
        {
            var parts = token.Split(':');
            bool folded = parts[1].EndsWith('f');
            return new PotContribution(int.Parse(parts[0]), long.Parse(parts[1].TrimEnd('f')), folded);
        }).ToArray();

        var pots = PotCalculator.Build(input);

        // For "0:50 1:100f 2:200 3:200" the first layer is 4 × 50 = 200. The next two, 3 × 50 and
        // 2 × 100, have the same eligible seats because seat 1 folded, so they merge into one pot
        // of 350.
        Assert.Equal(expected, string.Join(" ", pots.Select(p => $"{p.Amount}@{string.Concat(p.EligibleSeats)}")));
        // Folded and unmatched chips must stay in the pots: Build hands nothing back.
        Assert.Equal(input.Sum(c => c.Amount), pots.Sum(p => p.Amount));
        Assert.Equal(Enumerable.Range(0, pots.Count), pots.Select(p => p.Index));
    }
}
