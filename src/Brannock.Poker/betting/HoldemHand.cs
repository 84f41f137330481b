namespace Brannock.Poker;

/// <summary>
/// One hand of no-limit hold'em as a state machine: blinds, deal, four betting rounds, side pots and showdown.
/// The caller feeds the acting seat's choices through <see cref="Act"/>; everything else (dealing, collecting bets,
/// returning uncalled bets, running out the board when nobody can bet, settling) happens inside.
/// <para>
/// Amount unit everywhere: chips that leave the player's stack in this action. <see cref="SeatState.StreetBet"/> is a
/// seat's total bet in the round and <see cref="SeatState.Stack"/> what it has left.
/// </para>
/// <para>
/// Betting rules: a raise must add at least the last full raise of the round (never less than the big blind) unless
/// it is all-in; an all-in raise below that does not reopen the betting for seats that already acted and face less
/// than a full raise since. A short big blind is still a full big blind to the others. Heads-up the button posts the
/// small blind, acts first before the flop and last after it.
/// </para>
/// </summary>
public sealed class HoldemHand
{
    private readonly HandConfig _config;
    private readonly Deck _deck;
    private readonly SeatState[] _seats;
    private readonly List<Card> _board = new(5);
    private readonly List<HandEvent> _events = new();
    private readonly List<RecordedAction> _actions = new();
    /// <summary>The first dealt-in seat after the button, which may be dead (an empty seat).</summary>
    private readonly int _afterButton;
    private readonly int _smallBlindIndex;
    private readonly int _bigBlindIndex;
    private int _actor = -1;
    private long _currentBet;
    private long _lastFullRaise;
    private bool _handsRevealed;

    private HoldemHand(HandConfig config, Deck deck, ulong? seed)
    {
        config.Validate();
        _config = config;
        _deck = deck;
        Seed = seed;
        _seats = config.Seats.OrderBy(s => s.Seat).Select(s => new SeatState(s)).ToArray();
        _afterButton = Math.Max(0, Array.FindIndex(_seats, s => s.Seat > config.ButtonSeat));
        int buttonIndex = Array.FindIndex(_seats, s => s.Seat == config.ButtonSeat);
        _smallBlindIndex = config.SmallBlindSeat switch
        {
            HandConfig.NoSeat => -1,
            { } seat => IndexOf(seat),
            null => _seats.Length == 2 ? buttonIndex : _afterButton,
        };
        _bigBlindIndex = config.BigBlindSeat is { } big ? IndexOf(big) : Next(_smallBlindIndex);
        Begin();
    }

    /// <summary>Starts a hand shuffled by the cryptographically strong source (not replayable from a seed).</summary>
    public static HoldemHand Start(HandConfig config) => Start(config, CryptoRandomSource.Shared);

    /// <summary>Starts a hand shuffled by the given source.</summary>
    public static HoldemHand Start(HandConfig config, IRandomSource shuffle)
    {
        ArgumentNullException.ThrowIfNull(shuffle);
        var deck = new Deck();
        deck.Shuffle(shuffle);
        return new HoldemHand(config, deck, (shuffle as SeededRandomSource)?.Seed);
    }

    /// <summary>Starts a hand whose shuffle is fully determined by the seed: the same seed deals the same cards.</summary>
    public static HoldemHand Start(HandConfig config, ulong seed) => Start(config, new SeededRandomSource(seed));

    /// <summary>
    /// Starts a hand with chosen cards: the hole cards of each seat and as much of the board as given (the rest comes
    /// from the unused cards). For replays of recorded hands and for setting up situations.
    /// </summary>
    public static HoldemHand StartWithCards(HandConfig config, IReadOnlyDictionary<int, IReadOnlyList<Card>> holeCards, IReadOnlyList<Card> board)
    {
        config.Validate();
        var deck = Deck.Stacked(DealOrder.StackedTop(config, holeCards, board));
        return new HoldemHand(config, deck, null);
    }

    public HandConfig Config => _config;

    /// <summary>The seed of the shuffle when the hand was dealt from one.</summary>
    public ulong? Seed { get; }

    /// <summary>Occupied seats in clockwise order (by seat number).</summary>
    public IReadOnlyList<SeatState> Seats => _seats;

    /// <summary>The button's seat; with a dead button nobody dealt in sits there.</summary>
    public int ButtonSeat => _config.ButtonSeat;

    /// <summary>The seat that posted the small blind, or <see cref="HandConfig.NoSeat"/> for a dead small blind.</summary>
    public int SmallBlindSeat => _smallBlindIndex < 0 ? HandConfig.NoSeat : _seats[_smallBlindIndex].Seat;

    public int BigBlindSeat => _seats[_bigBlindIndex].Seat;

    public Street Street { get; private set; }

    public bool IsComplete => Settlement is not null;

    /// <summary>The seat whose turn it is, or −1 when nobody is to act.</summary>
    public int ActingSeat => _actor < 0 ? -1 : _seats[_actor].Seat;

    /// <summary>The highest total bet of the current round (the level to call).</summary>
    public long CurrentBet => _currentBet;

    public IReadOnlyList<Card> Board => _board;

    /// <summary>Everything that happened so far, in order; a server can send the new entries after each action.</summary>
    public IReadOnlyList<HandEvent> Events => _events;

    /// <summary>The players' actions so far, in order.</summary>
    public IReadOnlyList<RecordedAction> Actions => _actions;

    /// <summary>Set once the hand is over.</summary>
    public Settlement? Settlement { get; private set; }

    /// <summary>The pots as collected at the end of the last betting round (current round bets not included).</summary>
    public IReadOnlyList<Pot> Pots => PotCalculator.Build(_seats.Select(s => new PotContribution(s.Seat, s.TotalBet - s.StreetBet, s.HasFolded)).ToArray());

    /// <summary>All chips in the middle: the pots plus every bet of the current round.</summary>
    public long TotalPot => _seats.Sum(s => s.TotalBet);

    public SeatState? FindSeat(int seat) => Array.Find(_seats, s => s.Seat == seat);

    /// <summary>The acting seat's options, or null when nobody is to act.</summary>
    public LegalOptions? GetLegalOptions() => _actor < 0 ? null : OptionsFor(_actor);

    public ActionResult Fold(int seat) => Act(seat, ActionKind.Fold);

    public ActionResult Check(int seat) => Act(seat, ActionKind.Check);

    public ActionResult Call(int seat) => Act(seat, ActionKind.Call);

    /// <summary>Bets or raises by <paramref name="chips"/> leaving the stack (call part included).</summary>
    public ActionResult Raise(int seat, long chips) => Act(seat, ActionKind.Raise, chips);

    public ActionResult AllIn(int seat) => Act(seat, ActionKind.AllIn);

    /// <summary>
    /// Applies an action of <paramref name="seat"/>. <paramref name="amount"/> matters only for a raise: the chips that
    /// leave the stack, a whole number between the minimum raise (or the whole stack) and the stack. A refused action
    /// changes nothing.
    /// </summary>
    public ActionResult Act(int seat, ActionKind kind, double amount = 0)
    {
        if (IsComplete) return ActionResult.Refused(ActionRefusal.HandComplete, "The hand is over.");
        int index = Array.FindIndex(_seats, s => s.Seat == seat);
        if (index < 0) return ActionResult.Refused(ActionRefusal.UnknownSeat, $"Seat {seat} is not playing this hand.");
        if (index != _actor) return ActionResult.Refused(ActionRefusal.NotYourTurn, $"It is not seat {seat}'s turn.");
        var options = OptionsFor(index);
        var player = _seats[index];
        switch (kind)
        {
            case ActionKind.Fold:
                ApplyFold(player);
                break;
            case ActionKind.Check:
                if (!options.CanCheck) return ActionResult.Refused(ActionRefusal.CannotCheck, $"Cannot check: {options.CallAmount} to call.");
                ApplyCall(player, 0);
                break;
            case ActionKind.Call:
                ApplyCall(player, options.CallAmount);
                break;
            case ActionKind.Raise:
                var refusal = CheckRaise(options, amount);
                if (!refusal.IsAccepted) return refusal;
                ApplyRaise(player, (long)amount);
                break;
            case ActionKind.AllIn:
                if (player.Stack <= options.CallAmount) ApplyCall(player, player.Stack);
                else if (!options.CanRaise) return ActionResult.Refused(ActionRefusal.RaiseNotAllowed, "Raising is not open to you now: call or fold.");
                else ApplyRaise(player, player.Stack);
                break;
            default:
                return ActionResult.Refused(ActionRefusal.UnknownAction, $"Unknown action {kind}.");
        }
        Advance();
        return ActionResult.Accepted;
    }

    /// <summary>The finished hand as a record, for storage and hand-history files.</summary>
    public HandHistory ToHistory()
    {
        if (Settlement is null) throw new InvalidOperationException("The hand is not over yet.");
        return HandHistory.From(this);
    }

    private static ActionResult CheckRaise(LegalOptions options, double amount)
    {
        if (double.IsNaN(amount) || double.IsInfinity(amount) || amount != Math.Floor(amount))
            return ActionResult.Refused(ActionRefusal.InvalidAmount, "The amount must be a whole number of chips.");
        if (amount <= 0) return ActionResult.Refused(ActionRefusal.InvalidAmount, "The amount must be positive.");
        if (amount > options.Stack) return ActionResult.Refused(ActionRefusal.AmountAboveStack, $"Only {options.Stack} chips behind.");
        if (!options.CanRaise) return ActionResult.Refused(ActionRefusal.RaiseNotAllowed, "Raising is not open to you now: call or fold.");
        long chips = (long)amount;
        if (chips < options.MinRaise && chips != options.Stack)
            return ActionResult.Refused(ActionRefusal.RaiseBelowMinimum, $"The minimum raise is {options.MinRaise} chips.");
        return ActionResult.Accepted;
    }

    private void Begin()
    {
        Street = Street.Preflop;
        if (_smallBlindIndex >= 0) PostBlind(_smallBlindIndex, _config.SmallBlind);
        PostBlind(_bigBlindIndex, _config.BigBlind);
        foreach (int seat in _config.ExtraBigBlinds) PostBlind(IndexOf(seat), _config.BigBlind);
        _currentBet = Math.Max(_config.BigBlind, _seats.Max(s => s.StreetBet));
        _lastFullRaise = _config.BigBlind;
        DealHoleCards();
        if (!GiveTurn(FindActor(Next(_bigBlindIndex)))) EndBettingRound();
    }

    private void PostBlind(int index, long blind)
    {
        var seat = _seats[index];
        long chips = Math.Min(blind, seat.Stack);
        seat.Put(chips);
        _events.Add(new HandEvent(HandEventKind.BlindPosted, Street, seat.Seat, chips, seat.StreetBet, seat.Stack, seat.IsAllIn));
    }

    private void DealHoleCards()
    {
        int first = _afterButton;
        for (int round = 0; round < 2; round++)
        {
            for (int k = 0; k < _seats.Length; k++) _seats[(first + k) % _seats.Length].GiveCard(_deck.Deal());
        }
        for (int k = 0; k < _seats.Length; k++)
        {
            var seat = _seats[(first + k) % _seats.Length];
            _events.Add(new HandEvent(HandEventKind.HoleCardsDealt, Street, seat.Seat, Cards: seat.HoleCards, Stack: seat.Stack));
        }
    }

    private LegalOptions OptionsFor(int index)
    {
        var seat = _seats[index];
        long toCall = Math.Min(Math.Max(0, _currentBet - seat.StreetBet), seat.Stack);
        bool reopened = !seat.HasActed || _currentBet - seat.ActedAtBet >= _lastFullRaise;
        // A raise means something only if another live player could put in more than the current bet.
        bool someoneCanAnswer = _seats.Any(s => s != seat && s.CanAct && s.StreetBet + s.Stack > _currentBet);
        bool canRaise = seat.Stack > toCall && reopened && someoneCanAnswer;
        long minRaise = canRaise ? Math.Min(_currentBet + _lastFullRaise - seat.StreetBet, seat.Stack) : 0;
        long maxRaise = canRaise ? seat.Stack : 0;
        return new LegalOptions(seat.Seat, toCall, canRaise, minRaise, maxRaise, seat.Stack, seat.StreetBet, _currentBet);
    }

    private void ApplyFold(SeatState seat)
    {
        seat.HasFolded = true;
        MarkActed(seat);
        _actions.Add(new RecordedAction(Street, seat.Seat, ActionKind.Fold, 0, seat.StreetBet, false));
        _events.Add(new HandEvent(HandEventKind.Folded, Street, seat.Seat, 0, seat.StreetBet, seat.Stack));
    }

    private void ApplyCall(SeatState seat, long chips)
    {
        seat.Put(chips);
        MarkActed(seat);
        var kind = chips == 0 ? ActionKind.Check : ActionKind.Call;
        _actions.Add(new RecordedAction(Street, seat.Seat, kind, chips, seat.StreetBet, seat.IsAllIn));
        _events.Add(new HandEvent(chips == 0 ? HandEventKind.Checked : HandEventKind.Called, Street, seat.Seat, chips, seat.StreetBet, seat.Stack, seat.IsAllIn));
    }

    private void ApplyRaise(SeatState seat, long chips)
    {
        seat.Put(chips);
        long raiseSize = seat.StreetBet - _currentBet;
        if (raiseSize >= _lastFullRaise) _lastFullRaise = raiseSize;
        _currentBet = seat.StreetBet;
        MarkActed(seat);
        _actions.Add(new RecordedAction(Street, seat.Seat, ActionKind.Raise, chips, seat.StreetBet, seat.IsAllIn));
        _events.Add(new HandEvent(HandEventKind.Raised, Street, seat.Seat, chips, seat.StreetBet, seat.Stack, seat.IsAllIn));
    }

    private void MarkActed(SeatState seat)
    {
        seat.HasActed = true;
        seat.ActedAtBet = _currentBet;
    }

    private void Advance()
    {
        if (_seats.Count(s => !s.HasFolded) == 1)
        {
            EndUncontested();
            return;
        }
        if (!GiveTurn(FindActor(Next(_actor)))) EndBettingRound();
    }

    /// <summary>Makes <paramref name="index"/> the actor and announces it; false (and nobody to act) for −1.</summary>
    private bool GiveTurn(int index)
    {
        _actor = index;
        if (index < 0) return false;
        var seat = _seats[index];
        _events.Add(new HandEvent(HandEventKind.TurnStarted, Street, seat.Seat, 0, seat.StreetBet, seat.Stack));
        return true;
    }

    /// <summary>
    /// The first seat from <paramref name="start"/> clockwise that still owes an action in this round, or −1. A lone seat
    /// with chips that already covers everything its all-in opponents put in has nothing to decide (this matters when a
    /// short big blind leaves the bet to call above what anybody can still win).
    /// </summary>
    private int FindActor(int start)
    {
        int canAct = _seats.Count(s => s.CanAct);
        for (int k = 0; k < _seats.Length; k++)
        {
            int index = (start + k) % _seats.Length;
            var seat = _seats[index];
            if (!seat.CanAct) continue;
            if (canAct == 1 && seat.TotalBet >= _seats.Where(s => s != seat && !s.HasFolded).Max(s => s.TotalBet)) continue;
            if (seat.StreetBet < _currentBet || (!seat.HasActed && canAct >= 2)) return index;
        }
        return -1;
    }

    private void EndBettingRound()
    {
        _actor = -1;
        ReturnUncalledBet();
        CollectBets();
        while (true)
        {
            if (Street == Street.River)
            {
                Showdown();
                return;
            }
            if (!_handsRevealed && _seats.Count(s => s.CanAct) < 2)
            {
                _handsRevealed = true;
                foreach (var seat in _seats.Where(s => !s.HasFolded))
                {
                    _events.Add(new HandEvent(HandEventKind.HandsRevealed, Street, seat.Seat, 0, 0, seat.Stack, seat.IsAllIn, seat.HoleCards));
                }
            }
            DealNextStreet();
            if (GiveTurn(FindActor(_afterButton))) return;
            CollectBets();
        }
    }

    private void DealNextStreet()
    {
        Street++;
        _deck.Deal(); // burn
        int count = Street == Street.Flop ? 3 : 1;
        var cards = new Card[count];
        for (int i = 0; i < count; i++) cards[i] = _deck.Deal();
        _board.AddRange(cards);
        _events.Add(new HandEvent(HandEventKind.BoardDealt, Street, Cards: cards));
    }

    private void ReturnUncalledBet()
    {
        var top = _seats.MaxBy(s => s.TotalBet)!;
        long second = _seats.Where(s => s != top).Max(s => s.TotalBet);
        long excess = top.TotalBet - second;
        if (excess <= 0) return;
        top.Stack += excess;
        top.TotalBet -= excess;
        top.StreetBet = Math.Max(0, top.StreetBet - excess);
        _events.Add(new HandEvent(HandEventKind.UncalledBetReturned, Street, top.Seat, excess, top.StreetBet, top.Stack));
    }

    private void CollectBets()
    {
        bool anyBet = _seats.Any(s => s.StreetBet > 0);
        foreach (var seat in _seats)
        {
            seat.StreetBet = 0;
            seat.HasActed = false;
            seat.ActedAtBet = 0;
        }
        _currentBet = 0;
        _lastFullRaise = _config.BigBlind;
        if (anyBet) _events.Add(new HandEvent(HandEventKind.BetsCollected, Street, PotAmounts: Pots.Select(p => p.Amount).ToArray()));
    }

    private void EndUncontested()
    {
        _actor = -1;
        ReturnUncalledBet();
        CollectBets();
        var winner = _seats.Single(s => !s.HasFolded);
        var pots = Pots;
        var results = PotSettler.SettleUncontested(pots, winner.Seat);
        Finish(results, uncontested: true, new Dictionary<int, BestHand>());
    }

    private void Showdown()
    {
        Street = Street.Showdown;
        var hands = new Dictionary<int, BestHand>();
        foreach (var seat in _seats.Where(s => !s.HasFolded))
        {
            hands[seat.Seat] = HandEvaluator.FindBest([seat.Hole0, seat.Hole1, .. _board]);
        }
        var order = Enumerable.Range(0, _seats.Length).Select(k => _seats[(_afterButton + k) % _seats.Length].Seat).ToArray();
        var results = PotSettler.SettleShowdown(Pots, hands, order);
        Finish(results, uncontested: false, hands);
    }

    private void Finish(IReadOnlyList<PotResult> results, bool uncontested, IReadOnlyDictionary<int, BestHand> shown)
    {
        foreach (var result in results)
        {
            foreach (var award in result.Awards)
            {
                var seat = FindSeat(award.Seat)!;
                seat.Stack += award.Amount;
                _events.Add(new HandEvent(HandEventKind.PotAwarded, Street, seat.Seat, award.Amount, 0, seat.Stack, Cards: award.Hand?.Cards.ToArray(), PotIndex: result.Index));
            }
        }
        var finalStacks = _seats.ToDictionary(s => s.Seat, s => s.Stack);
        Settlement = new Settlement(results, finalStacks, uncontested, shown);
        _events.Add(new HandEvent(HandEventKind.HandEnded, Street));
    }

    private int Next(int index) => (index + 1) % _seats.Length;

    private int IndexOf(int seat) => Array.FindIndex(_seats, s => s.Seat == seat);
}
