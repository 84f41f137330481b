/*
 * Makes 600 looks once, from the seeds user:100000 to user:100599, and checks how
 * FaceLook.FromSeed spreads its choices over them. Features pairs each feature's name with its
 * number of choices and a selector giving a zero-based index. The coverage theory runs once per
 * row, and DifferentFeatures uses the same selectors to compare two looks.
 */
using System.Globalization;
using Brannock.Faces;

namespace Brannock.Faces.Tests;

public class FaceLookTests
{
    /// <summary>
    /// The invariant culture keeps the seed text the same on each machine, so the 600 looks are
    /// too.
    /// </summary>
    private static readonly FaceLook[] Players = Enumerable.Range(100000, 600)
        .Select(id => FaceLook.FromSeed("user:" + id.ToString(CultureInfo.InvariantCulture)))
        .ToArray();

    [Fact]
    public void A_seed_always_gives_the_same_look()
    {
        Assert.Equal(FaceLook.FromSeed("user:100123"), FaceLook.FromSeed("user:100123"));
    }

    [Fact]
    public void No_two_of_many_players_share_a_look()
    {
        // Distinct relies on FaceLook comparing by value; one repeated look would bring the count
        // down to 599.
        Assert.Equal(Players.Length, Players.Distinct().Count());
    }

    [Fact]
    public void Neighbouring_ids_differ_in_several_features()
    {
        // Neighbours must differ in at least 3 of the 15 features. The loop variable is an index:
        // player i has id 100000 + i.
        for (var i = 1; i < Players.Length; i++)
            Assert.True(DifferentFeatures(Players[i - 1], Players[i]) >= 3, $"players {i - 1} and {i} look alike");
    }

    /// <summary>
    /// Enum values are cast to int, so the members must be numbered from 0 without gaps for the
    /// coverage theory to hold.
    /// </summary>
    public static TheoryData<string, int, Func<FaceLook, int>> Features => new()
    {
        { "background", FacePalette.Backgrounds.Length, l => l.Background },
        { "skin", FacePalette.Skins.Length, l => l.Skin },
        { "hair style", Enum.GetValues<HairStyle>().Length, l => (int)l.Hair },
        { "hair colour", FacePalette.Hairs.Length, l => l.HairColour },
        { "eyes", Enum.GetValues<EyeStyle>().Length, l => (int)l.Eyes },
        { "eye colour", FacePalette.Irises.Length, l => l.EyeColour },
        { "brows", Enum.GetValues<BrowStyle>().Length, l => (int)l.Brows },
        { "mouth", Enum.GetValues<MouthStyle>().Length, l => (int)l.Mouth },
        { "beard", Enum.GetValues<BeardStyle>().Length, l => (int)l.Beard },
        { "glasses", Enum.GetValues<GlassesStyle>().Length, l => (int)l.Glasses },
        { "hat", Enum.GetValues<HatStyle>().Length, l => (int)l.Hat },
        { "hat colour", FacePalette.Hats.Length, l => l.HatColour },
        { "earrings", Enum.GetValues<EarringStyle>().Length, l => (int)l.Earrings },
        { "top", Enum.GetValues<TopStyle>().Length, l => (int)l.Top },
        { "top colour", FacePalette.Tops.Length, l => l.TopColour },
    };

    [Theory]
    [MemberData(nameof(Features))]
    public void Every_choice_of_a_feature_turns_up_among_players(string feature, int choices, Func<FaceLook, int> choice)
    {
        var seen = Players.Select(choice).ToHashSet();

        // Set equality fails on a choice that never appears and also on an index outside the
        // range.
        Assert.True(seen.SetEquals(Enumerable.Range(0, choices)), $"{feature}: seen {string.Join(",", seen.Order())} of {choices}");
    }

    [Fact]
    public void Hats_and_earrings_only_go_where_they_can_be_seen()
    {
        Assert.DoesNotContain(Players, l => l.Hair == HairStyle.Bun && l.Hat != HatStyle.None);
        Assert.DoesNotContain(Players, l => l.Hair is HairStyle.Long or HairStyle.Bob && l.Earrings != EarringStyle.None);
    }

    [Fact]
    public void Bald_heads_keep_a_natural_colour_for_brows_and_beard()
    {
        Assert.All(Players.Where(l => l.Hair == HairStyle.Bald), l => Assert.InRange(l.HairColour, 0, FacePalette.NaturalHairCount - 1));
    }

    /// <summary>
    /// The selector is the third column and is cast back from object, so reordering the columns
    /// breaks this only at run time.
    /// </summary>
    private static int DifferentFeatures(FaceLook a, FaceLook b) =>
        Features.Select(row => (Func<FaceLook, int>)row[2]).Count(choice => choice(a) != choice(b));
}
