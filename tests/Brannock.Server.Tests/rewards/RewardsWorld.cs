/*
 * Sets up the rewards on a virtual clock, over a SQLite store in a folder of its own and with an
 * output that records messages. Tests create players, move the Scheduler, then read Output, Log
 * and the balances. Restart replaces scheduler, store, output and rewards but keeps the folder,
 * settings and log, so a test must read those properties again afterwards and not hold on to the
 * old objects.
 */
using Brannock.Data.Sqlite;
using Brannock.Poker;
using Brannock.Protocol;
using Brannock.Server.Accounts;
using Brannock.Server.Rewards;
using Brannock.Server.Rooms;

namespace Brannock.Server.Tests.Rewards;

/// <summary>Records the rewards' messages per user; the connected list is set by the test.</summary>
public sealed class RecordingRewardOutput : IRewardOutput
{
    public List<int> Connected { get; } = new();
    public List<(int UserId, KeyedObject Message)> Sent { get; } = new();

    /// <summary>
    /// Reports success even for a user missing from Connected, so tests do not meet a failed
    /// delivery here.
    /// </summary>
    public bool ToUser(int userId, KeyedObject message)
    {
        Sent.Add((userId, message));
        return true;
    }

    public void ToEveryone(KeyedObject message)
    {
        foreach (var id in Connected) Sent.Add((id, message));
    }

    /// <summary>
    /// Hands out a copy, so a caller can go through it while the test changes Connected.
    /// </summary>
    public IReadOnlyList<int> ConnectedUsers() => Connected.ToArray();

    /// <summary>
    /// Gives the user's messages with this command in the order they were sent, or an empty list.
    /// Messages without a command are passed over.
    /// </summary>
    public List<KeyedObject> To(int userId, string command) =>
        Sent.Where(s => s.UserId == userId && s.Message.TryGetString(ExtensionConventions.CommandKey, out var c) && c == command)
            .Select(s => s.Message).ToList();
}

/// <summary>The rewards on virtual time over a real store in a temporary folder; <see cref="Restart"/> reopens both.</summary>
public sealed class RewardsWorld : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brannock-rewards-" + Guid.NewGuid().ToString("N"));

    public RewardsWorld(RewardSettings? settings = null, DateTime? start = null)
    {
        // The folder must exist before the database is opened in it, and Build comes last because
        // it reads the properties set above it.
        Directory.CreateDirectory(_folder);
        Settings = settings ?? new RewardSettings();
        Scheduler = new VirtualScheduler(start);
        Store = SqliteGameStore.Open(Path.Combine(_folder, "rewards.db"));
        Rewards = Build();
    }

    public RewardSettings Settings { get; }
    public VirtualScheduler Scheduler { get; private set; }
    public SqliteGameStore Store { get; private set; }
    public RecordingRewardOutput Output { get; private set; } = new();
    public List<string> Log { get; } = new();
    public Brannock.Server.Rewards.Rewards Rewards { get; private set; }

    public int NewPlayer(string name, long balance = 10_000) => (int)Store.CreateGuest("device-" + name, name, balance).Account!.UserId;

    public long Balance(int userId) => Store.GetAccount(userId)!.Balance;

    /// <summary>A new server process on the same database, its clock where the old one stopped.</summary>
    public void Restart()
    {
        // Read before the scheduler is replaced, so that the new clock continues from this moment.
        var now = Scheduler.UtcNow;
        Store = SqliteGameStore.Open(Path.Combine(_folder, "rewards.db"));
        Scheduler = new VirtualScheduler(now);
        Output = new RecordingRewardOutput();
        Rewards = Build();
    }

    /// <summary>
    /// Lets work that is due at the current moment run without moving the clock.
    /// </summary>
    public void Run() => Scheduler.Advance(TimeSpan.Zero);

    /// <summary>
    /// The fixed seed makes prize draws repeatable; after a Restart the random sequence begins
    /// anew.
    /// </summary>
    private Brannock.Server.Rewards.Rewards Build() =>
        new(Scheduler, Store, new ProfileService(Store, ""), Output, Settings, new SeededRandomSource(7), Log.Add);

    public void Dispose()
    {
        // Cleaning up is best effort: a file that is still in use leaves the folder behind instead
        // of failing the test.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
