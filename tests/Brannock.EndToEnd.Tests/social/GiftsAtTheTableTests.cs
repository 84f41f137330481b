/*
 * Plays three gift offers between two seated clients, with a third client watching the table, and
 * checks the cost against the server's account store. Join signs a client in, walks it through
 * lobby and room list to the table, and hooks the gift events to the lists and counter of its
 * Player. The test then runs an accepted, a refused and a forged round in that order; the later
 * rounds rely on the counts and the balance the earlier ones left. The clients share one process,
 * so code that touches a client's state runs inside that client's world through Player.In.
 */
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Client.Table;
using Brannock.Protocol;

namespace Brannock.EndToEnd.Tests.Social;

/// <summary>
/// Two real clients at one table over loopback, with the real table models: Ann offers Bo a gift. She pays the
/// catalogue price once, when he accepts; a refusal and an acceptance forged by a third client cost nothing.
/// </summary>
public sealed class GiftsAtTheTableTests : IAsyncLifetime
{
    private const int TableRoom = 2;
    private const long BuyIn = 1000;
    private LoopbackStack _stack = null!;

    /// <summary>
    /// With a target of zero seated players the table holds just the players the test seats, which
    /// the wait for exactly two players depends on.
    /// </summary>
    public async Task InitializeAsync() =>
        _stack = await LoopbackStack.StartAsync(options => options with { TargetSeatedPlayers = 0, Timing = LoopbackStack.QuickTables });

    public async Task DisposeAsync() => await _stack.DisposeAsync();

    /// <summary>
    /// One client with what its table has reported so far. The lists and the counter are never
    /// reset, so a later round waits for the next total, such as a third offer at Offers[2].
    /// </summary>
    private sealed class Player(ClientWorld client)
    {
        public ClientWorld Client { get; } = client;
        public List<FreeGiftData> GiftsSeen { get; } = new();
        public List<GiftOfferData> Offers { get; } = new();
        public int Refusals { get; set; }
        /// <summary>
        /// Null until the client has joined a room, so it is usable once Join has returned.
        /// </summary>
        public TableData Table => Client.Params.CurrentTable!;

        /// <summary>
        /// The world stays entered until the action returns. Static instances such as
        /// UserList.Instance answer for the entered world: the same expression yields Ann's id
        /// inside ann.In and Bo's inside bo.In.
        /// </summary>
        public T In<T>(Func<T> action)
        {
            using var _ = Client.World.Enter();
            return action();
        }

        public void In(Action action)
        {
            using var _ = Client.World.Enter();
            action();
        }

        public void RunUntil(Func<bool> condition, string what) => In(() => Client.RunUntil(condition, what));
    }

    /// <summary>
    /// Each step waits for the state the next one needs: profile, room list, then a synchronized
    /// table. A null seat leaves the client in the room as a watcher.
    /// </summary>
    private Player Join(string name, int? seat)
    {
        var client = new ClientWorld(_stack);
        var player = new Player(client);
        player.In(() =>
        {
            client.SignInAsGuest(ClientWorld.UniqueName(name));
            var (success, error) = client.ConnectAndLogIn();
            Assert.True(success, error);
            client.RunUntil(() => client.Server.LobbyRoomId != -1 && UserList.Instance.MyProfile is not null, "the lobby");
            RoomList.Instance.Refresh();
            client.RunUntil(() => RoomList.Instance.Rooms.ContainsKey(TableRoom), "the room list");
            client.Server.JoinRoom(TableRoom);
            client.RunUntil(() => client.Params.CurrentTable is { IsSyncronyzed: true }, "the table");
            var table = client.Params.CurrentTable!;
            // Hooked before the seat is taken, and on this table model, so no gift event after
            // Join is missed.
            table.onPlayerGotGift += player.GiftsSeen.Add;
            table.onGetGiftOffer += player.Offers.Add;
            table.onPlayerRefuseGift += _ => player.Refusals++;
            if (seat is { } s)
            {
                table.SendTakeSit(BuyIn, s);
                client.RunUntil(() => table.MyPlayer() is not null, "a seat");
            }
        });
        return player;
    }

    /// <summary>
    /// The id comes from the client, but the balance is the server's own figure, so it does not
    /// depend on what the client shows.
    /// </summary>
    private long Balance(Player player) => _stack.Stack.Store.GetAccount(player.In(() => UserList.Instance.MyProfile!.UserId))!.Balance;

    [Fact]
    public void The_giver_pays_once_on_acceptance_and_the_receivers_seat_shows_the_gift_while_refused_and_forged_answers_cost_nothing()
    {
        var ann = Join("Ann", 0);
        var bo = Join("Bo", 1);
        var cy = Join("Cy", seat: null);
        try
        {
            // Ann's model must know Bo before she can offer him anything, since Players[1] looks
            // him up by seat number.
            ann.RunUntil(() => ann.Table.Players.Count == 2, "both players seated");
            ann.In(() => GiftsList.Instance.RequestCatalogue());
            ann.RunUntil(() => GiftsList.Instance.IsSynchronized, "the gift catalogue");
            var beer = ann.In(() => GiftsList.Instance.GetGiftCategory(GiftCategory.GIFT_TYPE_DRINK)!.Items.Values.First());
            var boId = bo.In(() => UserList.Instance.MyProfile!.UserId);
            var annId = ann.In(() => UserList.Instance.MyProfile!.UserId);
            // Read after both buy-ins, so the difference later on comes from gifts alone.
            var before = Balance(ann);

            // Offered and accepted: Ann pays the price once, and both seats see the gift land on Bo's.
            Assert.True(ann.In(() => ann.Table.SendGiftOffer(beer, ann.Table.Players[1])));
            bo.RunUntil(() => bo.Offers.Count == 1, "the offer");
            bo.In(() => bo.Table.SendAcceptGift(bo.Offers[0]));
            // The gift and the new balance are awaited together, as either may reach Ann's model
            // first.
            ann.RunUntil(() => ann.GiftsSeen.Count == 1 && UserList.Instance.MyProfile!.Points == before - beer.Cost, "the gift and the charge");
            bo.RunUntil(() => bo.GiftsSeen.Count == 1, "the gift at the receiver");
            Assert.Equal(1, ann.GiftsSeen[0].ToSitNum);
            Assert.Equal(beer.Name, bo.GiftsSeen[0].Gift!.Name);
            Assert.Equal(before - (long)beer.Cost, Balance(ann));

            // Refused: nothing is charged.
            Assert.True(ann.In(() => ann.Table.SendGiftOffer(beer, ann.Table.Players[1])));
            bo.RunUntil(() => bo.Offers.Count == 2, "the second offer");
            bo.In(() => bo.Table.SendRefuseGift(bo.Offers[1]));
            ann.RunUntil(() => ann.Refusals == 1, "the refusal");

            // A third client forges Bo's acceptance of a fresh offer: still nothing; Bo's refusal then closes it.
            Assert.True(ann.In(() => ann.Table.SendGiftOffer(beer, ann.Table.Players[1])));
            bo.RunUntil(() => bo.Offers.Count == 3, "the third offer");
            // Cy addresses an acceptance straight to Ann, then asks the zone to pay for the gift
            // with Bo as receiver. Neither message comes from the player who was offered it.
            cy.In(() => ServerConnection.SendObject(
                ExtensionPayloads.Xml(PlayerObjects.GiftAccepted, (GameKeys.GiftObject.ItemId, WireField.Number(beer.Id))), [annId]));
            cy.In(() => ServerConnection.SendExtension(ExtensionConventions.ZoneExtension, ZoneRequests.PayForGift,
                ExtensionPayloads.Xml(ZoneRequests.PayForGift, (GameKeys.GiftPayment.GiftId, WireField.Number(beer.Id)), (GameKeys.GiftPayment.ReceiverId, boId))));
            bo.In(() => bo.Table.SendRefuseGift(bo.Offers[2]));
            // Ann has to see Bo's genuine refusal before the totals are checked, so the checks do
            // not run right after the forged messages are sent.
            ann.RunUntil(() => ann.Refusals == 2, "the last refusal");

            // Three offers, one charge: with 5000 before and a price of 50, the account must still
            // read 4950 here.
            Assert.Equal(before - (long)beer.Cost, Balance(ann));
            Assert.Single(ann.GiftsSeen);
            // The limit of 10 leaves room for a second stored gift to show up and fail the check.
            Assert.Single(_stack.Stack.Store.GetReceivedGifts(boId, 10));
        }
        finally
        {
            // Each client is disposed inside its own world, also when an assertion has failed.
            foreach (var p in new[] { cy, bo, ann }) p.In(() => p.Client.Dispose());
        }
    }
}
