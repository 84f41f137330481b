using System.Globalization;
using System.Text;

namespace Brannock.Data;

/// <summary>
/// What a display name may be, and the key that makes names unique regardless of letter case.
/// Names are shown to other players, so they are kept short, printable and hard to pass off as someone else's:
/// no mixing of alphabets ("Аnna" with a Cyrillic А), no punctuation at either end ("Anna."), no accents piled
/// on one letter.
/// </summary>
public static class DisplayNameRule
{
    public const int MinLength = 3;
    public const int MaxLength = 20;

    /// <summary>Longest text the store accepts in a name column, whatever the rule says.</summary>
    public const int StorageMaxLength = 64;

    private const string Punctuation = "_-.'";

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
        if (Punctuation.Contains(name[0]) || Punctuation.Contains(name[^1]))
            return "A name must begin and end with a letter or a digit.";
        if (!NameScripts.AreCompatible(name))
            return "A name cannot mix letters of different alphabets.";
        if (HasStackedMarks(name))
            return "A name cannot pile several accents on one letter.";
        return null;
    }

    /// <summary>The uniqueness key: compatibility-normalised and upper-cased, so "Anna" and "ANNA" collide.</summary>
    public static string Key(string name) =>
        name.Trim().Normalize(NormalizationForm.FormKC).ToUpperInvariant();

    private static bool IsAllowed(Rune rune)
    {
        if (Rune.IsLetterOrDigit(rune))
            return true;
        if (IsMark(rune))
            return true;
        return rune.Value is ' ' or '_' or '-' or '.' or '\'';
    }

    /// <summary>
    /// Accents are looked at decomposed ("ệ" is e with two marks). A Latin, Greek or Cyrillic letter may carry two
    /// different marks, as Vietnamese needs; a letter of another script up to four (an Indic cluster with its vowel
    /// sign and viramas). More, or the same mark twice, is stacking.
    /// </summary>
    private static bool HasStackedMarks(string name)
    {
        var elements = StringInfo.GetTextElementEnumerator(name.Normalize(NormalizationForm.FormD));
        while (elements.MoveNext())
        {
            var runes = ((string)elements.Current).EnumerateRunes().ToList();
            var marks = runes.Where(IsMark).ToList();
            if (marks.Count == 0)
                continue;
            if (IsMark(runes[0]))
                return true;
            var alphabetic = NameScripts.Of(runes[0]) is NameScript.Latin or NameScript.Greek or NameScript.Cyrillic;
            if (marks.Count > (alphabetic ? 2 : 4) || (alphabetic && marks.Distinct().Count() != marks.Count))
                return true;
        }
        return false;
    }

    private static bool IsMark(Rune rune) =>
        Rune.GetUnicodeCategory(rune) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark;
}
