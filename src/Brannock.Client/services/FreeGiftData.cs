using Brannock.Client.Session;
using Brannock.Protocol;

namespace Brannock.Client.Services;

/// <summary>A gift a player at the table received.</summary>
public sealed class FreeGiftData : IDestroyable
{
    private List<string> _giverNames = new();

    public FreeGiftData(GiftData gift, int toSitNum, int fromSitNum)
    {
        Gift = gift;
        ToSitNum = toSitNum;
        FromSitNum = fromSitNum;
    }

    /// <summary>Reads a "gotGift" object. "giverName" is optional and comes either as a list or as a keyed
    /// object; both are read in order so names line up with the givers.</summary>
    /// <exception cref="FormatException">A seat is not a number.</exception>
    public FreeGiftData(KeyedObject data)
    {
        Gift = new GiftData
        {
            Name = KeyedRead.Text(data, GameKeys.GiftObject.ItemName, "Gift"),
            Bonus = KeyedRead.Text(data, GameKeys.GiftObject.Bonus),
            IconURL = KeyedRead.Text(data, GameKeys.GiftObject.Picture),
        };
        ToSitNum = data.ContainsKey(GameKeys.GiftObject.Seat) ? KeyedRead.Truncated(data, GameKeys.GiftObject.Seat) : -1;
        FromSitNum = data.ContainsKey(GameKeys.GiftObject.SenderSeat) ? KeyedRead.Truncated(data, GameKeys.GiftObject.SenderSeat) : -1;
        if (data.TryGetValue(GameKeys.GiftObject.GiverNames, out var names))
        {
            IEnumerable<KeyedValue> values = names.TryGetObject(out var obj) ? obj.Values
                : names.TryGetArray(out var array) ? array
                : names.Kind == KeyedValueKind.Text ? [names] : [];
            foreach (var value in values)
                if (value.Kind is not (KeyedValueKind.Object or KeyedValueKind.Array or KeyedValueKind.Null))
                    _giverNames.Add(value.ToText());
        }
    }

    public GiftData? Gift { get; private set; }
    public int ToSitNum { get; } = -1;
    public int FromSitNum { get; } = -1;
    public IReadOnlyList<string> GiverNames => _giverNames;

    public void Destroy()
    {
        _giverNames = new List<string>();
        Gift = null;
    }
}
