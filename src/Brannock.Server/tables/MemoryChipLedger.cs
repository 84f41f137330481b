/*
 * Keeps each user's chips as an account balance and a table stack, plus one jackpot pool, all
 * guarded by a single lock. A buy-in moves chips from balance to stack, a hand result shifts them
 * between stacks and into the pool, and a cash-out returns the stack to the balance. These moves
 * leave the total unchanged; it shifts only when a balance is set or a user is first given the
 * default.
 */
namespace Brannock.Server.Tables;

/// <summary>Balances and table stacks in memory: for simulations, tests and bot-only tables.</summary>
public sealed class MemoryChipLedger : IChipLedger
{
    private readonly Dictionary<int, long> _balances = new();
    private readonly Dictionary<int, long> _stacks = new();
    private readonly object _gate = new();
    private long _jackpotPool;

    public long DefaultBalance { get; init; } = 1_000_000;

    public void SetBalance(int userId, long balance)
    {
        lock (_gate) _balances[userId] = balance;
    }

    public long Balance(int userId)
    {
        lock (_gate) return BalanceLocked(userId);
    }

    public long Stack(int userId)
    {
        lock (_gate) return _stacks.GetValueOrDefault(userId);
    }

    /// <summary>Chips taken from pots into the jackpot pool.</summary>
    public long JackpotPool
    {
        get { lock (_gate) return _jackpotPool; }
    }

    /// <summary>All chips this ledger holds: balances, stacks and the jackpot pool.</summary>
    public long Total
    {
        get { lock (_gate) return _balances.Values.Sum() + _stacks.Values.Sum() + _jackpotPool; }
    }

    public bool TryBuyIn(int userId, long amount, out string error)
    {
        lock (_gate)
        {
            var balance = BalanceLocked(userId);
            if (amount <= 0) { error = "The buy-in must be positive."; return false; }
            if (amount > balance) { error = "Your balance does not cover this buy-in."; return false; }
            _balances[userId] = balance - amount;
            _stacks[userId] = _stacks.GetValueOrDefault(userId) + amount;
            error = "";
            return true;
        }
    }

    public long CashOut(int userId)
    {
        lock (_gate)
        {
            // With no stack this adds zero, so a repeated cash-out returns the same balance.
            var balance = BalanceLocked(userId) + _stacks.GetValueOrDefault(userId);
            _stacks.Remove(userId);
            _balances[userId] = balance;
            return balance;
        }
    }

    public bool SettleHand(long handNumber, IReadOnlyList<SeatOutcome> seats, out string error, long jackpotShare = 0)
    {
        lock (_gate)
        {
            // Changes of +95 and -100 with a share of 5 sum to -5, so that hand passes.
            if (jackpotShare < 0 || seats.Sum(s => s.StackChange) != -jackpotShare) { error = "The hand's chips do not add up."; return false; }
            foreach (var s in seats)
                if (_stacks.GetValueOrDefault(s.UserId) + s.StackChange < 0) { error = $"Stack of {s.UserId} would go negative."; return false; }
            // Runs only after the loop above has passed each seat, so a refused hand changes no
            // stack.
            foreach (var s in seats) _stacks[s.UserId] = _stacks.GetValueOrDefault(s.UserId) + s.StackChange;
            _jackpotPool += jackpotShare;
            error = "";
            return true;
        }
    }

    /// <summary>
    /// The caller must hold the lock. Even a plain read stores the default for an unknown user,
    /// whose chips count in the total from then on.
    /// </summary>
    private long BalanceLocked(int userId)
    {
        if (!_balances.TryGetValue(userId, out var b)) _balances[userId] = b = DefaultBalance;
        return b;
    }
}
