using System.Globalization;
using Brannock.Client.Session;
using Brannock.Protocol;

namespace Brannock.Client.Services;

/// <summary>One purchasable gift of the catalogue.</summary>
public sealed class GiftData : IDestroyable
{
    private string _iconURL = "";

    public GiftData() { }

    /// <summary>Reads a catalogue gift: "id", "cat", "buy", "name", "bonus", "pic".</summary>
    /// <exception cref="FormatException">"id" or "buy" is missing or not a number.</exception>
    public GiftData(KeyedObject data)
    {
        Id = KeyedRead.Integer(data, GameKeys.Gifts.Id);
        Category = KeyedRead.Text(data, GameKeys.Gifts.Category, Category);
        Cost = KeyedRead.Number(data, GameKeys.Gifts.Price);
        Name = KeyedRead.Text(data, GameKeys.Gifts.Name, Name);
        Bonus = KeyedRead.Text(data, GameKeys.Gifts.Bonus);
        IconURL = KeyedRead.Text(data, GameKeys.Gifts.Picture);
    }

    public int Id { get; set; }
    public string Category { get; set; } = GiftCategory.GIFT_TYPE_UNKNOWN;

    /// <summary>Price in chips.</summary>
    public double Cost { get; set; }

    public string Name { get; set; } = "Gift";
    public string Bonus { get; set; } = "";

    /// <summary>One name serves both the remote icon and the atlas sprite, so setting it keeps them in step.</summary>
    public string IconURL
    {
        get => _iconURL;
        set
        {
            _iconURL = value ?? "";
            var dot = _iconURL.IndexOf('.');
            SpriteName = dot < 0 ? _iconURL : _iconURL[..dot];
        }
    }

    public string SpriteName { get; private set; } = "";

    public string FormattedPrice() => "$" + Cost.ToString(CultureInfo.InvariantCulture);

    public string GetFullURL() => GameConfig.ICONS_HOST + IconURL;

    public void Destroy() { }

    public override string ToString() => $"<GiftData> {Id} \"{Name}\" {Category} {FormattedPrice()}";
}
