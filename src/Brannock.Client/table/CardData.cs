using System.Globalization;
using Brannock.Client.Services;

namespace Brannock.Client.Table;

/// <summary>
/// One card: a suit code (0 club, 1 heart, 2 spade, 3 diamond) and a value code (1 or 14 ace, 2 to 13), both -1
/// for a face-down card or no card. The codes of <see cref="GameConfig.cardSuits"/> and
/// <see cref="GameConfig.cardValues"/> are the only cards.
/// </summary>
public sealed class CardData
{
    /// <summary>Also used for unknown codes, so a bad card draws as a back instead of a missing sprite.</summary>
    public const string BLANK_CARD = "cards-back";

    public const int NO_CARD = -1;

    private int _suit = NO_CARD;
    private int _value = NO_CARD;
    private bool _isWinning = true;

    /// <summary>A face-down card.</summary>
    public CardData() { }

    /// <summary>A card with these codes, stored as given (face-down codes included).</summary>
    public CardData(int suit, int value)
    {
        _suit = suit;
        _value = value;
    }

    /// <summary>Raised after <see cref="Suit"/>, <see cref="Value"/> or <see cref="IsWinning"/> took a new
    /// value.</summary>
    public event Action? onUpdate;

    /// <summary>The suit code; setting a code that names no suit is ignored.</summary>
    public int Suit
    {
        get => _suit;
        set
        {
            if (!GameConfig.cardSuits.ContainsKey(value)) return;
            _suit = value;
            onUpdate?.Invoke();
        }
    }

    /// <summary>The value code; setting a code that names no value is ignored.</summary>
    public int Value
    {
        get => _value;
        set
        {
            if (!GameConfig.cardValues.ContainsKey(value)) return;
            _value = value;
            onUpdate?.Invoke();
        }
    }

    /// <summary>Cleared on cards outside the winning hand so the table can dim them.</summary>
    public bool IsWinning
    {
        get => _isWinning;
        set
        {
            _isWinning = value;
            onUpdate?.Invoke();
        }
    }

    /// <summary>A face-up card: neither code is -1.</summary>
    public bool IsValid => _suit != NO_CARD && _value != NO_CARD;

    /// <summary>Lower case, as in sprite names ("club"); empty for an unknown code.</summary>
    public string GetSuitName() =>
        GameConfig.cardSuits.TryGetValue(_suit, out var name) ? name.ToLowerInvariant() : "";

    /// <summary>Lower case, as in sprite names ("queen"); empty for an unknown code.</summary>
    public string GetValueName() =>
        GameConfig.cardValues.TryGetValue(_value, out var name) ? name.ToLowerInvariant() : "";

    /// <summary>Atlas name such as "cards-heart-ace"; unknown codes fall back to <see cref="BLANK_CARD"/>.</summary>
    public string GetSpriteName()
    {
        var suit = GetSuitName();
        var value = GetValueName();
        return suit.Length == 0 || value.Length == 0 ? BLANK_CARD : "cards-" + suit + "-" + value;
    }

    /// <summary>"bonus-" + <see cref="GetSpriteName"/>.</summary>
    public string GetBonusSpriteName() => "bonus-" + GetSpriteName();

    /// <summary>Profile form "suit+1-value", e.g. "1-14" for the ace of clubs.</summary>
    public string SerializeBonusCard() =>
        string.Create(CultureInfo.InvariantCulture, $"{_suit + 1}-{_value}");

    /// <summary>
    /// Reads a bonus-card text ("4-10" is the ten of diamonds) through the checking setters: a text without "-"
    /// is not read, and a part that is not a number or names no code leaves that code as it was.
    /// </summary>
    public void DeserializeBonusCard(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        var parts = text.Split('-');
        if (parts.Length < 2) return;
        if (TryParseCode(parts[0], out var suitPlusOne)) Suit = suitPlusOne - 1;
        if (TryParseCode(parts[1], out var value)) Value = value;
    }

    /// <summary>Cards are dropped, never destroyed.</summary>
    public void Destroy() => throw new NotImplementedException("A card is not destroyed; drop the reference instead.");

    public override string ToString() => $"<CardData> Suit: {GetSuitName()} Value: {GetValueName()}";

    private static bool TryParseCode(string text, out int code) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out code);
}
