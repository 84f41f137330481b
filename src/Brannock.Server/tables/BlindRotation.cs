using Brannock.Poker;

namespace Brannock.Server.Tables;

/// <summary>How a player joins a running game: post a big blind at once, or wait until the big blind reaches the seat.</summary>
public enum BlindEntry
{
    PostBigBlind,
    WaitForBigBlind,
}

/// <summary>Who posts what in the next hand, and who is dealt in.</summary>
public sealed record BlindPlan(int ButtonSeat, int SmallBlindSeat, int BigBlindSeat, IReadOnlyList<int> ExtraBigBlinds, IReadOnlyList<TableSeat> DealtIn);

/// <summary>
/// The dead-button rule between hands. The big blind moves exactly one player clockwise each hand (skipping only
/// seats that cannot play, which then owe a blind); the small blind goes to the seat that had the big blind and the
/// button to the seat that had the small blind, dead (nobody posts, nobody sits there) where that player is gone.
/// Heads-up the button posts the small blind, and the big blind still moves on, so nobody posts it twice running.
/// A seat that sat down at a running game or missed a blind while sitting out is dealt in when the big blind reaches
/// it, or, with <see cref="BlindEntry.PostBigBlind"/>, at once by posting a big blind, unless it sits between the
/// button and the small blind, where it would get the button before paying.
/// </summary>
public sealed class BlindRotation(BlindEntry entry)
{
    private int _button = -1;
    private int _smallBlind = -1;
    private int _bigBlind = -1;

    /// <summary>A game is running: a newcomer owes a blind.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>The game stopped (fewer than two players): the next hand starts a fresh rotation.</summary>
    public void Stop() => IsRunning = false;

    /// <summary>Plans the next hand over the table's seats, or null when fewer than two can play.</summary>
    public BlindPlan? Plan(IReadOnlyList<TableSeat?> seats)
    {
        var ready = seats.Where(s => s is { IsReady: true }).Select(s => s!).ToList();
        if (ready.Count < 2)
        {
            IsRunning = false;
            return null;
        }
        var plan = IsRunning ? Continue(seats, ready) : null;
        plan ??= FreshStart(ready);
        foreach (var seat in plan.DealtIn) seat.OwesBigBlind = false;
        _button = plan.ButtonSeat;
        _smallBlind = plan.SmallBlindSeat == HandConfig.NoSeat ? _bigBlind : plan.SmallBlindSeat;
        _bigBlind = plan.BigBlindSeat;
        IsRunning = true;
        return plan;
    }

    private BlindPlan FreshStart(List<TableSeat> ready)
    {
        var button = NextAfter(ready, _button);
        var small = ready.Count == 2 ? button : NextAfter(ready, button.Number);
        var big = NextAfter(ready, small.Number);
        return new BlindPlan(button.Number, small.Number, big.Number, [], ready);
    }

    private BlindPlan? Continue(IReadOnlyList<TableSeat?> seats, List<TableSeat> ready)
    {
        int size = seats.Count;
        var big = NextAfter(ready, _bigBlind);
        // Everyone the big blind skipped (sitting out, awaiting a rebuy) missed it.
        for (int s = (_bigBlind + 1) % size; s != big.Number; s = (s + 1) % size)
            if (seats[s] is { IsReady: false } skipped) skipped.OwesBigBlind = true;

        int smallPosition = _bigBlind;
        int button = _smallBlind;
        if (!Between(button, big.Number, smallPosition, size)) button = (smallPosition - 1 + size) % size;

        var dealt = ready.Where(s => !s.OwesBigBlind || s == big).ToList();
        var extra = new List<int>();
        foreach (var owing in ready.Where(s => s.OwesBigBlind && s != big))
        {
            bool beforeTheSmallBlind = owing.Number == button || owing.Number == smallPosition || Between(owing.Number, button, smallPosition, size);
            if (entry == BlindEntry.PostBigBlind && !beforeTheSmallBlind)
            {
                dealt.Add(owing);
                extra.Add(owing.Number);
            }
        }
        dealt.Sort((a, b) => a.Number.CompareTo(b.Number));
        if (dealt.Count < 2) return null;
        if (dealt.Count == 2)
        {
            // Heads-up: the other player has the button and the small blind.
            var other = dealt.Single(s => s != big);
            return new BlindPlan(other.Number, other.Number, big.Number, [], dealt);
        }
        // The player who had the big blind posts the small one; gone or sitting out, the small blind is dead.
        var small = dealt.FirstOrDefault(s => s.Number == smallPosition);
        if (small is null && seats[smallPosition] is { IsReady: false } absent) absent.OwesBigBlind = true;
        return new BlindPlan(button, small?.Number ?? HandConfig.NoSeat, big.Number, extra, dealt);
    }

    /// <summary>The first seat after <paramref name="after"/>, going round.</summary>
    private static TableSeat NextAfter(List<TableSeat> ready, int after) => ready.FirstOrDefault(s => s.Number > after) ?? ready[0];

    /// <summary>Whether <paramref name="seat"/> lies strictly between <paramref name="from"/> and <paramref name="to"/> going clockwise.</summary>
    private static bool Between(int seat, int from, int to, int size)
    {
        int distance = (seat - from + size) % size;
        return distance > 0 && distance < (to - from + size) % size;
    }
}
