/*
 * Checks DisplayNameRule.Validate from both sides: it must return null for names to be accepted
 * and something other than null for names to be refused. The refused names mix alphabets, begin or
 * end with punctuation, or misplace combining marks; the accepted ones keep the rule from growing
 * so strict that it shuts out real names.
 */
namespace Brannock.Data.Tests;

/// <summary>Names that pass for someone else's are refused; names people really have are not.</summary>
public sealed class NameLookAlikeTests
{
    /// <summary>
    /// The second argument is passed to Assert.True as its message, so a failing row says which
    /// trick got through.
    /// </summary>
    [Theory]
    [InlineData("\u0410nna", "Cyrillic capital A before Latin letters")]
    [InlineData("P\u0430ypal", "Cyrillic small a among Latin letters")]
    [InlineData("J\u03BFhn", "Greek omicron among Latin letters")]
    [InlineData("\u0391\u043B\u0435\u043A\u0441", "Greek Alpha before Cyrillic letters")]
    [InlineData("Anna.", "a trailing full stop")]
    [InlineData("Anna-", "a trailing hyphen")]
    [InlineData("Anna_", "a trailing underscore")]
    [InlineData("Anna'", "a trailing apostrophe")]
    [InlineData(".Anna", "a leading full stop")]
    [InlineData("An\u0301\u0301na", "two acute accents on one letter")]
    [InlineData("Ann\u0300\u0301\u0302\u0303a", "four accents piled on one letter")]
    [InlineData("Z\u0351\u0352\u0353al", "stacked marks on a capital")]
    [InlineData("\u0301Anna", "a mark with no letter under it")]
    public void Look_alike_names_are_refused(string name, string why) =>
        Assert.True(DisplayNameRule.Validate(name) is not null, why);

    /// <summary>
    /// Several rows sit close to a refused one: one combining accent on a letter against two, a
    /// hyphen or apostrophe inside a name against one at its end, Latin beside Han against Latin
    /// beside Cyrillic.
    /// </summary>
    [Theory]
    [InlineData("Anna")]
    [InlineData("Jos\u00E9 Mar\u00EDa")]
    [InlineData("Jose\u0301")]
    [InlineData("\u00D1and\u00FA")]
    [InlineData("O'Brien")]
    [InlineData("Anna-Lena Z")]
    [InlineData("\u0418\u0432\u0430\u043D \u041F\u0435\u0442\u0440\u043E\u0432")]
    [InlineData("\u03A3\u03BF\u03C6\u03AF\u03B1")]
    [InlineData("Nguy\u1EC5n V\u0103n")]
    [InlineData("\u5C71\u7530\u592A\u90CE")]
    [InlineData("\u3084\u307E\u3060\u592A\u90CE")]
    [InlineData("Ken \u5C71\u7530")]
    [InlineData("\uAE40\uBBFC\uC900")]
    [InlineData("\u0E2A\u0E21\u0E0A\u0E32\u0E22")]
    [InlineData("\u0E01\u0E31\u0E49\u0E07 99")]
    [InlineData("Player_7")]
    public void Names_people_have_are_accepted(string name) =>
        Assert.Null(DisplayNameRule.Validate(name));
}
