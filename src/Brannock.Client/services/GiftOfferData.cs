using Brannock.Client.Session;
using Brannock.Protocol;

namespace Brannock.Client.Services;

/// <summary>What the offer popup needs to ask the player to take or refuse a gift from a seat.</summary>
public sealed class GiftOfferData : IDestroyable
{
    public GiftOfferData(GiftData gift, int giverSitNum)
    {
        Gift = gift;
        GiverSitNum = giverSitNum;
    }

    /// <summary>Reads a "gift" object: "itemId" (any value, its text an integer), "itemName", "bonus", "pic",
    /// "sit" (the giver's seat).</summary>
    /// <exception cref="FormatException">"itemId" is missing or not a whole number.</exception>
    public GiftOfferData(KeyedObject data)
    {
        var idText = KeyedRead.Text(data, GameKeys.GiftObject.ItemId).Trim();
        if (!FieldRead.TryInteger(idText, out var id))
            throw new FormatException($"Gift id '{FieldRead.Shorten(idText)}' is not a whole number.");
        Gift = new GiftData
        {
            Id = id,
            Name = KeyedRead.Text(data, GameKeys.GiftObject.ItemName, "Gift"),
            Bonus = KeyedRead.Text(data, GameKeys.GiftObject.Bonus),
            IconURL = KeyedRead.Text(data, GameKeys.GiftObject.Picture),
        };
        GiverSitNum = data.ContainsKey(GameKeys.GiftObject.Seat) ? KeyedRead.Truncated(data, GameKeys.GiftObject.Seat) : -1;
    }

    public GiftData? Gift { get; private set; }
    public int GiverSitNum { get; } = -1;
    public string GiverName { get; set; } = "";
    public int GiverUserId { get; set; } = -1;
    public int ReceiverSitNum { get; set; } = -1;

    public void Destroy() => Gift = null;
}
