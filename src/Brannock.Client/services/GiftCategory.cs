namespace Brannock.Client.Services;

/// <summary>One category of the gift catalogue, its gifts by id in the order added.</summary>
public sealed class GiftCategory : IDestroyable
{
    public const string GIFT_TYPE_UNKNOWN = "Unknown";
    public const string GIFT_TYPE_DRINK = "drinks";
    public const string GIFT_TYPE_GIFTS = "gifts";
    public const string GIFT_TYPE_OTHER = "other";

    private OrderedDictionary<int, GiftData> _items = new();

    public GiftCategory(string type) => Type = type;

    public string Type { get; }

    public IReadOnlyDictionary<int, GiftData> Items => _items;

    /// <summary>Stores the gift under its id, replacing one with the same id; nothing for null.</summary>
    public void AddItem(GiftData? item)
    {
        if (item is null) return;
        _items[item.Id] = item;
    }

    public void Destroy() => _items = new OrderedDictionary<int, GiftData>();
}
