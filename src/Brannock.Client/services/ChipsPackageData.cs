using System.Globalization;
using System.Xml.Linq;

namespace Brannock.Client.Services;

/// <summary>A store item as the backend priced it; the app-store products are attached later.</summary>
public sealed class ChipsPackageData : IXMLDeserializable, IDestroyable
{
    public const string STORE_ID_PREFIX = "com.orvell.brannock.";

    public ChipsPackageData() { }

    /// <exception cref="XmlDataException">"currency", "loyalty_pts" or "reward_pts" is not a number.</exception>
    public ChipsPackageData(XElement data) => DeserializeXML(data);

    public string Id { get; set; } = "";
    public string Title { get; set; } = "";
    public double Chips { get; set; }
    /// <summary>The display price as the backend sends it.</summary>
    public string Price { get; set; } = "$0";
    public int LoyalityPoints { get; set; }
    public int RewardPoints { get; set; }
    public string Description { get; set; } = "";

    /// <summary>The Google Play product attached by the purchase flow.</summary>
    public object? StoreProduct { get; set; }

    /// <summary>The Amazon Appstore product attached by the purchase flow.</summary>
    public object? AmazonProduct { get; set; }

    /// <summary>Both stores list the package under this one id, so no per-store mapping is needed.</summary>
    public string IdForStore() => STORE_ID_PREFIX + Id;

    /// <summary>The package's icon in the chip store.</summary>
    public string IconName() => "buy-chips-pkg-" + Id;

    public void DeserializeXML(XElement data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Id = XmlPaths.Text(data, "./id");
        Title = XmlPaths.Text(data, "./title");
        Chips = XmlPaths.Double(data, "./currency");
        Price = XmlPaths.Text(data, "./price");
        LoyalityPoints = XmlPaths.Int(data, "./loyalty_pts");
        RewardPoints = XmlPaths.Int(data, "./reward_pts");
        Description = XmlPaths.Text(data, "./description");
    }

    public void Destroy()
    {
        StoreProduct = null;
        AmazonProduct = null;
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"<ChipsPackageData> {Id} {Title} {Chips} chips {Price}");
}
