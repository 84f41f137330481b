using Brannock.Poker;
using Brannock.Protocol;

namespace Brannock.Server.Tables;

// A player whose connection dropped keeps the seat for a while (AwayRules), and whoever enters mid-hand is shown
// the hand as it stands, so a returning player can act on their turn in the same hand.
public sealed partial class TableGame
{
    /// <summary>The seat the table keeps for the user, with the chips in front of it now; null for none (or one
    /// that is about to be given up).</summary>
    public HeldSeatRecord? HeldSeatOf(int userId)
    {
        if (SeatOf(userId) is not { IsBot: false, LeaveAfterHand: false } seat) return null;
        return new HeldSeatRecord(RoomId, seat.Number, LiveStack(seat), IsLiveInHand(seat.Number));
    }

    private void HoldForReturn(TableSeat seat)
    {
        seat.Disconnected = true;
        seat.HandsAway = 0;
        // A turn already running keeps its timer, unless the away turn is set shorter.
        if (_hand is { IsComplete: false } hand && hand.ActingSeat == seat.Number && _options.Away.TurnTime is { } away)
        {
            _turnTimer?.Dispose();
            var token = _turnToken;
            var number = seat.Number;
            _turnTimer = _scheduler.Schedule(away, () => { if (token == _turnToken) TurnTimedOut(number); });
        }
        var held = seat;
        _scheduler.Schedule(_options.Away.SeatHold, () =>
        {
            if (_seats[held.Number] != held || !held.Disconnected || held.LeaveAfterHand) return;
            if (IsDealtIn(held.Number)) held.LeaveAfterHand = true;
            else StandUp(held);
        });
    }

    /// <summary>A player whose connection dropped (or who left mid-hand) is back: the seat is theirs again.</summary>
    private void Reclaim(TableSeat seat)
    {
        seat.Disconnected = false;
        seat.LeaveAfterHand = false;
        seat.HandsAway = 0;
        if (seat.SatOutWhileAway)
        {
            seat.SatOutWhileAway = false;
            SetSitOut(seat, false);
            StartHandWhenReady();
        }
    }

    /// <summary>After a hand: counts it against a dropped player; true when they have been away too long to keep the seat.</summary>
    private bool StaysAwayTooLong(TableSeat seat)
    {
        if (!seat.Disconnected) return false;
        seat.HandsAway++;
        if (seat.HandsAway >= _options.Away.HandsBeforeStandUp) return true;
        if (seat.HandsAway >= _options.Away.HandsBeforeSitOut && !seat.SitOut)
        {
            SetSitOut(seat, true);
            seat.SatOutWhileAway = true;
        }
        return false;
    }

    private long LiveStack(TableSeat seat) =>
        _hand is { IsComplete: false } hand && hand.FindSeat(seat.Number) is { } inHand ? inHand.Stack : seat.Chips;

    private PlayerRecord LiveRecord(TableSeat seat) =>
        PlayerRecords.Of(seat.Number, seat.Player, LiveStack(seat), seat.SitOut, seat.AwaitingRebuy);

    /// <summary>
    /// The running hand for someone who just entered, in the order the client builds it: button, the pots collected
    /// so far, the board, the cards (their own face up), who folded, the bets of this round, whose turn it is and,
    /// when it is theirs, their options.
    /// </summary>
    private void SendHandState(int userId)
    {
        if (_hand is not { IsComplete: false } hand) return;
        _output.ToUser(userId, SeatFields.Write(TableMessages.TurnChanged, RoomId, hand.ButtonSeat));
        var pots = hand.Pots;
        if (pots.Count > 0 && pots.Sum(p => p.Amount) > 0)
            _output.ToUser(userId, MakePotFields.Write(RoomId, pots.Select(p => (double)p.Amount).ToArray()));
        if (hand.Board.Count > 0) _output.ToUser(userId, BoardObject(hand.Board));
        if (!_holesSent) return;
        SendHoles(userId);
        foreach (var s in hand.Seats)
        {
            if (s.HasFolded) _output.ToUser(userId, SeatFields.Write(TableMessages.Fold, RoomId, s.Seat));
            else if (s.StreetBet > 0)
                _output.ToUser(userId, BetFields.Write(s.IsAllIn ? TableMessages.AllIn : TableMessages.Call, RoomId, s.Seat, s.StreetBet, s.Stack));
        }
        if (hand.ActingSeat < 0) return;
        _output.ToUser(userId, SeatFields.Write(TableMessages.MarkTurn, RoomId, hand.ActingSeat));
        if (SeatOf(userId) is { } seat && seat.Number == hand.ActingSeat && hand.GetLegalOptions() is { } options)
            SendOptions(userId, options);
    }
}
