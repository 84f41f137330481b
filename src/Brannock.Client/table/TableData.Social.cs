/*
 * Handles the social side of the table and turns server messages into events for listeners.
 * Experience and achievement messages come in through Route, while chat lines and gift objects
 * come in through the controller events the constructor subscribes to. The handlers share the seat
 * map _players, and chat and gift messages are checked against it, so that a sender counts only
 * for the seat they hold. A gift this client offered stays in _pendingGiftOffers until the
 * receiver refuses it or accepts it, and an acceptance sends the payment request.
 */
using Brannock.Client.Network;
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Protocol;
using static Brannock.Client.Session.GameServerController;

namespace Brannock.Client.Table;

// Experience and achievements earned at the table, chat lines, and gifts between seated players.
public sealed partial class TableData
{
    /// <summary>
    /// An entry here is what permits a payment: OnGiftAccepted sends one only for a matching entry
    /// and removes it. Destroy empties the list with the rest of the table state.
    /// </summary>
    private readonly List<PendingGiftOffer> _pendingGiftOffers = new();

    public event ShowPlayerRewardHandler? onShowPlayerReward;
    public event GetGiftOfferHandler? onGetGiftOffer;
    public event PlayerGotGiftHandler? onPlayerGotGift;
    public event PlayerRefuseGiftHandler? onPlayerRefuseGift;
    public event ChatMessageHandler? onChatMessage;

    /// <summary>Gifts this client offered and that were neither paid, refused nor dropped with the table.</summary>
    public int PendingGiftOffersCount => _pendingGiftOffers.Count;

    // "up": "uid", "sit", "pt" gained, "pr" new total, "inx" category, "nv" its new value.
    private void OnExperience(KeyedObject data)
    {
        // The seat is read first because a message for an empty seat is dropped whole, before any
        // total or statistic changes.
        var sit = KeyedRead.Truncated(data, GameKeys.Experience.Seat);
        if (!_players.TryGetValue(sit, out var player)) return;
        var userId = KeyedRead.Truncated(data, GameKeys.Experience.UserId);
        var gained = KeyedRead.Truncated(data, GameKeys.Experience.Gained);
        var total = KeyedRead.Truncated(data, GameKeys.Experience.Total);
        var category = KeyedRead.Truncated(data, GameKeys.Experience.Category);
        var categoryValue = KeyedRead.Text(data, GameKeys.Experience.CategoryValue);

        // The seat's total and the reward event come before the profile lookup, so they still
        // happen when UserList has no profile for the user.
        player.Xp = total;
        onShowPlayerReward?.Invoke(new PlayerRewardData(PlayerRewardData.REWARD_TYPE_XP, gained, sit));
        if (UserList.Instance.GetUserData(userId) is not { } profile) return;
        // Tested before UpdateStats so that it sees the stats as they stood before this message:
        // if category 7 is missing from them, a second reward carrying 7 is raised.
        if (!profile.Stats.ContainsKey(category))
            onShowPlayerReward?.Invoke(new PlayerRewardData(PlayerRewardData.REWARD_TYPE_STATS, category, sit));
        profile.UpdateStats(category, categoryValue);
        profile.Xp = total;
    }

    // "ua": "sit", "uid", "db" with the achievement ids; shown one second apart.
    private void OnAchievements(KeyedObject data)
    {
        var unlock = new AchievementUnlockData(data);
        if (onShowPlayerReward is null) return;
        // The index goes along as the reward's position: three ids are raised at once with 0, 1
        // and 2.
        for (var i = 0; i < unlock.AchievIds.Count; i++)
            onShowPlayerReward.Invoke(new PlayerRewardData(PlayerRewardData.REWARD_TYPE_ACHIEV_UNLOCK,
                unlock.AchievIds[i], unlock.SitNum, i));
    }

    private void OnPublicMessage(PublicMessageArgs message) =>
        HandlerGuard.Run(Owner, "chat line", () => HandleChatLine(message));

    private void HandleChatLine(PublicMessageArgs message)
    {
        if (_roomData is null || message.RoomId != _roomData.Id) return;
        var text = (message.Text ?? "").Trim();
        // With no listener the line is not added to the chat history either.
        if (text.Length == 0 || onChatMessage is null) return;
        // Lines from users without a seat, such as watchers, are dropped here.
        if (SeatOf(message.Sender.Id) is not { } player) return;
        _chatData?.AddMessage(new ChatMessage(text, player.Name, ChatMessage.MESSAGE_TYPE_PLAYER));
        onChatMessage.Invoke(text, player.Sit);
    }

    private void OnObjectReceived(ObjectReceivedArgs received) =>
        HandlerGuard.Run(Owner, KeyedRead.Command(received.Object), () => HandleObject(received));

    private void HandleObject(ObjectReceivedArgs received)
    {
        var data = received.Object;
        switch (KeyedRead.Command(data))
        {
            case CMD_GIFT_OFFER: OnGiftOffer(data, received.SenderId); break;
            case CMD_REFUSE_GIFT: OnGiftRefused(received.SenderId); break;
            case CMD_ON_GIFT_ACCEPTED: OnGiftAccepted(data, received.SenderId); break;
            case CMD_GOT_GIFT: OnGotGift(data, received.SenderId); break;
        }
    }

    private void OnGiftOffer(KeyedObject data, int senderId)
    {
        var offer = new GiftOfferData(data);
        // An offer needs a seat at both ends, so a client that is only watching ignores it.
        if (!_players.TryGetValue(offer.GiverSitNum, out var giver) || MyPlayer() is not { } me) return;
        // The seat in the offer must be the sender's own: nobody offers in another player's name.
        if (giver.UserId != senderId)
        {
            Log.Warning($"{Owner}: a gift offer from user {senderId} named seat {offer.GiverSitNum}; ignored.");
            return;
        }
        // These fields are filled from this client's own seat map, once the sender check has
        // passed.
        offer.GiverName = giver.Name;
        offer.GiverUserId = giver.UserId;
        offer.ReceiverSitNum = me.Sit;
        onGetGiftOffer?.Invoke(offer);
    }

    private void OnGiftRefused(int senderId)
    {
        if (!IsSeatedSender(senderId, "refused a gift")) return;
        // Only the sender is matched, so the first entry in list order goes: with gifts 3 and 5
        // pending for user 7, a refusal from 7 removes 3 and keeps 5. The event is raised even
        // when nothing matched.
        var index = _pendingGiftOffers.FindIndex(o => o.ReceiverUserId == senderId);
        if (index >= 0) _pendingGiftOffers.RemoveAt(index);
        onPlayerRefuseGift?.Invoke(senderId);
    }

    // The receiver accepted: this client pays, but only for a gift it offered to that user and not yet paid.
    private void OnGiftAccepted(KeyedObject data, int senderId)
    {
        if (!IsSeatedSender(senderId, "accepted a gift")) return;
        var giftIdText = KeyedRead.Text(data, GameKeys.GiftObject.ItemId).Trim();
        // User and gift must both match; an id that is not an integer gives -1 and ends in the
        // same rejection as an unknown offer.
        var index = FieldRead.TryInteger(giftIdText, out var giftId)
            ? _pendingGiftOffers.FindIndex(o => o.ReceiverUserId == senderId && o.GiftId == giftId)
            : -1;
        if (index < 0)
        {
            Log.Warning($"{Owner}: user {senderId} accepted gift '{FieldRead.Shorten(giftIdText)}' that was not " +
                        "offered to them; nothing is paid.");
            return;
        }
        // Removed as the payment is sent, so a repeated acceptance finds no entry and pays
        // nothing; two equal offers take two acceptances.
        _pendingGiftOffers.RemoveAt(index);
        ServerConnection.SendExtension(ExtensionConventions.ZoneExtension, CMD_PAY_FOR_GIFT, ExtensionPayloads.Xml(
            CMD_PAY_FOR_GIFT, (GameKeys.GiftPayment.GiftId, giftIdText), (GameKeys.GiftPayment.ReceiverId, senderId)));
    }

    private void OnGotGift(KeyedObject data, int senderId)
    {
        var gift = new FreeGiftData(data);
        // The receiver announces its own gift.
        if (!_players.TryGetValue(gift.ToSitNum, out var receiver) || receiver.UserId != senderId)
        {
            Log.Warning($"{Owner}: user {senderId} announced a gift for seat {gift.ToSitNum}; ignored.");
            return;
        }
        onPlayerGotGift?.Invoke(gift);
    }

    /// <summary>Gift answers count only from players seated at this table.</summary>
    private bool IsSeatedSender(int senderId, string what)
    {
        if (SeatOf(senderId) is not null) return true;
        Log.Warning($"{Owner}: user {senderId}, who is not seated here, {what}; ignored.");
        return false;
    }

    /// <summary>
    /// The map is keyed by seat, so finding a user means scanning it; null means the user holds no
    /// seat.
    /// </summary>
    private PlayerData? SeatOf(int userId)
    {
        foreach (var player in _players.Values)
            if (player.UserId == userId) return player;
        return null;
    }

    private readonly record struct PendingGiftOffer(int ReceiverUserId, int GiftId);
}
