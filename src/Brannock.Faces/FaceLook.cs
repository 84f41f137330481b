using System.Security.Cryptography;
using System.Text;

namespace Brannock.Faces;

public enum HairStyle { Bald, Buzz, SidePart, Spiky, Curly, Long, Bob, Bun }

public enum EyeStyle { Round, Dots, Happy, Lidded }

public enum BrowStyle { Straight, Arched, Thick, Raised }

public enum MouthStyle { Smile, Grin, Smirk, Neutral, Open }

public enum BeardStyle { None, Stubble, Moustache, Goatee, Full }

public enum GlassesStyle { None, Round, Square, Shades }

public enum HatStyle { None, Cap, Beanie, Fedora, Headband }

public enum EarringStyle { None, Studs, Hoops }

public enum TopStyle { Tee, VNeck, Collar }

/// <summary>
/// Everything that makes one face: each feature is an index into <see cref="FacePalette"/> or a style.
/// <see cref="FromSeed"/> takes every choice from its own byte of the seed's digest, so one player always
/// gets the same face and ids next to each other share nothing.
/// </summary>
public sealed record FaceLook(
    int Background,
    int Skin,
    HairStyle Hair,
    int HairColour,
    EyeStyle Eyes,
    int EyeColour,
    BrowStyle Brows,
    MouthStyle Mouth,
    BeardStyle Beard,
    GlassesStyle Glasses,
    HatStyle Hat,
    int HatColour,
    EarringStyle Earrings,
    TopStyle Top,
    int TopColour)
{
    public static FaceLook FromSeed(string seed)
    {
        var d = SHA256.HashData(Encoding.UTF8.GetBytes(seed));
        var hair = Pick(d[4], [(HairStyle.Bald, 2), (HairStyle.Buzz, 3), (HairStyle.SidePart, 4), (HairStyle.Spiky, 3),
            (HairStyle.Curly, 3), (HairStyle.Long, 4), (HairStyle.Bob, 3), (HairStyle.Bun, 2)]);
        var beard = Pick(d[9], [(BeardStyle.None, 18), (BeardStyle.Stubble, 2), (BeardStyle.Moustache, 2), (BeardStyle.Goatee, 2), (BeardStyle.Full, 2)]);
        var hat = Pick(d[11], [(HatStyle.None, 18), (HatStyle.Cap, 2), (HatStyle.Beanie, 2), (HatStyle.Fedora, 1), (HatStyle.Headband, 1)]);
        var earrings = Pick(d[13], [(EarringStyle.None, 6), (EarringStyle.Studs, 2), (EarringStyle.Hoops, 2)]);

        // A bun is worn above any hat, and long hair or a bob hides the ears.
        if (hair == HairStyle.Bun)
            hat = HatStyle.None;
        if (hair is HairStyle.Long or HairStyle.Bob)
            earrings = EarringStyle.None;

        return new FaceLook(
            Background: d[0] % FacePalette.Backgrounds.Length,
            Skin: d[1] % FacePalette.Skins.Length,
            Hair: hair,
            HairColour: HairColourFor(d[5], hair),
            Eyes: Pick(d[6], [(EyeStyle.Round, 4), (EyeStyle.Dots, 3), (EyeStyle.Happy, 2), (EyeStyle.Lidded, 2)]),
            EyeColour: d[7] % FacePalette.Irises.Length,
            Brows: (BrowStyle)(d[8] % 4),
            Mouth: Pick(d[2], [(MouthStyle.Smile, 4), (MouthStyle.Grin, 3), (MouthStyle.Smirk, 2), (MouthStyle.Neutral, 2), (MouthStyle.Open, 1)]),
            Beard: beard,
            Glasses: Pick(d[10], [(GlassesStyle.None, 20), (GlassesStyle.Round, 2), (GlassesStyle.Square, 2), (GlassesStyle.Shades, 1)]),
            Hat: hat,
            HatColour: d[12] % FacePalette.Hats.Length,
            Earrings: earrings,
            Top: (TopStyle)(d[14] % 3),
            TopColour: d[15] % FacePalette.Tops.Length);
    }

    // Bright dyed colours are kept rare; a bald head keeps a colour for the brows and beard.
    private static int HairColourFor(byte b, HairStyle hair)
    {
        var natural = FacePalette.NaturalHairCount;
        var index = b % 16 < 14 ? b / 16 % natural : natural + b / 16 % (FacePalette.Hairs.Length - natural);
        return hair == HairStyle.Bald && index >= natural ? index % natural : index;
    }

    private static T Pick<T>(byte b, (T Value, int Weight)[] choices)
    {
        var total = choices.Sum(c => c.Weight);
        var roll = b % total;
        foreach (var (value, weight) in choices)
        {
            if (roll < weight)
                return value;
            roll -= weight;
        }
        return choices[^1].Value;
    }
}
