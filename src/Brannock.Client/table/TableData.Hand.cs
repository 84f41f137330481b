/*
 * Turns the server's messages about a running hand into table state and raises events for the
 * screen. HandleGameAction picks a handler by command; the handler reads fields by position,
 * changes the players, pots or board, and then raises the matching event, so listeners find the
 * new state in place. A raise or call option is either answered at once from the player's ticked
 * boxes through SendGameAction, or kept in _pendingOptions and offered to the screen. Making the
 * pot, an all-in war and the winner messages close pre-selection and clear the turn; dealing hole
 * or board cards opens pre-selection again.
 */
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Protocol;
using static Brannock.Client.Session.GameServerController;

namespace Brannock.Client.Table;

// The hand as the server plays it: button, blinds, deal, turns, actions, pots, board, showdown, awards, and the
// player's options with the pre-selected action.
public sealed partial class TableData
{
    public const string ACTION_FOLD = ActionCodes.Fold;
    public const string ACTION_CALL = ActionCodes.Call;
    public const string ACTION_RAISE = ActionCodes.Raise;
    public const string ACTION_ALL_IN = ActionCodes.AllIn;
    public const double NO_CHIPS = ActionCodes.NoChips;

    /// <summary>
    /// Shown at the seat through PlayerData.LastAction; unlike the ACTION_ codes above, these are
    /// not what SendAct puts in a request.
    /// </summary>
    public const string LABEL_BLIND = "BLIND";
    public const string LABEL_CHECK = "CHECK";
    public const string LABEL_CALL = "CALL";
    public const string LABEL_RAISE = "RAISE";
    public const string LABEL_ALL_IN = "ALL-IN";
    public const string LABEL_FOLD = "FOLD";
    public const string LABEL_WINNER = "WINNER";

    /// <summary>Seconds between two seats' cards in the deal animation.</summary>
    public const double DEAL_DELAY = 0.15;

    /// <summary>
    /// Board positions are keys of _communityCards: the flop fills 0 to 2, the turn 3 and the river
    /// 4.
    /// </summary>
    private const int FLOP_FIRST_POSITION = 0;
    private const int TURN_POSITION = 3;
    private const int RIVER_POSITION = 4;
    private const int LAST_POSITION = 4;

    public event SitHandler? onSetDealer;
    public event SitHandler? onMarkTurn;
    public event SetPlayerCardsHandler? onSetPlayerCards;
    public event SetPlayerBetHandler? onSetPlayerBet;
    public event PlayerActionHandler? onPlayerAction;
    public event Action? onMakePot;
    public event DealCommunityCardsHandler? onDealCommunityCards;
    public event SetWinnerPotHandler? onSetWinnerPot;
    public event SetWinningHandHandler? onSetWinningHand;
    public event SetGameOptionsHandler? onSetGameOptions;
    public event SendGameActionHandler? onSendGameAction;

    /// <summary>An action chosen for the player without asking (a pre-selected one): the pre-selection is used
    /// up and <see cref="onSendGameAction"/> tells the screen to send it.</summary>
    public void SendGameAction(string action, double chips)
    {
        // The boxes are cleared before the event, so a handler already sees an empty pre-selection
        // and one tick cannot answer two turns.
        MyPlayer()?.ResetAutoOptions();
        onSendGameAction?.Invoke(action, chips);
    }

    /// <summary>The player's options of a "raiseOption" or "callOption" message.</summary>
    public void SetGameOptions(IReadOnlyList<string> fields)
    {
        // A watcher without a seat has no options to choose from. The length check covers only the
        // call amount; OnRaiseOption checks for its longer form itself.
        if (MyPlayer() is not { } me || fields.Count <= CallOptionFields.Call) return;
        if (fields[StrFields.Command] == CMD_GA_RAISE_OPTION) OnRaiseOption(me, fields);
        else if (fields[StrFields.Command] == CMD_GA_CALL_OPTION) OnCallOption(me, fields);
    }

    /// <summary>
    /// Keep this list in step with the switch in HandleGameAction: that switch has no default, so a
    /// command accepted here without a case there would be dropped silently.
    /// </summary>
    private static bool IsGameAction(string command) => command switch
    {
        CMD_GA_TURN_CHANGED or CMD_GA_MARK_TURN or CMD_GA_DEAL_HOLES or CMD_GA_POST_BLIND or CMD_GA_FOLD
            or CMD_GA_CALL or CMD_GA_RAISE or CMD_GA_ALLIN or CMD_GA_FLOP or CMD_GA_STREET or CMD_GA_RIVER
            or CMD_GA_MAKE_POT or CMD_GA_ALLIN_WAR or CMD_GA_WINNERS or CMD_GA_DEFAULT_WINNER
            or CMD_GA_RAISE_OPTION or CMD_GA_CALL_OPTION or CMD_GA_REBUY_OPTION => true,
        _ => false,
    };

    private void HandleGameAction(string command, IReadOnlyList<string> f)
    {
        switch (command)
        {
            case CMD_GA_TURN_CHANGED:
                // Despite its name, this command moves the dealer button; the player to act is set
                // by CMD_GA_MARK_TURN below.
                _dealerSit = ParseValue(f[SeatFields.Seat]);
                onSetDealer?.Invoke(_dealerSit);
                break;
            case CMD_GA_POST_BLIND:
            case CMD_GA_CALL:
            case CMD_GA_RAISE:
            case CMD_GA_ALLIN:
                OnBetAction(command, f);
                break;
            case CMD_GA_FOLD: OnFold(f); break;
            case CMD_GA_DEAL_HOLES: OnDealHoles(f); break;
            case CMD_GA_MARK_TURN:
            {
                var sit = ParseValue(f[SeatFields.Seat]);
                SetActivePlayer(sit);
                onMarkTurn?.Invoke(sit);
                break;
            }
            case CMD_GA_RAISE_OPTION:
            case CMD_GA_CALL_OPTION:
                SetGameOptions(f);
                break;
            case CMD_GA_MAKE_POT: OnMakePot(f); break;
            case CMD_GA_FLOP: OnBoardCards(f, FLOP_FIRST_POSITION, BoardFields.FlopCards); break;
            case CMD_GA_STREET: OnBoardCards(f, TURN_POSITION, 1); break;
            case CMD_GA_RIVER: OnBoardCards(f, RIVER_POSITION, 1); break;
            case CMD_GA_ALLIN_WAR: OnAllInWar(f); break;
            case CMD_GA_WINNERS: OnWinners(f); break;
            case CMD_GA_DEFAULT_WINNER: OnDefaultWinner(f); break;
            case CMD_GA_REBUY_OPTION: OnRebuyOption(f); break;
        }
    }

    // "postBlind", "call", "raise", "allin": seat, the seat's total bet in the round, its remaining stack.
    private void OnBetAction(string command, IReadOnlyList<string> f)
    {
        var sit = ParseValue(f[BetFields.Seat]);
        var bet = FieldRead.Decimal(f, BetFields.Bet);
        var chips = FieldRead.Decimal(f, BetFields.Chips);
        // A seat this client does not know is ignored, with no event raised.
        if (!_players.TryGetValue(sit, out var player)) return;
        // Both numbers replace the old ones instead of adjusting them. A seat with 500 that raises
        // to 80 arrives as bet 80 and chips 420, and nothing is subtracted here.
        player.Chips = chips;
        player.BetAmount = bet;
        // A check arrives as a call with bet 0, so it raises no bet event and is labelled CHECK
        // below.
        if (bet > 0) onSetPlayerBet?.Invoke(sit, bet);
        // Set before the label, because assigning LastAction raises the player's onLastAction at
        // once and its listeners may look at the flag.
        if (command == CMD_GA_ALLIN) player.IsAllIn = true;
        player.LastAction = command switch
        {
            CMD_GA_POST_BLIND => LABEL_BLIND,
            CMD_GA_CALL => bet == 0 ? LABEL_CHECK : LABEL_CALL,
            CMD_GA_RAISE => LABEL_RAISE,
            _ => LABEL_ALL_IN,
        };
        onPlayerAction?.Invoke(sit, player.LastAction);
    }

    private void OnFold(IReadOnlyList<string> f)
    {
        var sit = ParseValue(f[SeatFields.Seat]);
        if (!_players.TryGetValue(sit, out var player)) return;
        player.LastAction = LABEL_FOLD;
        // Empties the hand before the event below, whose zero delay and zero count differ from the
        // staggered values of a deal.
        player.SetCards(0);
        onSetPlayerCards?.Invoke(sit, 0f, 0);
        onPlayerAction?.Invoke(sit, LABEL_FOLD);
    }

    // "dealHoles" fields: own seat, own cards as value/suit pairs, then the seat the deal starts from.
    private void OnDealHoles(IReadOnlyList<string> f)
    {
        var ownSit = ParseValue(f[DealHolesFields.OwnSeat]);
        var firstSit = ParseValue(FieldRead.At(f, DealHolesFields.FirstSeat));
        var ownCards = FieldRead.Slice(f, DealHolesFields.OwnCards, DealHolesFields.OwnCardFields);
        _autoOptionsAllowed = true;

        var dealt = new List<int>();
        foreach (var (sit, player) in _players)
        {
            // Players sitting out or waiting to buy in again get no cards and take no slot in the
            // deal order, so they leave no gap in the animation.
            if (player.IsSitOut || player.IsRebuy) continue;
            if (sit == ownSit) player.SetCards(ownCards);
            else player.SetCards(2);
            // The events wait until this loop is over: every dealt player then holds cards before
            // the first handler runs, and a handler does not run while _players is being
            // enumerated.
            dealt.Add(sit);
        }
        // Cards fly out in seat order starting at the first dealt seat, as a dealer would pass them.
        dealt.Sort((a, b) => DealOrder(a, firstSit).CompareTo(DealOrder(b, firstSit)));
        // The first seat already waits one step: three dealt seats get delays of 0.15, 0.30 and
        // 0.45 seconds.
        for (var k = 0; k < dealt.Count; k++)
            onSetPlayerCards?.Invoke(dealt[k], (float)((k + 1) * DEAL_DELAY), dealt.Count);
    }

    /// <summary>
    /// Seats before the first one sort after all the others. With first seat 2, seats 0, 2 and 5
    /// get the keys 2147483647, 2 and 5, so the order is 2, 5, 0. The sum is made in long because
    /// seat 1 would already overflow an int.
    /// </summary>
    private static long DealOrder(int sit, int firstSit) => sit < firstSit ? (long)sit + int.MaxValue : sit;

    private void OnRaiseOption(PlayerData me, IReadOnlyList<string> f)
    {
        if (f.Count <= RaiseOptionFields.MaxRaise) return;
        var call = FieldRead.Decimal(f, RaiseOptionFields.Call);
        var minRaise = FieldRead.Decimal(f, RaiseOptionFields.MinRaise);
        // A raise cannot go beyond the player's own stack: a server maximum of 500 with 320 chips
        // left becomes 320.
        var maxRaise = Math.Min(FieldRead.Decimal(f, RaiseOptionFields.MaxRaise), me.Chips);
        var isCall = call > 0;

        // The order of these tests decides which tick wins: all-in, then call any, then check,
        // then fold. A tick that matches no test, such as check when there is a bet to call, falls
        // through to the normal offer.
        if (me.IsAutoOptionSelected(GameConfig.GA_AUTO_OPTION_ALL_IN))
        {
            SendGameAction(ACTION_ALL_IN, NO_CHIPS);
            return;
        }
        if (isCall && me.IsAutoOptionSelected(GameConfig.GA_AUTO_OPTION_CALL_ANY))
        {
            SendGameAction(ACTION_CALL, call);
            return;
        }
        // A check is sent as a call of 0. This must come before the fold test, since the
        // check-or-fold box appears in both: with nothing to call it checks here, with 50 to call
        // it folds below.
        if (!isCall && (me.IsAutoOptionSelected(GameConfig.GA_AUTO_OPTION_CHK_FLD) ||
                        me.IsAutoOptionSelected(GameConfig.GA_AUTO_OPTION_CHECK)))
        {
            SendGameAction(ACTION_CALL, call);
            return;
        }
        if (me.IsAutoOptionSelected(GameConfig.GA_AUTO_OPTION_CHK_FLD) ||
            me.IsAutoOptionSelected(GameConfig.GA_AUTO_OPTION_FOLD))
        {
            SendGameAction(ACTION_FOLD, NO_CHIPS);
            return;
        }
        // Bets still in front of the seats plus the pots already collected: bets of 20 and 20 with
        // a pot of 100 give 140. No chip counts twice, because OnMakePot zeroes the bets when it
        // sets the pots.
        var potAmount = _players.Values.Sum(p => p.BetAmount) + _pots.Values.Sum(p => p.Amount);
        var callType = isCall ? GameConfig.GA_OPTION_CALL : GameConfig.GA_OPTION_CHECK;
        // Insertion order is kept, so a screen that enumerates the options gets fold, check or
        // call, raise, all-in.
        var options = new OrderedDictionary<int, GameOptionData>
        {
            [GameConfig.GA_OPTION_FOLD] = new(GameConfig.GA_OPTION_FOLD),
            [callType] = new(callType, call),
            [GameConfig.GA_OPTION_RAISE] = new(GameConfig.GA_OPTION_RAISE, minRaise, maxRaise,
                _roomData?.BigBlind ?? 0, potAmount),
            [GameConfig.GA_OPTION_ALLIN] = new(GameConfig.GA_OPTION_ALLIN, me.Chips),
        };
        OfferOptions(options);
    }

    private void OnCallOption(PlayerData me, IReadOnlyList<string> f)
    {
        var call = FieldRead.Decimal(f, CallOptionFields.Call);
        if (me.IsAutoOptionSelected(GameConfig.GA_AUTO_OPTION_CALL_ANY))
        {
            SendGameAction(ACTION_CALL, call);
            return;
        }
        // There is a bet to answer in this message, so check-or-fold means fold without looking at
        // the amount.
        if (me.IsAutoOptionSelected(GameConfig.GA_AUTO_OPTION_CHK_FLD) ||
            me.IsAutoOptionSelected(GameConfig.GA_AUTO_OPTION_FOLD))
        {
            SendGameAction(ACTION_FOLD, NO_CHIPS);
            return;
        }
        OfferOptions(new OrderedDictionary<int, GameOptionData>
        {
            [GameConfig.GA_OPTION_FOLD] = new(GameConfig.GA_OPTION_FOLD),
            [GameConfig.GA_OPTION_CALL] = new(GameConfig.GA_OPTION_CALL, call),
        });
    }

    // "makePot": the count n, then n pot amounts.
    private void OnMakePot(IReadOnlyList<string> f)
    {
        // A negative count is taken as zero; the turn, the bets and the pre-selection are still
        // cleared.
        var count = Math.Max(0, ParseValue(f[MakePotFields.PotCount]));
        // Every amount is read first: a message short of amounts collects nothing rather than half the pots
        // (and a count no message could carry is refused before anything is set aside for it).
        var carried = f.Count - MakePotFields.FirstAmount;
        if (count > carried)
            throw new FormatException($"The pot count {count} exceeds the {carried} amounts of the message.");
        var amounts = new double[count];
        for (var i = 0; i < count; i++) amounts[i] = FieldRead.Decimal(f, MakePotFields.FirstAmount + i);
        SetActivePlayer(-1);
        _autoOptionsAllowed = false;
        for (var i = 0; i < count; i++)
        {
            // Pots are numbered upwards from POT_START_ID in message order, and the winner
            // messages are matched against these same numbers. An amount replaces the stored one
            // and is not added to it.
            var number = GameConfig.POT_START_ID + i;
            if (_pots.TryGetValue(number, out var pot)) pot.Amount = amounts[i];
            else _pots[number] = new ChipsPileData(number, amounts[i]);
        }
        foreach (var player in _players.Values) player.BetAmount = 0;
        MyPlayer()?.ResetAutoOptions();
        onMakePot?.Invoke();
    }

    // "flop" (3 cards), "street" (the turn), "river": value and suit per card.
    private void OnBoardCards(IReadOnlyList<string> f, int firstPosition, int count)
    {
        var cards = new CardData[count];
        // All cards are read before the board is touched, so an unreadable one throws with none of
        // them placed.
        for (var i = 0; i < count; i++) cards[i] = ReadTableCard(f, BoardFields.FirstCard + CardCode.FieldCount * i);
        _autoOptionsAllowed = true;
        for (var i = 0; i < count; i++)
        {
            var position = firstPosition + i;
            if (_communityCards.ContainsKey(position))
                throw new FormatException($"Community card {position} is already on the table.");
            _communityCards[position] = cards[i];
        }
        // True marks newly dealt cards; OnTableCards passes false for a board that was already
        // lying there.
        onDealCommunityCards?.Invoke(true);
    }

    // "tCards": the board of a hand in progress, position to { "num", "col" }.
    private void OnTableCards(KeyedObject data)
    {
        var cards = KeyedRead.Object(data, GameKeys.TableCards.Cards) ??
                    throw new FormatException($"\"{GameKeys.TableCards.Cards}\" is not an object.");
        foreach (var (key, value) in cards)
        {
            if (!value.TryGetObject(out var entry)) throw new FormatException($"Card \"{key}\" is not an object.");
            var card = CardEncoding.FromKeyed(KeyedRead.Number(entry, GameKeys.TableCards.Value),
                KeyedRead.Number(entry, GameKeys.TableCards.Suit));
            // An entry without a valid card is skipped before its position is even parsed.
            if (!card.IsValid) continue;
            var position = ParseValue(key);
            if (position < 0 || position > LAST_POSITION)
            {
                Log.Warning($"{Owner}: community card position {position} is not on the board.");
                continue;
            }
            // Overwrites what is there, unlike OnBoardCards, so receiving the same board twice
            // does no harm.
            _communityCards[position] = card;
        }
        onDealCommunityCards?.Invoke(false);
    }

    // "allinwar": groups of seat and two cards.
    private void OnAllInWar(IReadOnlyList<string> f)
    {
        _autoOptionsAllowed = false;
        SetActivePlayer(-1);
        const int size = AllInWarFields.GroupSize;
        // An incomplete group at the end is ignored, and a group for an unknown seat is skipped
        // without stopping the rest.
        for (var start = AllInWarFields.FirstGroup; start + size <= f.Count; start += size)
        {
            var sit = ParseValue(f[start + AllInWarFields.GroupSeat]);
            if (!_players.TryGetValue(sit, out var player)) continue;
            player.SetCards(FieldRead.Slice(f, start + AllInWarFields.GroupCards, size - AllInWarFields.GroupCards));
            player.IsAllIn = true;
            onSetPlayerCards?.Invoke(sit, 0f, 0);
        }
    }

    // "winners": pot, encoded hand, (unread), seat, chips, two cards. One message per pot.
    private void OnWinners(IReadOnlyList<string> f)
    {
        if (f.Count < WinnersFields.FieldCount) return;
        var pot = ParseValue(f[WinnersFields.Pot]);
        var sit = ParseValue(f[WinnersFields.Seat]);
        var chips = FieldRead.Decimal(f, WinnersFields.Chips);
        // Betting ends even if the winning seat turns out to be unknown, so this comes before the
        // lookup.
        _autoOptionsAllowed = false;
        SetActivePlayer(-1);
        if (!_players.TryGetValue(sit, out var player)) return;

        player.Chips = chips;
        player.LastAction = LABEL_WINNER;
        // Must come before PickWinningCards, which reads the winner's cards from the player.
        player.SetCards(FieldRead.Slice(f, WinnersFields.Cards, WinnersFields.FieldCount - WinnersFields.Cards));
        onSetPlayerCards?.Invoke(sit, 0f, 0);

        // A hand that cannot be read is not named, but the pot still goes to its winner.
        var hand = new HandData();
        if (hand.TryDecodeHand(f[WinnersFields.Hand], out var error))
        {
            PickWinningCards(hand, player);
            onSetWinningHand?.Invoke(hand);
        }
        else
        {
            Log.Warning($"{Owner}: the winning hand of seat {sit} is not named: {error}");
        }
        if (_pots.ContainsKey(pot)) onSetWinnerPot?.Invoke(sit, pot, false);
    }

    /// <summary>The hand's cards: hole cards first, then the board in stored order, each taking one value of the
    /// encoded hand that is still unclaimed.</summary>
    private void PickWinningCards(HandData hand, PlayerData winner)
    {
        // A copy, so that claiming values leaves hand.CardValues intact. With values 9, 9, 4, hole
        // cards 9 and 4 and two nines on the board, the hole cards claim a 9 and the 4, the first
        // board nine claims the other 9, and the second finds nothing left.
        var pool = new List<int>(hand.CardValues);
        foreach (var card in winner.Cards.Concat(_communityCards.Values))
        {
            var index = pool.IndexOf(card.Value);
            if (index < 0) continue;
            hand.Cards.Add(card);
            pool.RemoveAt(index);
        }
    }

    // "defaultWinner": seat, chips, then the pot numbers it takes.
    private void OnDefaultWinner(IReadOnlyList<string> f)
    {
        if (f.Count <= DefaultWinnerFields.FirstPot) return;
        var sit = ParseValue(f[DefaultWinnerFields.Seat]);
        var chips = FieldRead.Decimal(f, DefaultWinnerFields.Chips);
        _autoOptionsAllowed = false;
        SetActivePlayer(-1);
        // Only chips and label change: this win reveals no cards and names no hand. The pots below
        // are announced even when the seat is unknown.
        if (_players.TryGetValue(sit, out var player))
        {
            player.Chips = chips;
            player.LastAction = LABEL_WINNER;
        }
        for (var i = DefaultWinnerFields.FirstPot; i < f.Count; i++)
        {
            if (f[i].Length == 0) continue; // a trailing separator names no pot
            var pot = ParseValue(f[i]);
            // True tells listeners that the pot was won by default; OnWinners passes false.
            if (_pots.ContainsKey(pot)) onSetWinnerPot?.Invoke(sit, pot, true);
        }
    }

    private void OnRebuyOption(IReadOnlyList<string> f)
    {
        var sit = ParseValue(f[SeatFields.Seat]);
        if (!_players.TryGetValue(sit, out var player)) return;
        // Labels the seat RE-BUY and keeps it out of OnDealHoles while set. This happens for any
        // player; the choice below is only for our own.
        player.IsRebuy = true;
        if (MyPlayer() != player) return;

        var profile = UserList.Instance.MyProfile;
        // With 400 points and a minimum buy-in of 500 the player leaves the seat and is offered
        // chips to buy; with exactly 500 a rebuy is offered. An unknown profile or room also leads
        // to the rebuy offer.
        if (profile is not null && _roomData is not null && profile.Points < _roomData.MinBuyIn)
        {
            SendStandUp(sit);
            RaiseSingleOption(GameConfig.GA_OPTION_BUY_CHIPS);
        }
        else
        {
            RaiseSingleOption(GameConfig.GA_OPTION_REBUY);
        }
    }

    private IReadOnlyDictionary<int, GameOptionData>? _pendingOptions;

    /// <summary>The decision the server is waiting for from the player, until they act or the turn moves on; a
    /// table screen opened mid-turn (back after a drop) offers it.</summary>
    public IReadOnlyDictionary<int, GameOptionData>? PendingOptions => _pendingOptions;

    private void OfferOptions(IReadOnlyDictionary<int, GameOptionData> options)
    {
        // Stored before the event: a handler that answers immediately calls SendAct, which clears
        // this field, and storing afterwards would bring back a decision already made.
        _pendingOptions = options;
        onSetGameOptions?.Invoke(options);
    }

    /// <summary>
    /// For the rebuy and buy-chips prompts. They are not kept in _pendingOptions, so a screen
    /// opened later does not find them there.
    /// </summary>
    private void RaiseSingleOption(int type)
    {
        if (onSetGameOptions is null) return;
        onSetGameOptions.Invoke(new OrderedDictionary<int, GameOptionData> { [type] = new(type) });
    }

    private static CardData ReadTableCard(IReadOnlyList<string> f, int index) =>
        CardEncoding.TryReadTableCard(f, index, out var card)
            ? card
            : throw new FormatException($"Fields {index} and {index + 1} are not a card.");
}
