namespace Brannock.Data;

/// <summary>
/// Which casino (game server) an account plays on, kept in the database so casinos in separate processes agree. A
/// login takes the claim; every buy-in checks it, so a casino that lost it can no longer put the account's chips on
/// a table; each casino looks now and then for accounts it lost and ends their sessions there.
/// </summary>
public interface ICasinoStore
{
    /// <summary>
    /// The login's transaction: the account now plays on <paramref name="serverId"/> (claim, presence and login
    /// time together). Returns the casino that held the claim before (0 for none) and the chips the account has on
    /// that casino's tables.
    /// </summary>
    CasinoClaim ClaimCasino(long userId, int serverId);

    /// <summary>The casino holding the account's claim; 0 when none does.</summary>
    int CasinoOf(long userId);

    /// <summary>Hands the claim back from <paramref name="fromServerId"/> to <paramref name="toServerId"/>, with the
    /// presence; false when <paramref name="fromServerId"/> no longer holds it.</summary>
    bool ReturnClaim(long userId, int fromServerId, int toServerId);

    /// <summary>
    /// Of <paramref name="userIds"/> and of the accounts with stacks on this casino's tables, those whose claim another
    /// casino holds, with that casino.
    /// </summary>
    IReadOnlyList<LostClaim> ClaimsLost(int serverId, IReadOnlyCollection<long> userIds);

    /// <summary>The account's chips on the tables of <paramref name="serverId"/>.</summary>
    long StacksOnCasino(long userId, int serverId);

    /// <summary>Marks the account offline unless it is already online on another casino.</summary>
    void MarkOffline(long userId, int serverId);

    /// <summary>
    /// Returns the stacks on this casino's tables (and those written before stacks carried a casino) to their
    /// owners; another casino's stacks stay where they are. Returns the rows moved.
    /// </summary>
    int RecoverCasinoStacks(int serverId);
}

/// <summary>The claim a login took over: the casino that had it (0 for none) and the chips on its tables then.</summary>
public sealed record CasinoClaim(int PreviousServerId, long StacksOnPrevious);

/// <summary>An account a casino no longer holds, and the casino that does.</summary>
public sealed record LostClaim(long UserId, int HolderServerId);
