/*
 * Tests how SqliteDb runs queued writes on its single writer and groups them into transactions.
 * Each test holds the writer with HoldTheWriter, queues its writes behind it, then opens the gate,
 * so that the queued writes are taken together. Results are judged by the tasks, which report
 * success or the exception, and by reading the table back in rowid order. Waits on tasks are
 * capped at 30 seconds, so a stuck queue fails a test instead of hanging the run.
 */
using Brannock.Data.Sql;
using Brannock.Data.Sqlite;

namespace Brannock.Data.Tests;

/// <summary>
/// The one writer of the SQLite store: writes queued together share a transaction, and neither a failing write nor a
/// failing commit may lose, double or half-apply one.
/// </summary>
public sealed class SqliteWriteQueueTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brannock-writes-" + Guid.NewGuid().ToString("N"));
    private readonly SqliteDb _db;

    public SqliteWriteQueueTests()
    {
        Directory.CreateDirectory(_folder);
        _db = new SqliteDb(Path.Combine(_folder, "writes.db"));
        // seq has no unique key, so a write applied twice shows up as a repeated number. The
        // deferred foreign key on child is checked at commit, which lets a test make the commit
        // itself fail.
        _db.Write((c, t) => c.Execute(t,
            "CREATE TABLE seq (n INTEGER NOT NULL); CREATE TABLE parent (id INTEGER PRIMARY KEY); " +
            "CREATE TABLE child (parent_id INTEGER REFERENCES parent (id) DEFERRABLE INITIALLY DEFERRED);"));
    }

    public void Dispose()
    {
        // Windows will not delete a file that is still open, so the connections are closed first;
        // a folder that still cannot be removed is left behind rather than failing the test.
        _db.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public async Task Writes_queued_together_commit_in_the_order_they_were_queued()
    {
        using var gate = HoldTheWriter(out var held);
        // ToArray queues the 200 writes now, while the writer is held; a lazy Select would queue
        // them only after the gate had opened.
        var writes = Enumerable.Range(1, 200).Select(Insert).ToArray();
        gate.Set();
        await Task.WhenAll(writes.Append(held)).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(Enumerable.Range(1, 200), Numbers());
    }

    [Fact]
    public async Task A_failing_write_is_rolled_back_alone_and_its_caller_hears_why()
    {
        using var gate = HoldTheWriter(out var held);
        var before = Insert(1);
        var failing = _db.WriteLater(() => _db.Write<int>((c, t) =>
        {
            c.Execute(t, "INSERT INTO seq (n) VALUES (2);");
            throw new InvalidOperationException("refused half-way");
        }));
        var after = Insert(3);
        gate.Set();

        await Task.WhenAll(before, after, held).WaitAsync(TimeSpan.FromSeconds(30));
        var refused = await Assert.ThrowsAsync<InvalidOperationException>(() => failing);
        Assert.Equal("refused half-way", refused.Message);
        Assert.Equal([1, 3], Numbers());
    }

    [Fact]
    public async Task A_statement_that_failed_in_a_batch_runs_again_in_the_same_batch_with_its_new_values()
    {
        _db.Write((c, t) => c.Execute(t, "CREATE TABLE unique_n (n INTEGER NOT NULL UNIQUE);"));
        using var gate = HoldTheWriter(out var held);
        // The same SQL text runs with a new value each time, so the 2 after a refused 1 must not
        // inherit the old value or the failure.
        var writes = new[] { 1, 1, 2, 1, 3 }.Select(n => _db.WriteLater(() => _db.Write((c, t) =>
            c.Execute(t, "INSERT INTO unique_n (n) VALUES (@n);", ("@n", n))))).ToArray();
        gate.Set();
        await held.WaitAsync(TimeSpan.FromSeconds(30));

        var outcomes = new List<string>();
        // Awaited one by one, since awaiting WhenAll would rethrow just one exception and hide
        // which writes were refused.
        foreach (var write in writes)
        {
            try { await write.WaitAsync(TimeSpan.FromSeconds(30)); outcomes.Add("done"); }
            catch (Microsoft.Data.Sqlite.SqliteException) { outcomes.Add("refused"); }
        }
        Assert.Equal(["done", "refused", "done", "refused", "done"], outcomes);
        Assert.Equal([1, 2, 3], _db.Read(c => c.Query(null, "SELECT n FROM unique_n ORDER BY rowid;", r => (int)r.GetInt64(0))));
    }

    [Fact]
    public async Task A_failing_commit_fails_every_write_of_its_batch_and_a_retry_applies_each_once()
    {
        using var gate = HoldTheWriter(out var held);
        var first = Insert(1);
        // Checked only at commit: the whole batch's commit fails.
        var orphan = _db.WriteLater(() => _db.Write((c, t) => c.Execute(t, "INSERT INTO child (parent_id) VALUES (99);")));
        var second = Insert(2);
        gate.Set();
        // The holding write succeeds although the commit behind it fails, so it is not part of
        // that batch.
        await held.WaitAsync(TimeSpan.FromSeconds(30));

        foreach (var write in new Task[] { first, orphan, second })
            await Assert.ThrowsAnyAsync<Exception>(() => write.WaitAsync(TimeSpan.FromSeconds(30)));
        Assert.Empty(Numbers());

        // Had anything survived from the failed batch, the retry would show 1 or 2 twice.
        await Task.WhenAll(Insert(1), Insert(2)).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal([1, 2], Numbers());
    }

    [Fact]
    public async Task A_caller_waiting_on_a_write_hears_done_only_once_it_is_committed()
    {
        using var gate = HoldTheWriter(out var held);
        // Write blocks its caller until the commit, so it runs on another thread; called directly,
        // it would wait for a gate that this thread has yet to open.
        var waiting = Task.Run(() => _db.Write((c, t) => c.Execute(t, "INSERT INTO seq (n) VALUES (7);")));

        // The writer is held, so the write cannot be done yet: neither answered nor visible to a reader.
        Assert.False(waiting.IsCompleted);
        Assert.Empty(Numbers());

        gate.Set();
        await Task.WhenAll(waiting, held).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal([7], Numbers());
    }

    private Task<int> Insert(int n) => _db.WriteLater(() => _db.Write((c, t) => c.Execute(t, "INSERT INTO seq (n) VALUES (@n);", ("@n", n))));

    /// <summary>
    /// Reads do not wait for the writer, so this also works while it is held.
    /// </summary>
    private List<int> Numbers() => _db.Read(c => c.Query(null, "SELECT n FROM seq ORDER BY rowid;", r => (int)r.GetInt64(0)));

    /// <summary>Occupies the writer until the returned gate opens, so what is queued meanwhile forms one batch.</summary>
    private ManualResetEventSlim HoldTheWriter(out Task<int> held)
    {
        var gate = new ManualResetEventSlim();
        var started = new ManualResetEventSlim();
        held = _db.WriteLater(() =>
        {
            started.Set();
            gate.Wait(TimeSpan.FromSeconds(30));
            return 0;
        });
        // Without this wait the caller could queue its writes before the writer is occupied, and
        // they might join the holding write's batch.
        Assert.True(started.Wait(TimeSpan.FromSeconds(30)), "the writer did not start");
        return gate;
    }
}
