using System.Globalization;
using System.Text;

namespace Brannock.Data;

/// <summary>
/// What a display name may be, and the key that makes names unique regardless of letter case.
/// Names are shown to other players, so they are kept short and printable.
/// </summary>
public static class DisplayNameRule
{
    public const int MinLength = 3;
    public const int MaxLength = 20;

    /// <summary>Longest text the store accepts in a name column, whatever the rule says.</summary>
    public const int StorageMaxLength = 64;

    /// <summary>Returns a message for the player when <paramref name="name"/> is not acceptable, otherwise null.</summary>
    public static string? Validate(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
            return "Please type a name.";
        if (name != name.Trim())
            return "A name cannot begin or end with a space.";
        var length = new StringInfo(name).LengthInTextElements;
        if (length < MinLength || length > MaxLength)
            return $"A name must have {MinLength} to {MaxLength} characters.";
        if (name.Contains("  ", StringComparison.Ordinal))
            return "A name cannot contain two spaces in a row.";
        foreach (var rune in name.EnumerateRunes())
        {
            if (!IsAllowed(rune))
                return "A name may contain letters, digits, spaces and the characters _ - . ' only.";
        }
        return null;
    }

    /// <summary>The uniqueness key: compatibility-normalised and upper-cased, so "Anna" and "ANNA" collide.</summary>
    public static string Key(string name) =>
        name.Trim().Normalize(NormalizationForm.FormKC).ToUpperInvariant();

    private static bool IsAllowed(Rune rune)
    {
        if (Rune.IsLetterOrDigit(rune))
            return true;
        var category = Rune.GetUnicodeCategory(rune);
        if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark)
            return true;
        return rune.Value is ' ' or '_' or '-' or '.' or '\'';
    }
}
