namespace Brannock.Data;

/// <summary>
/// Everything the backend and the game server keep: accounts, sessions, chips, social lists and purchases.
/// SQLite implements it as the embedded default (<see cref="Sqlite.SqliteGameStore"/>), PostgreSQL for several processes
/// on one database (<see cref="Postgres.PostgresGameStore"/>); <see cref="GameStores"/> picks one. Every operation is
/// safe to call from several threads.
/// </summary>
public interface IGameStore : IAccountStore, ISessionStore, IChipStore, ISocialStore, IPurchaseStore, IGiftStore, IExperienceStore, IRewardStore,
    ICasinoStore
{
}

public interface IAccountStore
{
    /// <summary>Creates a device account with <paramref name="startingBalance"/> chips. A taken name is refused, never renamed.</summary>
    CreateAccountResult CreateGuest(string deviceId, string displayName, long startingBalance, string countryId = "");

    /// <summary>
    /// Creates an identity-provider account (the sandbox stand-in for a social network), with the digest of its
    /// password in the same transaction so that no moment exists in which the account has none.
    /// </summary>
    CreateAccountResult CreateSandboxAccount(string displayName, long startingBalance, string countryId = "",
        string? passwordHash = null);

    /// <summary>
    /// The bot of this name, created with no chips when missing; null when a player's account holds the name.
    /// Bots never get a session (see <see cref="AccountKind.Bot"/>).
    /// </summary>
    Account? EnsureBot(string displayName);

    /// <summary>The stored password digest of a sandbox account; null when it has none (made before passwords existed).</summary>
    string? GetPasswordHash(long userId);

    /// <summary>Stores a password digest for a sandbox account that has none; false when it already has one.</summary>
    bool ClaimPasswordHash(long userId, string passwordHash);

    Account? GetAccount(long userId);

    Account? FindGuestByDevice(string deviceId);

    /// <summary>Finds an account by its display name, ignoring letter case.</summary>
    Account? FindByName(string displayName);

    PlayerStatistics? GetStatistics(long userId);

    /// <summary>Records a sign-in time.</summary>
    void TouchLogin(long userId);

    void SetCountry(long userId, string countryId);

    /// <summary>
    /// Moves balance, experience, statistics and purchase count of a guest into a sandbox account, in one
    /// transaction. Merging the same guest again moves nothing.
    /// </summary>
    MergeResult MergeGuestInto(long guestUserId, long targetUserId);

    /// <summary>
    /// Credits the daily bonus at most once per UTC calendar day. The streak grows when the previous claim was
    /// yesterday and starts again at 1 otherwise; <paramref name="amountForStreak"/> prices the claim.
    /// </summary>
    DailyBonusClaim ClaimDailyBonus(long userId, DateOnly todayUtc, Func<int, long> amountForStreak);
}

public interface ISessionStore
{
    /// <summary>
    /// Issues a fresh random token for a sign-in and ends the account's earlier game sessions; only its SHA-256
    /// digest is stored. The returned text is the user hash the client presents to the game server. Throws when
    /// <paramref name="kind"/> is not the account's kind or the account is a bot.
    /// </summary>
    string IssueSession(long userId, AccountKind kind, TimeSpan lifetime);

    /// <summary>
    /// The game server's login check: the token was issued to this user, the account is of this kind and the
    /// token has not expired.
    /// </summary>
    bool IsLive(long userId, string userHash, AccountKind kind);

    /// <summary>Issues an access token of the sandbox identity provider and ends the account's earlier ones. Throws for a bot.</summary>
    string IssueAccessToken(long userId, TimeSpan lifetime);

    bool IsAccessTokenValid(long userId, string accessToken);

    /// <summary>The user of a valid access token, or null.</summary>
    long? FindAccessTokenUser(string accessToken);

    /// <summary>Ends every session of a user (game sessions and access tokens).</summary>
    void RevokeSessions(long userId);
}

public interface IChipStore
{
    /// <summary>
    /// Moves <paramref name="amount"/> chips from the balance onto the player's stack at a table of casino
    /// <paramref name="serverId"/> (adds to a stack already there). Refused while another casino holds the account's
    /// claim (<see cref="ICasinoStore"/>).
    /// </summary>
    BuyInResult BuyIn(long userId, long tableId, long amount, int serverId = 1);

    /// <summary>Moves the player's whole stack at a table back to the balance; returns the chips moved (0 when none).</summary>
    long CashOut(long userId, long tableId);

    long GetTableStack(long userId, long tableId);

    IReadOnlyList<TableStack> GetTableStacks(long tableId);

    /// <summary>
    /// Writes a finished hand: stack changes and statistics in one transaction. Refused unless every seat has a
    /// stack, no stack goes below zero and the changes sum to minus the jackpot share (which goes to the pool). A hand id already settled at the table is refused.
    /// </summary>
    SettleStatus SettleHand(HandSettlement hand);

    /// <summary>
    /// Moves chips from the house's bot bankroll (<see cref="HouseAccounts.BotBankroll"/>) to a bot's balance, in one
    /// transaction, so the chip total (balances, stacks and house accounts) stays the same. Refused for any account
    /// that is not a bot; the same <paramref name="uniqueRef"/> is applied once only.
    /// </summary>
    CreditStatus FundBot(long botUserId, long amount, string uniqueRef);

    /// <summary>Every house account and its balance (negative: what the house has paid out).</summary>
    IReadOnlyDictionary<string, long> GetHouseAccounts();

    /// <summary>Adds chips for a purchase, bonus or prize. The same <paramref name="uniqueRef"/> is applied once only.</summary>
    CreditStatus Credit(long userId, long amount, string reason, string uniqueRef);

    /// <summary>Takes chips from the balance (gifts, tickets). The same <paramref name="uniqueRef"/> is applied once only.</summary>
    CreditStatus Debit(long userId, long amount, string reason, string uniqueRef);

    /// <summary>
    /// Returns every table stack to its owner's balance, every casino's; returns the rows moved. Only for a database
    /// no running casino uses (a game server recovers its own with <see cref="ICasinoStore.RecoverCasinoStacks"/>).
    /// </summary>
    int RecoverTableStacks();

    /// <summary>Returns the stacks of the given tables only: a game server sharing the database recovers its own tables.</summary>
    int RecoverTableStacks(IReadOnlyCollection<long> tableIds);
}

public interface ISocialStore
{
    BuddyChange AddBuddy(long userId, long buddyId);

    BuddyChange RemoveBuddy(long userId, long buddyId);

    IReadOnlyList<BuddyEntry> GetBuddies(long userId);

    /// <summary>Makes two accounts friends (symmetric); returns false when they already were or an id is unknown.</summary>
    bool AddFriendship(long userA, long userB);

    IReadOnlyList<Account> GetFriends(long userId);

    /// <summary>The earliest sandbox accounts, for befriending newcomers in a demo.</summary>
    IReadOnlyList<long> GetFirstSandboxAccounts(int count);

    /// <summary>Marks the player online on a game server (buddy numbering); the game server calls it at login.</summary>
    void MarkOnline(long userId, int serverId);

    void MarkOffline(long userId);

    /// <summary>Records the room an online player is in on their game server (-1 for the lobby); buddies see it.</summary>
    void MarkRoom(long userId, int roomId);

    IReadOnlyList<LeaderboardEntry> TopByBalance(int limit);

    IReadOnlyList<LeaderboardEntry> TopByCountry(string countryId, int limit);

    /// <summary>The player and the player's friends, richest first.</summary>
    IReadOnlyList<LeaderboardEntry> TopAmongFriends(long userId, int limit);
}

public interface IPurchaseStore
{
    /// <summary>Records the order and credits its chips in one transaction; an order id seen before is refused.</summary>
    PurchaseStatus CompletePurchase(PurchaseOrder order);

    PurchaseRecord? FindPurchase(string orderId);

    IReadOnlyList<PurchaseRecord> GetPurchases(long userId);

    void RecordPromotionClick(string gameFrom, string gameTo, string platform);

    int CountPromotionClicks(string gameTo);
}
