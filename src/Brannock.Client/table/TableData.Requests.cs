using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Protocol;
using static Brannock.Client.Session.GameServerController;

namespace Brannock.Client.Table;

// Seat requests; dropped, not queued, while there is no connection.
public sealed partial class TableData
{
    /// <summary>Takes an empty seat with a buy-in (answered by "sitJoined" or "sitTaken").</summary>
    public void SendTakeSit(double buyIn, int sitNo) =>
        SendToTable(CMD_TAKE_SIT, SeatRequest(buyIn, sitNo));

    /// <summary>Buys in again after busting.</summary>
    public void SendRebuy(double buyIn, int sitNo) =>
        SendToTable(CMD_REBUY, SeatRequest(buyIn, sitNo));

    /// <summary>Sits out (true) or comes back (false).</summary>
    public void SendSitOut(bool sitOut) =>
        SendToTable(CMD_SIT_OUT, new KeyedObject { { GameKeys.SitOutRequest.State, sitOut ? 1 : 0 } });

    /// <summary>Stands up from the seat (answered by "userLost").</summary>
    public void SendStandUp(int sit) => SendToTable(CMD_STAND_UP, new KeyedObject { { GameKeys.StandUpRequest.Seat, sit } });

    /// <summary>
    /// Sends the player's action ("f", "c", "r", "a") with its chips (-1 for fold and all-in). The pre-selection
    /// is used up, and the player counts as all-in for "a" or when the chips leave less than one chip.
    /// </summary>
    public void SendAct(string action, double chips)
    {
        _pendingOptions = null;
        if (MyPlayer() is { } me)
        {
            me.ResetAutoOptions();
            if (action == ACTION_ALL_IN || (chips != NO_CHIPS && me.Chips - chips < 1)) me.IsAllIn = true;
        }
        SendToTable(CMD_GA_ACT, new KeyedObject { { GameKeys.Act.Action, action }, { GameKeys.Act.Chips, chips } });
    }

    /// <summary>
    /// Offers a gift to a seated player. The offer is remembered, so that this client pays ("bd") only when that
    /// player accepts that gift, once. False when it was not sent (not seated, no such player, no connection).
    /// </summary>
    public bool SendGiftOffer(GiftData gift, PlayerData receiver)
    {
        if (MyPlayer() is not { } me || !_players.TryGetValue(receiver.Sit, out var seated) || seated != receiver)
            return false;
        var offer = new KeyedObject
        {
            { ExtensionConventions.CommandKey, CMD_GIFT_OFFER }, { GameKeys.GiftObject.ItemId, gift.Id },
            { GameKeys.GiftObject.ItemName, gift.Name }, { GameKeys.GiftObject.Picture, gift.IconURL },
            { GameKeys.GiftObject.Bonus, gift.Bonus }, { GameKeys.GiftObject.Seat, me.Sit },
        };
        if (!ServerConnection.SendObject(offer, [receiver.UserId])) return false;
        _pendingGiftOffers.Add(new PendingGiftOffer(receiver.UserId, gift.Id));
        return true;
    }

    /// <summary>Refuses an offer: the giver is told.</summary>
    public void SendRefuseGift(GiftOfferData offer) =>
        ServerConnection.SendObject(ExtensionPayloads.Xml(CMD_REFUSE_GIFT), [offer.GiverUserId]);

    /// <summary>Accepts an offer: the giver pays, and everybody in the room sees the gift arrive.</summary>
    public void SendAcceptGift(GiftOfferData offer)
    {
        if (offer.Gift is not { } gift) return;
        ServerConnection.SendObject(
            ExtensionPayloads.Xml(CMD_ON_GIFT_ACCEPTED, (GameKeys.GiftObject.ItemId, WireField.Number(gift.Id))),
            [offer.GiverUserId]);
        var giverNames = new KeyedObject { { "0", offer.GiverName } };
        ServerConnection.SendObject(ExtensionPayloads.Xml(CMD_GOT_GIFT,
            (GameKeys.GiftObject.Picture, gift.IconURL), (GameKeys.GiftObject.ItemName, gift.Name),
            (GameKeys.GiftObject.Bonus, gift.Bonus), (GameKeys.GiftObject.SenderSeat, offer.GiverSitNum),
            (GameKeys.GiftObject.Seat, offer.ReceiverSitNum), (GameKeys.GiftObject.GiverNames, giverNames)), RoomUserIds());
    }

    /// <summary>Who should see a gift: watchers too when the room's user list is known, otherwise the seats.</summary>
    private IReadOnlyList<int> RoomUserIds()
    {
        var room = _roomData is null ? null : ModelSubscription.ExistingController?.GetRoom(_roomData.Id);
        if (room is { Users.Count: > 0 }) return room.Users.Keys.ToArray();
        return _players.Values.Select(p => p.UserId).Where(id => id > 0).Distinct().ToArray();
    }

    private static KeyedObject SeatRequest(double buyIn, int sitNo) =>
        new() { { GameKeys.SeatRequest.BuyIn, buyIn }, { GameKeys.SeatRequest.SeatNumber, sitNo } };

    private static void SendToTable(string command, KeyedObject parameters)
    {
        var request = ExtensionPayloads.Xml(command);
        foreach (var (key, value) in parameters) request.Set(key, value);
        ServerConnection.SendExtension(ExtensionConventions.TableExtension, command, request);
    }
}
