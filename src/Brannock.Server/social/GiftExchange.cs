using Brannock.Data;
using Brannock.Protocol;
using Brannock.Server.Rooms;
using Brannock.Server.Tables;
using Brannock.Server.Zone;

namespace Brannock.Server.Social;

/// <summary>
/// Gifts between players at one table, with the server as the authority. The giver's offer, the receiver's answer
/// and the announcement all pass through here: an offer reaches one seated player at the sender's own table and is
/// priced from the catalogue; the giver pays when, and only when, the receiver accepts that very offer, once; a
/// refused or expired offer costs nothing; only a paid gift is announced to the table. Works on the room's queue.
/// </summary>
public sealed class GiftExchange(GiftCatalogue catalogue, IGiftStore store, GameZone zone, TimeProvider clock, TimeSpan offerLifetime)
{
    private readonly object _lock = new();
    private readonly Dictionary<(int Giver, int Receiver), Offer> _offers = new();
    private readonly Dictionary<int, Offer> _toAnnounce = new();
    private readonly HashSet<(int Giver, int Receiver, int GiftId)> _paid = new();
    private readonly string _run = Guid.NewGuid().ToString("N");
    private long _nextOffer;

    public GiftCatalogue Catalogue => catalogue;

    /// <summary>Offers waiting for an answer (for tests and diagnostics).</summary>
    public int PendingCount
    {
        get { lock (_lock) { DropExpired(); return _offers.Count; } }
    }

    /// <summary>Delivers an object a user sent to users of their room; gift objects are checked and may be dropped.</summary>
    public void Deliver(ServerUser sender, ServerRoom room, IReadOnlyList<int> ids, KeyedObject obj)
    {
        var command = obj.TryGetString(ExtensionConventions.CommandKey, out var c) ? c : "";
        switch (command)
        {
            case PlayerObjects.GiftOffer: OnOffer(sender, room, ids, obj); break;
            case PlayerObjects.RefuseGift: OnRefuse(sender, room, ids); break;
            case PlayerObjects.GiftAccepted: OnAccepted(sender, room, ids, obj); break;
            case PlayerObjects.GotGift: OnAnnounce(sender, room); break;
            default:
                var delivered = new ObjectReceivedMessage(sender.Id, obj);
                foreach (var id in ids) room.FindUser(id)?.Send(delivered);
                break;
        }
    }

    /// <summary>"bd": the giver's client confirms a payment. The charge was made at acceptance; this only checks it.</summary>
    public bool ConfirmPayment(int giverId, int receiverId, int giftId)
    {
        lock (_lock) return _paid.Remove((giverId, receiverId, giftId));
    }

    private void OnOffer(ServerUser sender, ServerRoom room, IReadOnlyList<int> ids, KeyedObject obj)
    {
        if (room.Table is not { } table || table.SeatOf(sender.Id) is not { } giverSeat || ids.Count != 1 ||
            ids[0] == sender.Id || table.SeatOf(ids[0]) is not { } receiverSeat)
        {
            zone.Log($"gift offer from user {sender.Id}: giver and receiver must both sit at the sender's table; dropped");
            return;
        }
        if (ReadId(obj) is not { } giftId || catalogue.Find(giftId) is not { } item)
        {
            zone.Log($"gift offer from user {sender.Id}: no such gift; dropped");
            return;
        }
        var offer = new Offer(Interlocked.Increment(ref _nextOffer), room.Id, sender.Id, sender.Name, giverSeat.Number,
            receiverSeat.UserId, receiverSeat.Number, item, clock.GetUtcNow() + offerLifetime);
        lock (_lock)
        {
            DropExpired();
            // A newer offer to the same player replaces the older one: only the latest can be accepted.
            _offers[(sender.Id, receiverSeat.UserId)] = offer;
        }
        if (receiverSeat.IsBot)
        {
            // Bots are gracious: they accept every gift at once.
            Settle(room, offer);
            return;
        }
        var relayed = new KeyedObject
        {
            { ExtensionConventions.CommandKey, PlayerObjects.GiftOffer },
            { GameKeys.GiftObject.ItemId, item.Id },
            { GameKeys.GiftObject.ItemName, item.Name },
            { GameKeys.GiftObject.Picture, item.Picture },
            { GameKeys.GiftObject.Bonus, item.Bonus },
            { GameKeys.GiftObject.Seat, giverSeat.Number },
        };
        room.FindUser(receiverSeat.UserId)?.Send(new ObjectReceivedMessage(sender.Id, relayed));
    }

    private void OnRefuse(ServerUser receiver, ServerRoom room, IReadOnlyList<int> ids)
    {
        foreach (var giverId in ids)
        {
            bool had;
            lock (_lock) had = _offers.Remove((giverId, receiver.Id));
            if (!had) continue;
            room.FindUser(giverId)?.Send(new ObjectReceivedMessage(receiver.Id,
                new KeyedObject { { ExtensionConventions.CommandKey, PlayerObjects.RefuseGift } }));
        }
    }

    private void OnAccepted(ServerUser receiver, ServerRoom room, IReadOnlyList<int> ids, KeyedObject obj)
    {
        var giftId = ReadId(obj);
        foreach (var giverId in ids)
        {
            Offer? offer;
            lock (_lock)
            {
                DropExpired();
                if (!_offers.TryGetValue((giverId, receiver.Id), out offer) || offer.Item.Id != giftId || offer.RoomId != room.Id)
                    offer = null;
                else _offers.Remove((giverId, receiver.Id));
            }
            if (offer is null)
            {
                zone.Log($"user {receiver.Id} accepted a gift user {giverId} has not offered them; nothing is paid");
                continue;
            }
            Settle(room, offer);
        }
    }

    // The receiver's own announcement is replaced by the server's, built from the paid offer.
    private void OnAnnounce(ServerUser receiver, ServerRoom room)
    {
        Offer? offer;
        lock (_lock)
            if (_toAnnounce.Remove(receiver.Id, out offer) && offer.RoomId != room.Id) offer = null;
        if (offer is null)
        {
            zone.Log($"user {receiver.Id} announced a gift nobody paid for; dropped");
            return;
        }
        Announce(room, offer);
    }

    private void Settle(ServerRoom room, Offer offer)
    {
        var result = store.PayForGift(offer.GiverId, offer.ReceiverId, offer.Item.Id, offer.Item.Price, $"gift:{_run}:{offer.Number}");
        var giver = zone.FindUser(offer.GiverId);
        if (result.Status != GiftPaymentStatus.Paid)
        {
            zone.Log($"gift {offer.Item.Id} from user {offer.GiverId} to user {offer.ReceiverId} not paid: {result.Status}");
            giver?.Send(new AdminMessageMessage(result.Status == GiftPaymentStatus.InsufficientBalance
                ? $"You do not have enough chips for the {offer.Item.Name}."
                : "The gift could not be paid."));
            return;
        }
        giver?.SendText(ExtensionConventions.ZoneExtension, PointsUpdateFields.Write(room.Id, result.GiverBalance));
        var receiverSeat = room.Table?.SeatOf(offer.ReceiverId);
        lock (_lock)
        {
            _paid.Add((offer.GiverId, offer.ReceiverId, offer.Item.Id));
            if (receiverSeat is not null && !receiverSeat.IsBot) _toAnnounce[offer.ReceiverId] = offer;
        }
        room.FindUser(offer.GiverId)?.Send(new ObjectReceivedMessage(offer.ReceiverId, new KeyedObject
        {
            { ExtensionConventions.CommandKey, PlayerObjects.GiftAccepted },
            { GameKeys.GiftObject.ItemId, WireField.Number(offer.Item.Id) },
        }));
        // A bot sends no announcement of its own; the server makes it.
        if (receiverSeat is null || receiverSeat.IsBot) Announce(room, offer);
    }

    private static void Announce(ServerRoom room, Offer offer)
    {
        var announcement = new ObjectReceivedMessage(offer.ReceiverId, new KeyedObject
        {
            { ExtensionConventions.CommandKey, PlayerObjects.GotGift },
            { GameKeys.GiftObject.Picture, offer.Item.Picture },
            { GameKeys.GiftObject.ItemName, offer.Item.Name },
            { GameKeys.GiftObject.Bonus, offer.Item.Bonus },
            { GameKeys.GiftObject.SenderSeat, offer.GiverSeat },
            { GameKeys.GiftObject.Seat, offer.ReceiverSeat },
            { GameKeys.GiftObject.GiverNames, new KeyedObject { { "0", offer.GiverName } } },
        });
        room.Broadcast(announcement);
    }

    private void DropExpired()
    {
        var now = clock.GetUtcNow();
        foreach (var key in _offers.Where(o => o.Value.Expires <= now).Select(o => o.Key).ToArray())
            _offers.Remove(key);
    }

    private static int? ReadId(KeyedObject obj) =>
        obj.TryGetValue(GameKeys.GiftObject.ItemId, out var value) && WireField.TryInteger(value.ToText().Trim(), out var id)
            ? id
            : null;

    private sealed record Offer(long Number, int RoomId, int GiverId, string GiverName, int GiverSeat, int ReceiverId,
        int ReceiverSeat, GiftItem Item, DateTimeOffset Expires);
}
