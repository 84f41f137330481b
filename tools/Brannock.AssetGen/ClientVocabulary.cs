/*
 * Yields the fixed list of sprite names that OutputChecker looks for in the finished atlases.
 * RequiredSprites combines the suit, value and id tables with literal names. It is an iterator, so
 * no name is built until the checker, called from Generator.CheckOutput, loops over it. A name
 * added here needs a matching sprite at scales 1, 2 and 4, or the run ends with an exception.
 */
using System.Globalization;

namespace Brannock.AssetGen;

/// <summary>
/// The sprite names the client builds in code (as opposed to names chosen freely by layouts). The
/// generator refuses to finish while any of them is missing.
/// </summary>
internal static class ClientVocabulary
{
    private static readonly string[] Suits = ["club", "heart", "spade", "diamond"];

    private static readonly string[] Values =
        ["two", "three", "four", "five", "six", "seven", "eight", "nine", "ten", "jack", "queen", "king", "ace"];

    /// <summary>
    /// Range takes a start and a count, not an end: 10 and 77 give the ids 10 to 86.
    /// </summary>
    private static readonly int[] AchievementIds = [.. Enumerable.Range(10, 77)];

    /// <summary>
    /// Written out because 16 is absent; a plain range from 0 to 19 would also demand an "xp-16"
    /// sprite.
    /// </summary>
    private static readonly int[] StatisticIds = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 17, 18, 19];

    public static IEnumerable<string> RequiredSprites()
    {
        // Four suits by thirteen values, in two versions each, make 104 names, from
        // "cards-club-two" to "bonus-cards-diamond-ace".
        foreach (string suit in Suits)
        {
            foreach (string value in Values)
            {
                yield return $"cards-{suit}-{value}";
                yield return $"bonus-cards-{suit}-{value}";
            }
        }

        yield return "cards-back";
        yield return "bonus-cards-back";

        // Chip piles name one chip per non-zero digit place, "1" for units upwards.
        for (int place = 1; place <= 18; place++)
        {
            yield return Num(place);
        }

        foreach (string action in new[] { "blind", "check", "call", "raise", "all-in", "fold", "winner", "sit-out", "re-buy" })
        {
            yield return action + "-action";
        }

        yield return "call-button";
        yield return "check-button";

        foreach (int id in AchievementIds)
        {
            yield return "a-" + Num(id);
        }

        foreach (int id in StatisticIds)
        {
            yield return "xp-" + Num(id);
        }

        foreach (string icon in new[]
                 {
                     "high-card-icon", "one-pair-icon", "two-pairs-icon", "three-of-kind-icon", "straight-icon", "flush-icon",
                     "full-house-icon", "four-of-kind-icon", "straight-flush-icon", "royal-flush-icon",
                     "more-games-icon", "feedback-icon", "rate-us-icon", "like-us-icon", "sound-icon", "facebook-icon", "vibrate-icon",
                 })
        {
            yield return icon;
        }

        for (int d = 0; d <= 9; d++)
        {
            yield return "digital-" + Num(d);
        }

        foreach (string id in new[] { "1009", "1010", "1011", "1012", "1013", "1014", "1015" })
        {
            yield return "buy-chips-pkg-" + id;
        }
    }

    /// <summary>
    /// The invariant culture keeps the names independent of the machine's regional settings.
    /// </summary>
    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
