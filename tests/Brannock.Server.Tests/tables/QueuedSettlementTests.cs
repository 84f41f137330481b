/*
 * Checks that a table keeps answering while a hand's settlement is pending, and deals the next
 * hand only once it is committed. SlowStoreLedger wraps a memory ledger and hands the table an
 * unfinished task, which the test completes by calling Commit. The table runs on a real RoomQueue,
 * so the test reaches it through InvokeAsync and polls for changes. The order matters: play a hand
 * to its end, confirm nothing has moved, commit, then wait for the next deal.
 */
using Brannock.Protocol;
using Brannock.Server.Rooms;
using Brannock.Server.Tables;
using Brannock.Server.Tests.Support;

namespace Brannock.Server.Tests.Tables;

/// <summary>A hand's result goes to the store's queue: the room works on meanwhile, and deals again only after the commit.</summary>
public sealed class QueuedSettlementTests
{
    /// <summary>Answers each settlement only when the test says the store committed it.</summary>
    private sealed class SlowStoreLedger(MemoryChipLedger inner) : IChipLedger
    {
        /// <summary>
        /// Guards the pending settlement, which the table sets while running on its queue and the
        /// test takes from its own thread.
        /// </summary>
        private readonly object _gate = new();
        /// <summary>
        /// Null means that no settlement is waiting; Commit may be called only when it isn't null.
        /// </summary>
        private TaskCompletionSource<HandRecorded>? _pending;
        private (long Hand, IReadOnlyList<SeatOutcome> Seats, long Share) _request;

        public long Balance(int userId) => inner.Balance(userId);
        public bool TryBuyIn(int userId, long amount, out string error) => inner.TryBuyIn(userId, amount, out error);
        public long CashOut(int userId) => inner.CashOut(userId);
        public bool SettleHand(long handNumber, IReadOnlyList<SeatOutcome> seats, out string error, long jackpotShare = 0) =>
            inner.SettleHand(handNumber, seats, out error, jackpotShare);

        public Task<HandRecorded> SettleHandLater(long handNumber, IReadOnlyList<SeatOutcome> seats, long jackpotShare = 0)
        {
            lock (_gate)
            {
                _request = (handNumber, seats, jackpotShare);
                // Makes the table's continuation run apart from Commit, instead of inside
                // SetResult on the test's thread.
                _pending = new TaskCompletionSource<HandRecorded>(TaskCreationOptions.RunContinuationsAsynchronously);
                return _pending.Task;
            }
        }

        public bool IsWaiting { get { lock (_gate) return _pending is not null; } }

        public void Commit()
        {
            TaskCompletionSource<HandRecorded> pending;
            lock (_gate)
            {
                pending = _pending!;
                _pending = null;
            }
            // The stacks change in the inner ledger before the task completes, so the table never
            // hears of a commit that the ledger doesn't show yet.
            var settled = inner.SettleHand(_request.Hand, _request.Seats, out var error, _request.Share);
            pending.SetResult(new HandRecorded(settled, error));
        }
    }

    [Fact]
    public async Task The_room_answers_while_its_hand_is_recorded_and_the_next_hand_waits_for_the_commit()
    {
        await using var queue = new RoomQueue(_ => { });
        var memory = new MemoryChipLedger { DefaultBalance = 10_000 };
        var ledger = new SlowStoreLedger(memory);
        var output = new RecordingTableOutput();
        // With no pause between hands, the pending commit is the only delay left to hold back the
        // next deal.
        var timing = TableHarness.Timing with { BetweenHands = TimeSpan.Zero };
        var table = new TableGame(TableHarness.RoomId, new Config.TableConfig { Name = "Queued", SmallBlind = 10, BigBlind = 20, MaxBuyIn = 2000, Seats = 6 },
            queue, output, ledger, new TableGameOptions { Timing = timing, Shuffle = new Brannock.Poker.SeededRandomSource(3) });
        // Counts the hands dealt by their clear messages: one during the first hand, two once the
        // next has begun.
        int Clears() => output.Texts.Count(t => t.Text.StartsWith(TableMessages.Clear + "%", StringComparison.Ordinal));

        await queue.InvokeAsync(() =>
        {
            table.Enter(TableHarness.Player(1));
            table.Enter(TableHarness.Player(2));
            table.Handle(1, TableRequests.Sit, Sit(0));
            table.Handle(2, TableRequests.Sit, Sit(1));
            return 0;
        });
        await Wait.UntilAsync(() => queue.InvokeAsync(() => table.CurrentHand is { IsComplete: false }).Result, "the first hand");
        // The seat to act depends on the button, so it is looked up on the queue instead of
        // assumed.
        var acting = await queue.InvokeAsync(() => table.Seats[table.CurrentHand!.ActingSeat]!.UserId);
        // With two players a fold ends the hand at once and sends it to settlement.
        await queue.InvokeAsync(() =>
        {
            table.Handle(acting, TableRequests.Act, TableHarness.Params(TableRequests.Act).Set(GameKeys.Act.Action, ActionCodes.Fold).Set(GameKeys.Act.Chips, ActionCodes.NoChips));
            return 0;
        });

        // The room's queue still answers, nothing is recorded yet and no new hand is dealt.
        Assert.True(ledger.IsWaiting);
        Assert.Equal((0L, 1), await queue.InvokeAsync(() => (table.HandsPlayed, Clears())));
        // Both stacks still show the full buy-in although blinds were posted, because the ledger
        // moves only at settlement.
        Assert.Equal((1000, 1000), (memory.Stack(1), memory.Stack(2)));

        ledger.Commit();

        await Wait.UntilAsync(() => queue.InvokeAsync(() => table.HandsPlayed == 1 && Clears() == 2).Result, "the next hand after the commit");
        Assert.Equal(2000, memory.Stack(1) + memory.Stack(2));
        // The small blind folded and lost 10, so the stacks are 990 and 1010; equal stacks would
        // mean that the result was never applied.
        Assert.NotEqual(memory.Stack(1), memory.Stack(2));
    }

    private static KeyedObject Sit(int seat) =>
        TableHarness.Params(TableRequests.Sit).Set(GameKeys.SeatRequest.BuyIn, 1000.0).Set(GameKeys.SeatRequest.SeatNumber, seat);
}
