using System.Globalization;
using System.Xml.Linq;

namespace Brannock.Client.Services;

/// <summary>One promoted game of the promotion service. Each field is read only when its element is there.</summary>
public sealed class GamePromotionData : IXMLDeserializable
{
    public const int STATE_UNAVAILABLE = 0;
    public const int STATE_AVAILABLE = 1;
    public const int STATE_COMING_SOON = 2;

    public GamePromotionData() { }

    public GamePromotionData(XElement data) => DeserializeXML(data);

    public string Id { get; private set; } = "";
    public string Name { get; private set; } = "";
    public string AppleStoreUrl { get; private set; } = "";
    public string GoogleStoreUrl { get; private set; } = "";
    public string AmazonStoreUrl { get; private set; } = "";
    public string IconSmallUrl { get; private set; } = "";
    public string IconMediumUrl { get; private set; } = "";
    public string IconBigUrl { get; private set; } = "";
    public int State { get; private set; } = STATE_UNAVAILABLE;

    /// <summary>Picks the icon size that matches the loaded art set; unknown suffixes get the medium icon.</summary>
    public string IconUrl => GameParams.Instance.resolutionSuffix switch
    {
        "" => IconSmallUrl,
        "@4x" => IconBigUrl,
        _ => IconMediumUrl,
    };

    public void DeserializeXML(XElement data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Id = Read(data, "./gameId", Id);
        Name = Read(data, "./gameName", Name);
        AppleStoreUrl = Read(data, "./iosUrl", AppleStoreUrl);
        GoogleStoreUrl = Read(data, "./googleUrl", GoogleStoreUrl);
        AmazonStoreUrl = Read(data, "./awsUrl", AmazonStoreUrl);
        IconSmallUrl = Read(data, "./picSmall", IconSmallUrl);
        IconMediumUrl = Read(data, "./picMed", IconMediumUrl);
        IconBigUrl = Read(data, "./picBig", IconBigUrl);
        // A state that does not read as a number makes the game unavailable rather than breaking the list.
        if (XmlPaths.Select(data, "./state") is { } state)
            State = int.TryParse(state.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
    }

    private static string Read(XElement data, string path, string current) =>
        XmlPaths.Select(data, path) is { } element ? element.Value : current;

    public override string ToString() => $"<GamePromotionData> {Id} \"{Name}\" state {State}";
}
