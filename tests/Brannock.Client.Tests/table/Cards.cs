using Brannock.Client.Table;

namespace Brannock.Client.Tests.Table;

/// <summary>Cards written the short way: "Ks" king of spades, "Th" ten of hearts, "5c", "Ad".</summary>
internal static class Cards
{
    public static CardData Parse(string text)
    {
        var value = text[..^1] switch
        {
            "A" => 14, "K" => 13, "Q" => 12, "J" => 11, "T" => 10,
            var digits => int.Parse(digits),
        };
        var suit = text[^1] switch { 'c' => 0, 'h' => 1, 's' => 2, 'd' => 3, _ => throw new ArgumentException(text) };
        return new CardData(suit, value);
    }

    public static List<CardData> Hand(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Parse).ToList();
}
