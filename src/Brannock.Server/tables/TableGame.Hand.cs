/*
 * Runs the hands of one table room, from planning the blinds to recording the result. StartHand
 * creates the HoldemHand, and Pump mirrors its new events to the room, then prompts the acting
 * seat or finishes the hand. A player's request, a bot's decision or a timeout applies an action
 * to the hand, ends the turn and calls Pump again. FinishHand passes the outcome to the settlement
 * step, whose callback completes the hand and schedules the next one. The fields have no locks and
 * rely on the room's scheduler running one call at a time.
 */
using Brannock.Server.Hosting;
using Brannock.Poker;
using Brannock.Protocol;

namespace Brannock.Server.Tables;

public sealed partial class TableGame
{
    private HoldemHand? _hand;
    /// <summary>
    /// Index of the first hand event not yet mirrored. It goes back to 0 with a new hand, so an
    /// event is sent once.
    /// </summary>
    private int _eventCursor;
    /// <summary>
    /// True while a StartHand is scheduled, so seats that become ready meanwhile do not schedule a
    /// second one.
    /// </summary>
    private bool _startPending;
    private readonly BlindRotation _blinds;
    private long _handNumber;
    /// <summary>
    /// Identifies the current turn. Scheduled turn callbacks keep the value they were created with
    /// and do nothing once it has moved on.
    /// </summary>
    private long _turnToken;
    private IDisposable? _turnTimer;
    private bool _holesSent;
    private bool _handsShown;
    /// <summary>
    /// Seat number to the indexes of pots won without a hand to show, gathered as awards arrive and
    /// sent together when the hand ends.
    /// </summary>
    private readonly Dictionary<int, List<int>> _uncontestedPots = new();
    /// <summary>
    /// Filled on first use after settlement and dropped in CompleteHand; kept longer, it would take
    /// this hand's shares off the next hand's stacks.
    /// </summary>
    private IReadOnlyDictionary<int, long>? _jackpotShares;

    public HoldemHand? CurrentHand => _hand;
    public long HandsPlayed { get; private set; }

    /// <summary>
    /// False once the seat has folded, unlike IsDealtIn, which holds a folded seat until the hand
    /// is settled.
    /// </summary>
    private bool IsLiveInHand(int seat) =>
        _hand is { IsComplete: false } hand && hand.FindSeat(seat) is { HasFolded: false };

    /// <summary>
    /// Dealt into the running hand, folded or not: the chips it put in are settled when the hand ends, so the seat
    /// (and its stack in the ledger) must stay until then.
    /// </summary>
    private bool IsDealtIn(int seat) => _hand is { } hand && (!hand.IsComplete || _settling) && hand.FindSeat(seat) is not null;

    /// <summary>The finished hand waits for the store to take its result; nothing is dealt and nobody cashes out meanwhile.</summary>
    private bool _settling;
    private HandSettlementStep? _settler;

    private void TellWaitingForStore()
    {
        foreach (var userId in _present.Keys) _output.Notice(userId, WaitingForStoreNotice);
    }

    public const string WaitingForStoreNotice = "The table is waiting to record the last hand. Play resumes in a moment.";

    private void StartHandWhenReady()
    {
        // _hand stays set until the result is recorded, so this check also holds back a new hand
        // during settlement.
        if (_hand is not null || _startPending) return;
        if (_seats.Count(s => s is { IsReady: true }) < 2) return;
        _startPending = true;
        // The opening delay applies until one hand has been played; later, a table that was short
        // of players starts again without it.
        var delay = HandsPlayed == 0 ? _options.Timing.BeforeFirstHand : TimeSpan.Zero;
        _scheduler.Schedule(delay, StartHand);
    }

    private void StartHand()
    {
        // Cleared before the checks below, so when no hand can be planned a later
        // StartHandWhenReady is free to schedule another try.
        _startPending = false;
        if (_hand is not null) return;
        if (_blinds.Plan(_seats) is not { } plan) return;

        var config = new HandConfig
        {
            TableSize = _seats.Length,
            Seats = plan.DealtIn.Select(s => new SeatConfig(s.Number, s.Chips, s.Player.Name)).ToArray(),
            ButtonSeat = plan.ButtonSeat,
            SmallBlindSeat = plan.SmallBlindSeat,
            BigBlindSeat = plan.BigBlindSeat,
            ExtraBigBlinds = plan.ExtraBigBlinds,
            SmallBlind = Config.SmallBlind,
            BigBlind = Config.BigBlind,
            HandNumber = ++_handNumber,
        };
        _hand = HoldemHand.Start(config, _shuffle);
        // Starting at 0 lets Pump also mirror events that HoldemHand.Start has already recorded.
        _eventCursor = 0;
        _holesSent = false;
        _handsShown = false;
        _uncontestedPots.Clear();
        _output.ToRoom(ClearFields.Write(RoomId));
        _output.ToRoom(SeatFields.Write(TableMessages.TurnChanged, RoomId, plan.ButtonSeat));
        Pump();
    }

    /// <summary>The first ready seat after <paramref name="after"/>, going round.</summary>
    private static int NextSeat(IReadOnlyList<TableSeat> ready, int after) =>
        (ready.FirstOrDefault(s => s.Number > after) ?? ready[0]).Number;

    /// <summary>Sends what happened since the last call, then asks the next actor or ends the hand.</summary>
    private void Pump()
    {
        var hand = _hand!;
        while (_eventCursor < hand.Events.Count) Mirror(hand.Events[_eventCursor++]);
        // A hand that is not complete but has a negative ActingSeat has nobody to ask, so no
        // prompt goes out.
        if (hand.IsComplete) FinishHand();
        else if (hand.ActingSeat >= 0) PromptActor();
    }

    private void Mirror(HandEvent e)
    {
        var hand = _hand!;
        switch (e.Kind)
        {
            case HandEventKind.BlindPosted:
                _output.ToRoom(BetFields.Write(TableMessages.PostBlind, RoomId, e.Seat, e.StreetBet, e.Stack));
                break;
            case HandEventKind.HoleCardsDealt:
                // The first such event sends the cards to everyone present; further ones in the
                // same hand add nothing.
                if (!_holesSent) DealHoles();
                break;
            case HandEventKind.Folded:
                _output.ToRoom(SeatFields.Write(TableMessages.Fold, RoomId, e.Seat));
                break;
            case HandEventKind.Checked:
                // A check goes out as a call with a bet of 0.
                _output.ToRoom(BetFields.Write(TableMessages.Call, RoomId, e.Seat, 0, e.Stack));
                break;
            case HandEventKind.Called:
                _output.ToRoom(BetFields.Write(e.IsAllIn ? TableMessages.AllIn : TableMessages.Call, RoomId, e.Seat, e.StreetBet, e.Stack));
                break;
            case HandEventKind.Raised:
                _output.ToRoom(BetFields.Write(e.IsAllIn ? TableMessages.AllIn : TableMessages.Raise, RoomId, e.Seat, e.StreetBet, e.Stack));
                break;
            case HandEventKind.UncalledBetReturned:
                // The part of a bet nobody could match goes back to its owner; clients learn stacks only from
                // messages, so the seat's bet and stack are restated as a call of what was matched.
                _output.ToRoom(BetFields.Write(TableMessages.Call, RoomId, e.Seat, e.StreetBet, e.Stack));
                break;
            case HandEventKind.BetsCollected:
                var pots = e.PotAmounts ?? Array.Empty<long>();
                _output.ToRoom(MakePotFields.Write(RoomId, pots.Select(a => (double)a).ToArray()));
                break;
            case HandEventKind.BoardDealt:
                var command = e.Street switch { Street.Flop => TableMessages.Flop, Street.Turn => TableMessages.Street, _ => TableMessages.River };
                _output.ToRoom(BoardFields.Write(command, RoomId, (e.Cards ?? Array.Empty<Card>()).Select(ClientCards.Code)));
                break;
            case HandEventKind.HandsRevealed:
                // The hand reports each revealed seat; the room gets them all in one message.
                if (_handsShown) break;
                _handsShown = true;
                // Every seat that has not folded is included, not just the seat named by the
                // event.
                var shown = hand.Seats.Where(s => !s.HasFolded).Select(s =>
                {
                    var (first, second) = ClientCards.Hole(s.HoleCards);
                    return (s.Seat, first, second);
                });
                _output.ToRoom(AllInWarFields.Write(RoomId, shown));
                break;
            case HandEventKind.PotAwarded:
                MirrorAward(e);
                break;
            case HandEventKind.HandEnded:
                // One message per seat lists all its uncontested pots: indexes 0 and 2 go out as
                // FirstPotNumber and FirstPotNumber + 2.
                foreach (var (seat, pots2) in _uncontestedPots)
                    _output.ToRoom(DefaultWinnerFields.Write(RoomId, seat, FinalStack(seat), pots2.Select(PotNumber)));
                break;
        }
    }

    private static int PotNumber(int potIndex) => MakePotFields.FirstPotNumber + potIndex;

    /// <summary>
    /// The settled stack, or the live one before settlement, less the seat's jackpot share. A
    /// settled stack of 1,500 with a share of 20 gives 1,480.
    /// </summary>
    private long FinalStack(int seat) =>
        (_hand!.Settlement?.FinalStacks.GetValueOrDefault(seat) ?? _hand.FindSeat(seat)?.Stack ?? 0) - JackpotShareOf(seat);

    /// <summary>
    /// Gives 0 until the hand has a settlement, without caching anything, so an early call cannot
    /// fix empty shares for the hand.
    /// </summary>
    private long JackpotShareOf(int seat)
    {
        if (_hand?.Settlement is not { } settlement) return 0;
        _jackpotShares ??= JackpotShares.Of(_hand, settlement, _options.JackpotShareBasisPoints);
        return _jackpotShares.GetValueOrDefault(seat);
    }

    private void MirrorAward(HandEvent e)
    {
        var settlement = _hand!.Settlement;
        var award = settlement?.Pots.ElementAtOrDefault(e.PotIndex)?.Awards.FirstOrDefault(a => a.Seat == e.Seat);
        // With no evaluated hand to show, the award is set aside for the HandEnded message instead
        // of being announced as a winning hand.
        if (settlement is null || settlement.WasUncontested || award?.Hand is not { } best)
        {
            if (!_uncontestedPots.TryGetValue(e.Seat, out var list)) _uncontestedPots[e.Seat] = list = new List<int>();
            list.Add(e.PotIndex);
            return;
        }
        var (first, second) = ClientCards.Hole(_hand.FindSeat(e.Seat)?.HoleCards ?? Array.Empty<Card>());
        _output.ToRoom(WinnersFields.Write(RoomId, PotNumber(e.PotIndex), ClientCards.EncodeHand(best),
            _seats[e.Seat]?.Player.Name ?? "", e.Seat, FinalStack(e.Seat), first, second));
    }

    /// <summary>Each player gets their own two cards; everyone else in the room sees face-down cards.</summary>
    private void DealHoles()
    {
        // SendHandState also reads this flag: someone entering before the deal gets no cards there
        // and receives them from this loop instead.
        _holesSent = true;
        foreach (var userId in _present.Keys) SendHoles(userId);
    }

    /// <summary>"dealHoles" as this user sees it: their own seat and cards, or -1s for someone not dealt in.</summary>
    private void SendHoles(int userId)
    {
        var hand = _hand!;
        // The first dealt-in seat after the button, wrapping round: with seats 1, 3 and 6 and the
        // button on 6, it is 1. The lookup in _seats relies on dealt-in seats staying occupied
        // until settlement.
        var first = NextSeat(hand.Seats.Select(s => _seats[s.Seat]!).ToList(), hand.ButtonSeat);
        var seat = SeatOf(userId);
        var inHand = seat is not null ? hand.FindSeat(seat.Number) : null;
        var (card1, card2) = ClientCards.Hole(inHand?.HoleCards ?? Array.Empty<Card>());
        _output.ToUser(userId, DealHolesFields.Write(RoomId, inHand?.Seat ?? -1, card1, card2, first));
    }

    private void PromptActor()
    {
        var hand = _hand!;
        var seatNumber = hand.ActingSeat;
        var seat = _seats[seatNumber]!;
        var options = hand.GetLegalOptions()!;
        // A fresh token disarms callbacks left over from earlier turns before this turn schedules
        // its own.
        var token = ++_turnToken;
        _output.ToRoom(SeatFields.Write(TableMessages.MarkTurn, RoomId, seatNumber));

        // A dropped player still gets the whole turn (see AwayRules); only a leaver is acted for at once.
        if (seat.LeaveAfterHand)
        {
            // Goes through the scheduler instead of acting here, inside the Pump that is still
            // prompting. The token check drops it if the turn has ended by then.
            _scheduler.Post(() => { if (token == _turnToken) ActForAbsent(seatNumber); });
            return;
        }
        if (seat.IsBot)
        {
            // A random point between the two limits: with 1 and 3 seconds, a draw of 0.5 gives 2
            // seconds.
            var think = _options.Timing.BotThinkMin + (_options.Timing.BotThinkMax - _options.Timing.BotThinkMin) * _botRandom.NextDouble();
            _scheduler.Schedule(think, () => { if (token == _turnToken) ActForBot(seatNumber); });
            return;
        }
        SendOptions(seat.UserId, options);
        // A dropped player's away time, when configured, is used as it is; the grace is added to
        // the fast or normal time alone.
        var turnTime = seat.Disconnected && _options.Away.TurnTime is { } away
            ? away
            : (Config.Fast ? _options.Timing.TurnFast : _options.Timing.TurnNormal) + _options.Timing.TurnGrace;
        // Kept in a field so EndTurn can cancel it and HoldForReturn can replace it with a shorter
        // away turn under the same token.
        _turnTimer = _scheduler.Schedule(turnTime, () => { if (token == _turnToken) TurnTimedOut(seatNumber); });
    }

    private void SendOptions(int userId, LegalOptions options)
    {
        // A player cannot call for more than the stack: 500 to call with 300 left is offered as
        // 300.
        var call = Math.Min(options.CallAmount, options.Stack);
        _output.ToUser(userId, options.CanRaise
            ? RaiseOptionFields.Write(RoomId, call, options.MinRaise, options.MaxRaise)
            : CallOptionFields.Write(RoomId, call));
    }

    /// <summary>
    /// Checks that a hand is running, that it is the user's turn and that the code is known, then
    /// lets the hand judge the amount. A refusal along the way leaves the hand, the token and the
    /// timer as they were.
    /// </summary>
    private void Act(int userId, KeyedObject p)
    {
        var hand = _hand;
        const string command = TableRequests.Act;
        if (hand is null || hand.IsComplete) { Refuse(userId, command, "no hand in progress"); return; }
        if (SeatOf(userId) is not { } seat || hand.ActingSeat != seat.Number) { Refuse(userId, command, "not the player's turn"); return; }
        if (!p.TryGetString(GameKeys.Act.Action, out var code)) { Refuse(userId, command, "no action code"); return; }
        // The result is ignored because chips matters to a raise alone; folds, calls and all-ins
        // need no amount.
        p.TryGetDouble(GameKeys.Act.Chips, out var chips);
        var options = hand.GetLegalOptions()!;
        (ActionKind Kind, double Amount)? action = code switch
        {
            ActionCodes.Fold => (ActionKind.Fold, 0),
            ActionCodes.Call => (options.CanCheck ? ActionKind.Check : ActionKind.Call, 0),
            ActionCodes.AllIn => (ActionKind.AllIn, 0),
            // The whole stack is the offered maximum; more than that was never offered and is refused below.
            ActionCodes.Raise when chips == options.Stack => (ActionKind.AllIn, 0),
            ActionCodes.Raise => (ActionKind.Raise, chips),
            _ => null,
        };
        // The options are sent again so the player can choose anew, but the turn's clock keeps
        // running from the first prompt.
        if (action is null) { Refuse(userId, command, $"unknown action '{LogText.ClientText(code)}'"); ResendOptions(seat); return; }
        var result = hand.Act(seat.Number, action.Value.Kind, action.Value.Amount);
        if (!result.IsAccepted)
        {
            Refuse(userId, command, result.ToString());
            ResendOptions(seat);
            return;
        }
        // An accepted action breaks the run of timeouts that AfterHand counts towards sitting the
        // player out.
        seat.ConsecutiveTimeouts = 0;
        // Must come before Pump, which may start the next player's timer; ending the turn
        // afterwards would cancel that one.
        EndTurn();
        Pump();
    }

    private void ResendOptions(TableSeat seat)
    {
        // Sends nothing if the turn has passed to another seat or the hand offers no options.
        if (_hand?.GetLegalOptions() is { } options && options.Seat == seat.Number) SendOptions(seat.UserId, options);
    }

    /// <summary>
    /// Disposing stops the player timer; raising the token also disarms bot and leaver callbacks,
    /// which are not held in _turnTimer.
    /// </summary>
    private void EndTurn()
    {
        _turnToken++;
        _turnTimer?.Dispose();
        _turnTimer = null;
    }

    private void TurnTimedOut(int seatNumber)
    {
        if (_hand is not { IsComplete: false } hand || hand.ActingSeat != seatNumber) return;
        var seat = _seats[seatNumber]!;
        // Counted before acting, because CheckOrFold may finish the hand and lead on to AfterHand,
        // which reads the count.
        seat.ConsecutiveTimeouts++;
        CheckOrFold(hand, seatNumber);
    }

    /// <summary>
    /// Acts for a leaver without counting a timeout. Leave and StandRequest call it directly with
    /// no token, so it checks the turn itself.
    /// </summary>
    private void ActForAbsent(int seatNumber)
    {
        if (_hand is not { IsComplete: false } hand || hand.ActingSeat != seatNumber) return;
        CheckOrFold(hand, seatNumber);
    }

    private void CheckOrFold(HoldemHand hand, int seatNumber)
    {
        var options = hand.GetLegalOptions()!;
        // Takes the free option when there is one, so an absent player is not folded while a check
        // is possible.
        hand.Act(seatNumber, options.CanCheck ? ActionKind.Check : ActionKind.Fold);
        EndTurn();
        Pump();
    }

    private void ActForBot(int seatNumber)
    {
        if (_hand is not { IsComplete: false } hand || hand.ActingSeat != seatNumber) return;
        var view = BotView.ForActingSeat(hand);
        // Without a view of the hand to decide from, the bot folds.
        var decision = view is null ? new BotDecision(ActionKind.Fold) : BotBrain.Decide(view, _botRandom);
        var result = hand.Act(seatNumber, decision.Kind, decision.Amount);
        if (!result.IsAccepted)
        {
            _options.Log($"table {RoomId}: bot at seat {seatNumber} chose a refused action ({result}); checking or folding");
            // The turn is still open after a refusal, so this fallback keeps the hand from
            // stalling on the bot.
            CheckOrFold(hand, seatNumber);
            return;
        }
        EndTurn();
        Pump();
    }

    /// <summary>
    /// Works out each seat's result and hands it to settlement. Stacks and seats are left alone
    /// until CompleteHand runs.
    /// </summary>
    private void FinishHand()
    {
        var hand = _hand!;
        var settlement = hand.Settlement!;
        EndTurn();
        var before = hand.Seats.ToDictionary(s => s.Seat, s => s.StartingStack);
        var outcomes = hand.Seats.Select(s =>
        {
            // Net result after the jackpot share: starting with 1,000 and ending on 1,500 with a
            // share of 20 is +480.
            var change = settlement.FinalStacks[s.Seat] - JackpotShareOf(s.Seat) - s.StartingStack;
            var won = settlement.Pots.Any(p => p.Winners.Contains(s.Seat));
            var shown = settlement.ShownHands.TryGetValue(s.Seat, out var best);
            // A hand that was not shown is reported as rank -1 with no cards, even if it won.
            return new SeatOutcome(_seats[s.Seat]!.UserId, change, won,
                shown ? ClientCards.Rank(best) : -1, shown ? Card.Format(best.Cards) : "");
        }).ToArray();

        var share = hand.Seats.Sum(s => JackpotShareOf(s.Seat));
        // The hand is already complete here, so this flag is what makes IsDealtIn keep its seats
        // occupied. It is set before Settle so that the callback's reset comes last.
        _settling = true;
        _settler ??= new HandSettlementStep(_ledger, _scheduler, _options.Log, $"table {RoomId}");
        _settler.Settle(_handNumber, outcomes, share, TellWaitingForStore, settled =>
        {
            _settling = false;
            CompleteHand(hand, before, settled, share);
        });
    }

    /// <summary>The hand is recorded: stacks take its result, the history is written and the next hand follows.</summary>
    private void CompleteHand(HoldemHand hand, Dictionary<int, long> before, bool settled, long share)
    {
        var settlement = hand.Settlement!;
        // Captured now because AfterHand may stand players up, leaving their seats empty when
        // HandFinished needs their ids.
        var players = hand.Seats.ToDictionary(s => s.Seat, s => (_seats[s.Seat]!.UserId, _seats[s.Seat]!.IsBot));
        // Must precede AfterHand, which looks for busted seats by Chips and may cash players out.
        foreach (var s in hand.Seats) _seats[s.Seat]!.Chips = FinalStack(s.Seat);

        // A failed history write is logged and play goes on; the result has already been through
        // settlement.
        try { _options.Histories?.Write(Config.Name, hand.ToHistory()); }
        catch (Exception e) { _options.Log(LogText.Failure($"table {RoomId}: hand history not written", e)); }

        // Read before _hand and _jackpotShares are cleared, since FinalStack depends on both.
        var after = hand.Seats.ToDictionary(s => s.Seat, s => FinalStack(s.Seat));
        // Cleared before AfterHand and HandFinished, so code run from them no longer finds these
        // seats dealt in.
        _hand = null;
        _jackpotShares = null;
        HandsPlayed++;
        AfterHand();
        HandFinished?.Invoke(new FinishedHand(_handNumber, hand, before, after, settled, share, players));

        // More pots make a longer pause: 3 seconds plus 1 per pot gives 5 seconds for two pots.
        var pause = _options.Timing.BetweenHands + _options.Timing.PerPot * settlement.Pots.Count;
        // Set here so a player who sits down or rebuys during the pause does not start the next
        // hand early.
        _startPending = true;
        _scheduler.Schedule(pause, StartHand);
    }

    /// <summary>Between hands: rebuy offers for the busted, sit-out after two timeouts, leavers stand up.</summary>
    private void AfterHand()
    {
        // StandUp empties slots of _seats during the loop; the copy keeps it on the seats as they
        // were at the start.
        foreach (var seat in _seats.ToArray())
        {
            if (seat is null) continue;
            // StaysAwayTooLong also counts this hand against a dropped player, so it must run once
            // per seat and hand.
            if (seat.LeaveAfterHand || StaysAwayTooLong(seat)) { StandUp(seat); continue; }
            if (seat.ConsecutiveTimeouts >= 2 && !seat.SitOut)
            {
                SetSitOut(seat, true);
                // Marks a sit-out that Reclaim should undo on return; a connected player who timed
                // out has to come back by request.
                seat.SatOutWhileAway = seat.Disconnected;
            }
            // A seat already waiting for a rebuy gets no second offer or timer when another hand
            // ends.
            if (seat.Chips > 0 || seat.AwaitingRebuy) continue;
            if (seat.IsBot) { StandUp(seat); continue; }
            seat.AwaitingRebuy = true;
            _output.ToRoom(SeatFields.Write(TableMessages.RebuyOption, RoomId, seat.Number));
            var waiting = seat;
            _scheduler.Schedule(_options.Timing.RebuyWindow + TimeSpan.FromTicks(1), () =>
            {
                // Compares the seat object, not just its number, so someone who has since taken
                // the same place is not stood up.
                if (waiting.AwaitingRebuy && _seats[waiting.Number] == waiting && !IsLiveInHand(waiting.Number)) StandUp(waiting);
            });
        }
    }

    private static KeyedObject BoardObject(IReadOnlyList<Card> board) =>
        TableCardsPayload.Write(board.Select(ClientCards.Code).ToArray());
}
