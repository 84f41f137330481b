using System.Numerics;
using Brannock.Client.Services;
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Engine.Tweens;
using Brannock.Engine.Widgets;
using Brannock.Screens.Table.View;
using Brannock.Screens.Table.Chat;

namespace Brannock.Screens.Table;

// The hand: dealer button, bets, pots, hole and board cards, winners.
public sealed partial class TableView
{
    public const float BET_FLIGHT_SECONDS = 0.2f;
    public const float COLLECT_FLIGHT_SECONDS = 0.8f;
    /// <summary>
    /// Must stay below COLLECT_FLIGHT_SECONDS: at 0.7 against 0.8 the pot piles appear 0.1 seconds
    /// before the swept bets land, so the place is not empty in between.
    /// </summary>
    public const float POTS_APPEAR_SECONDS = 0.7f;
    public const float WIN_FLIGHT_SECONDS = 1.2f;
    public const float DEAL_FLIGHT_SECONDS = 0.2f;
    /// <summary>
    /// Gap between two dealt cards; Deal multiplies it by the number of players to space the
    /// rounds.
    /// </summary>
    public const float DEAL_STEP_SECONDS = 0.15f;
    public const float FOLD_FLIGHT_SECONDS = 0.3f;
    public const float BOARD_STEP_SECONDS = 0.35f;
    public const int ANNOUNCEMENT_LINE_WIDTH = 200;
    public const float ANNOUNCEMENT_SECONDS = 4f;

    /// <summary>Space between stacked winner lines.</summary>
    public const float ANNOUNCEMENT_GAP = 6f;

    private readonly List<PendingAward> _pendingAwards = new();
    private readonly List<ChatBubble> _announcements = new();

    /// <summary>Wipes the felt: the next hand, or the view's end, starts from an empty table.</summary>
    private void OnClearTable()
    {
        ClearBets();
        foreach (var pile in _potPiles.Values) Destroy(pile.Node);
        _potPiles.Clear();
        foreach (var card in communityCards)
            if (card is { IsDestroyed: false }) card.Node.SetActive(false);
        foreach (var card in _playerCards) Destroy(card.Node);
        _playerCards.Clear();
        _lastWinningHand = "";
        _pendingAwards.Clear();
    }

    private void ClearBets()
    {
        // Destroys the piles at once, even in flight. UpdatePots, by contrast, only empties the
        // dictionary and lets the swept piles finish.
        foreach (var pile in _betPiles.Values) Destroy(pile.Node);
        _betPiles.Clear();
    }

    private void OnSetDealer(int sit)
    {
        if (dealerButton?.GetBehaviour<TweenPosition>() is not { } tween) return;
        Vector3 target;
        if (sit == -1) target = _dealerDefaultPos;
        else if (SitAt(sit) is { } seat) target = seat.dealerPosition;
        else return;
        tween.To = target;
        tween.Restart();
    }

    // ---- bets and pots ----

    private void OnSetPlayerBet(int sit, double amount)
    {
        if (SitAt(sit) is not { } seat || NewPile() is not { } pile) return;
        pile.Node.LocalPosition = InView(seat.Node);
        if (_betPiles.TryGetValue(sit, out var existing) && !IsGone(existing) && existing.Data is { } total)
        {
            // The added chips fly in and vanish; the seat's pile shows the new total at once.
            pile.Data = new ChipsPileData(sit, amount - total.Amount);
            pile.MoveTo(seat.chipsPosition, true, BET_FLIGHT_SECONDS);
            total.Amount = amount;
            return;
        }
        pile.Data = new ChipsPileData(sit, amount);
        pile.MoveTo(seat.chipsPosition, false, BET_FLIGHT_SECONDS);
        _betPiles[sit] = pile;
    }

    /// <summary>Sweeps every bet to the main pot's place; the pots' own piles appear shortly before they land.</summary>
    private void OnMakePot()
    {
        var target = potPositions.Count > 0 && potPositions[0] is { } first ? InView(first) : Vector3.Zero;
        var moved = 0;
        foreach (var pile in _betPiles.Values)
        {
            if (IsGone(pile)) continue;
            pile.HideAmount();
            pile.MoveTo(target, true, COLLECT_FLIGHT_SECONDS);
            moved++;
        }
        if (moved > 0) PlaySound(collectSound);
        // The swept piles vanish when they land; a bet made before then (a hand shown to someone who just came
        // back arrives all at once) starts a pile of its own that the pots must not forget.
        _betPiles.Clear();
        Invoke(nameof(UpdatePots), POTS_APPEAR_SECONDS);
    }

    /// <summary>One pile per pot of the model, bound to the pot so that later amounts show by themselves.</summary>
    public void UpdatePots()
    {
        if (_data is null) return;
        foreach (var (index, pot) in _data.Pots)
        {
            if (_potPiles.TryGetValue(index, out var known) && !IsGone(known)) continue;
            if (NewPile() is not { } pile) break;
            var place = index - GameConfig.POT_START_ID;
            if (place >= 0 && place < potPositions.Count && potPositions[place] is { } marker)
                pile.Node.LocalPosition = InView(marker);
            pile.Data = pot;
            pile.Title = PotTitle.Of(index);
            _potPiles[index] = pile;
        }
        var awards = _pendingAwards.ToList();
        _pendingAwards.Clear();
        foreach (var award in awards) Award(award);
    }

    private ChipsPileView? NewPile()
    {
        if (chipsPile is null || Build(chipsPile, Node) is not { } node) return null;
        node.SetActive(true);
        if (node.GetBehaviour<ChipsPileView>() is { } pile) return pile;
        Log.Warning($"{nameof(TableView)}: the chip pile template has no {nameof(ChipsPileView)}.");
        Destroy(node);
        return null;
    }

    /// <summary>
    /// A requested destruction counts as gone, since the node can still exist for a while and stay
    /// listed in a dictionary.
    /// </summary>
    private static bool IsGone(Behaviour view) => view.IsDestroyed || view.Node.IsDestroyRequested || view.Node.IsDestroyed;

    // ---- board ----

    /// <summary>Each board card remembers its place on the felt and waits hidden.</summary>
    private void RecordBoard()
    {
        // Runs once, from Start or the first deal, whichever comes first. A second run could
        // record a card in mid-flight as its resting place and hide cards already dealt.
        if (_boardRecorded) return;
        _boardRecorded = true;
        foreach (var card in communityCards)
        {
            if (card is null) continue;
            card.DefaultPosition = card.Node.LocalPosition;
            card.Node.SetActive(false);
        }
    }

    private void OnDealCommunityCards(bool animated)
    {
        if (_data is null) return;
        RecordBoard();
        var startY = DealStartY();
        var flying = 0;
        for (var k = 0; k < communityCards.Count; k++)
        {
            if (communityCards[k] is not { IsDestroyed: false } view || view.Node.ActiveSelf) continue;
            if (!_data.CommunityCards.TryGetValue(k, out var card)) continue;
            var tween = view.Node.GetBehaviour<TweenPosition>();
            if (animated && tween is not null)
            {
                tween.Enabled = false;
                var start = new Vector3(0, startY, view.Node.LocalPosition.Z);
                tween.From = start;
                tween.To = view.DefaultPosition;
                view.Node.LocalPosition = start;
                view.CancelInvoke(nameof(CommunityCardView.SetTweenPositionEnabled));
                view.Invoke(nameof(CommunityCardView.SetTweenPositionEnabled), flying * BOARD_STEP_SECONDS);
                flying++;
            }
            else view.Node.LocalPosition = view.DefaultPosition;
            view.Node.SetActive(true);
            view.Data = card;
        }
    }

    // ---- hole cards ----

    private void OnSetPlayerCards(int sitNum, float delay, int playersCnt)
    {
        if (SitAt(sitNum) is not { } seat || seat.Data is not { } player) return;
        if (playerCard is null || turnTimerPanel is null) return;
        if (player.Cards.Count > 0) Deal(sitNum, seat, player.Cards, delay, playersCnt);
        else TakeBack(sitNum);
    }

    private void Deal(int sitNum, SitView seat, IReadOnlyList<CardData> cards, float delay, int playersCnt)
    {
        RemovePlayerCards(sitNum);
        var seatPos = InView(seat.Node);
        var mySeat = _data?.MyPlayer()?.Sit ?? -1;
        for (var i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            var known = card.IsValid;
            var parent = known ? turnTimerPanel! : Node;
            if (Build(playerCard!, parent) is not { } node) return;
            node.SetActive(true);
            if (node.GetBehaviour<PlayerCardView>() is not { } view)
            {
                Log.Warning($"{nameof(TableView)}: the hole-card template has no {nameof(PlayerCardView)}.");
                Destroy(node);
                return;
            }
            view.Data = card;
            view.SitNum = sitNum;
            _playerCards.Add(view);

            if (i >= seat.cardsPosition.Count) continue;
            var offset = seat.cardsPosition[i];
            if (sitNum == mySeat) offset = OwnCards.Fan(node, offset, seat.cardsPosition[0], seatPos.Y, i, cards.Count);
            var z = known ? OPEN_CARD_Z_ORDER : seatPos.Z;
            var target = InParent(parent, new Vector3(seatPos.X + offset.X, seatPos.Y + offset.Y, 0), z);
            // Hidden cards share one layer: the later card draws over the earlier.
            if (!known) RaiseDrawingOrder(node, (int)offset.Z);

            var tween = node.GetBehaviour<TweenPosition>();
            if (tween is not null && delay != 0 && dealer is not null)
            {
                var from = InParent(parent, new Vector3(InView(dealer).X, DealStartY(), 0), z);
                tween.Enabled = false;
                tween.From = from;
                tween.To = target;
                tween.Duration = DEAL_FLIGHT_SECONDS;
                tween.Delay = playersCnt * i * DEAL_STEP_SECONDS + delay;
                tween.OnFinished = null;
                node.LocalPosition = from;
                if (known)
                {
                    view.IsOpen = false;
                    tween.OnFinished += view.OnOpenAfterDeal;
                }
                tween.Restart();
            }
            else node.LocalPosition = target;
        }
    }

    private static void RaiseDrawingOrder(Node node, int by)
    {
        if (by == 0) return;
        // Adding the same amount to every widget keeps the order inside the card: depths 3 and 4
        // raised by 2 become 5 and 6.
        foreach (var widget in node.GetBehavioursInChildren<Widget>()) widget.Depth += by;
    }

    /// <summary>A fold or muck: another player's cards go back to the dealer; the user's own stay, dimmed.</summary>
    private void TakeBack(int sitNum)
    {
        // A watcher has no seat; -1 matches no card, so every hand is then treated as another
        // player's.
        var mySeat = _data?.MyPlayer()?.Sit ?? -1;
        foreach (var view in _playerCards.Where(c => c.SitNum == sitNum).ToList())
        {
            if (sitNum == mySeat)
            {
                if (view.Data is { } card) card.IsWinning = false;
                continue;
            }
            // Taken off the list before it flies, so a new deal to the seat does not cut the
            // flight short; the card destroys itself at the end.
            _playerCards.Remove(view);
            if (IsGone(view)) continue;
            var tween = view.Node.GetBehaviour<TweenPosition>();
            if (dealer is not null && tween is not null)
            {
                var parent = view.Node.Parent ?? Node;
                tween.Enabled = false;
                // Starts from the current position, so a card folded during its deal turns back
                // from there. The deal's delay and its opening callback are replaced below.
                tween.From = view.Node.LocalPosition;
                tween.To = InParent(parent, InView(dealer), view.Node.LocalPosition.Z);
                tween.Duration = FOLD_FLIGHT_SECONDS;
                tween.Delay = 0;
                tween.OnFinished = view.OnDestroyAfterFold;
                tween.Restart();
            }
            else Destroy(view.Node);
        }
    }

    private void RemovePlayerCards(int sitNum)
    {
        // Iterates over a copy, because the loop removes from the list. These cards vanish without
        // a flight, for a new deal or an emptied seat.
        foreach (var view in _playerCards.Where(c => c.SitNum == sitNum).ToList())
        {
            Destroy(view.Node);
            _playerCards.Remove(view);
        }
    }

    // ---- winners ----

    /// <summary>Dims every shown card outside the winning hand and names a five-card hand.</summary>
    private void OnSetWinningHand(HandData hand)
    {
        foreach (var view in _playerCards)
            if (view.Data is { } card) card.IsWinning = WinningCards.Contains(hand, card);
        foreach (var view in communityCards)
            if (view?.Data is { } card) card.IsWinning = WinningCards.Contains(hand, card);
        _lastWinningHand = hand.Cards.Count == 5 ? HandRanking.CombinationToString(hand, HandRanking.C_HI) : "";
    }

    private void OnSetWinnerPot(int sitNum, int potNum, bool isDefault)
    {
        if (SitAt(sitNum) is null) return;
        var award = new PendingAward(sitNum, potNum, isDefault, _lastWinningHand);
        // The server awards the pots right after collecting the last bets: the award waits until those bets
        // have reached the pots and the pots' piles are on the table.
        if (IsInvoking(nameof(UpdatePots)) && _data?.Pots.ContainsKey(potNum) == true) _pendingAwards.Add(award);
        else Award(award);
    }

    private void Award(PendingAward award)
    {
        if (SitAt(award.SitNum) is not { } seat || !_potPiles.TryGetValue(award.PotNum, out var pile)) return;
        if (IsGone(pile))
        {
            // It already reached its winner.
            _potPiles.Remove(award.PotNum);
            return;
        }
        ClearBets();
        pile.MoveTo(InView(seat.Node), true, WIN_FLIGHT_SECONDS);
        PlaySound(winnerSound);
        if (_data?.MyPlayer() is { } me && me.Sit == award.SitNum) PlaySound(userWinSound);

        if (dealer is null || chatBubble is null || chatPanel is null) return;
        var name = seat.Data?.Name ?? _data?.Players.GetValueOrDefault(award.SitNum)?.Name ?? "";
        if (Build(chatBubble, chatPanel) is not { } node) return;
        node.LocalPosition = InParent(chatPanel, InView(dealer), InView(dealer).Z);
        node.SetActive(true);
        if (node.GetBehaviour<ChatBubble>() is not { } bubble)
        {
            Destroy(node);
            return;
        }
        bubble.maxLineWidth = ANNOUNCEMENT_LINE_WIDTH;
        bubble.Duration = ANNOUNCEMENT_SECONDS;
        bubble.Message = WinnerAnnouncement.Text(name, award.PotNum, award.IsDefault, award.HandName);
        StackAnnouncement(bubble);
    }

    /// <summary>Pots are awarded together: each new winner line goes above the ones still shown, so that none
    /// covers another.</summary>
    private void StackAnnouncement(ChatBubble bubble)
    {
        _announcements.RemoveAll(b => IsGone(b));
        if (_announcements.Count > 0)
        {
            var below = _announcements[^1];
            var y = below.Node.LocalPosition.Y + (BubbleHeight(below) + BubbleHeight(bubble)) / 2f + ANNOUNCEMENT_GAP;
            bubble.Node.LocalPosition = bubble.Node.LocalPosition with { Y = y };
        }
        _announcements.Add(bubble);
    }

    /// <summary>The drawn height of a bubble with its tail, in its parent's units.</summary>
    private static float BubbleHeight(ChatBubble bubble)
    {
        var height = bubble.backgroundSprite is { IsDestroyed: false } bg ? bg.LocalRect.Height * bg.Node.LocalScale.Y : 0f;
        if (bubble.bubbleTail?.GetBehaviour<Sprite>() is { } tail) height += tail.LocalRect.Height * tail.Node.LocalScale.Y;
        return height * bubble.Node.LocalScale.Y;
    }

    /// <summary>Where dealt cards start: at the dealer on the felt, so that nothing is drawn across the top bar.</summary>
    private float DealStartY() => dealer is not null ? InView(dealer).Y : 0f;

    /// <summary>A pot awarded before its pile was on the table, with the hand named at that moment.</summary>
    private readonly record struct PendingAward(int SitNum, int PotNum, bool IsDefault, string HandName);
}
