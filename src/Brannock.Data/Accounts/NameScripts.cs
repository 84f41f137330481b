using System.Text;

namespace Brannock.Data;

/// <summary>The writing systems a name's letters are told apart by; anything unlisted is <see cref="Other"/>.</summary>
public enum NameScript
{
    /// <summary>Digits, marks, spaces and punctuation: they go with any script.</summary>
    Common,
    Latin,
    Greek,
    Cyrillic,
    Armenian,
    Hebrew,
    Arabic,
    Devanagari,
    Bengali,
    Tamil,
    Thai,
    Georgian,
    Hangul,
    Hiragana,
    Katakana,
    Bopomofo,
    Han,
    Other,
}

/// <summary>
/// Which script a letter belongs to, by Unicode block, and which scripts may share one name. One script per name
/// is the rule; the mixes real names are written in (Japanese kana with kanji, Korean hangul with hanja, Latin with
/// any of those) are allowed, as the "highly restrictive" profile of Unicode's security mechanisms has it.
/// </summary>
public static class NameScripts
{
    private static readonly (int First, int Last, NameScript Script)[] Blocks =
    [
        (0x0041, 0x024F, NameScript.Latin), (0x0250, 0x02AF, NameScript.Latin), (0x1D00, 0x1DBF, NameScript.Latin),
        (0x1E00, 0x1EFF, NameScript.Latin), (0x2C60, 0x2C7F, NameScript.Latin), (0xA720, 0xA7FF, NameScript.Latin),
        (0xAB30, 0xAB6F, NameScript.Latin), (0xFF21, 0xFF5A, NameScript.Latin),
        (0x0370, 0x03FF, NameScript.Greek), (0x1F00, 0x1FFF, NameScript.Greek),
        (0x0400, 0x052F, NameScript.Cyrillic), (0x1C80, 0x1C8F, NameScript.Cyrillic), (0x2DE0, 0x2DFF, NameScript.Cyrillic),
        (0xA640, 0xA69F, NameScript.Cyrillic),
        (0x0530, 0x058F, NameScript.Armenian),
        (0x0590, 0x05FF, NameScript.Hebrew),
        (0x0600, 0x06FF, NameScript.Arabic), (0x0750, 0x077F, NameScript.Arabic), (0x08A0, 0x08FF, NameScript.Arabic),
        (0x0900, 0x097F, NameScript.Devanagari),
        (0x0980, 0x09FF, NameScript.Bengali),
        (0x0B80, 0x0BFF, NameScript.Tamil),
        (0x0E00, 0x0E7F, NameScript.Thai),
        (0x10A0, 0x10FF, NameScript.Georgian), (0x1C90, 0x1CBF, NameScript.Georgian),
        (0x1100, 0x11FF, NameScript.Hangul), (0x3130, 0x318F, NameScript.Hangul), (0xAC00, 0xD7AF, NameScript.Hangul),
        (0xFFA0, 0xFFDC, NameScript.Hangul),
        (0x3040, 0x309F, NameScript.Hiragana),
        (0x30A0, 0x30FF, NameScript.Katakana), (0x31F0, 0x31FF, NameScript.Katakana), (0xFF66, 0xFF9F, NameScript.Katakana),
        (0x3100, 0x312F, NameScript.Bopomofo), (0x31A0, 0x31BF, NameScript.Bopomofo),
        (0x3400, 0x4DBF, NameScript.Han), (0x4E00, 0x9FFF, NameScript.Han), (0xF900, 0xFAFF, NameScript.Han),
        (0x20000, 0x3134F, NameScript.Han),
    ];

    private static readonly NameScript[][] AllowedMixes =
    [
        [NameScript.Latin, NameScript.Han, NameScript.Hiragana, NameScript.Katakana],
        [NameScript.Latin, NameScript.Han, NameScript.Bopomofo],
        [NameScript.Latin, NameScript.Han, NameScript.Hangul],
    ];

    /// <summary>The script of a letter; <see cref="NameScript.Common"/> for anything that is not a letter.</summary>
    public static NameScript Of(Rune rune)
    {
        if (!Rune.IsLetter(rune))
            return NameScript.Common;
        foreach (var (first, last, script) in Blocks)
        {
            if (rune.Value >= first && rune.Value <= last)
                return script;
        }
        return NameScript.Other;
    }

    /// <summary>True when the letters of <paramref name="text"/> are of one script, or of one of the allowed mixes.</summary>
    public static bool AreCompatible(string text)
    {
        var scripts = new HashSet<NameScript>();
        var otherBlocks = new HashSet<int>();
        foreach (var rune in text.EnumerateRunes())
        {
            var script = Of(rune);
            if (script == NameScript.Common)
                continue;
            scripts.Add(script);
            // Unlisted scripts are told apart by their 128-character block, so two of them do not pass as one.
            if (script == NameScript.Other)
                otherBlocks.Add(rune.Value >> 7);
        }
        if (otherBlocks.Count > 1)
            return false;
        return scripts.Count <= 1 || AllowedMixes.Any(mix => scripts.All(mix.Contains));
    }
}
