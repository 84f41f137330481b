using System.Threading.Channels;
using Brannock.Data.Sql;
using Microsoft.Data.Sqlite;

namespace Brannock.Data.Sqlite;

/// <summary>
/// The one writer of a SQLite file. Every write is queued here and run on the writer's own thread; whatever is
/// queued together runs in one transaction, each write inside a savepoint of its own, and one commit (one sync to
/// disk) answers them all. A write that throws is rolled back alone and its caller gets the exception; a commit that
/// fails reaches every write of the batch, none of which is then applied, so a caller that retries under the same
/// ledger reference neither loses nor doubles it. Nobody hears "done" before the commit.
/// </summary>
internal sealed class SqliteWriteQueue : IDisposable
{
    /// <summary>Most writes one transaction carries, so a long backlog still commits in steps.</summary>
    public const int MaxBatch = 512;

    private readonly Func<SqliteConnection> _open;
    private readonly Channel<QueuedWrite> _queue = Channel.CreateUnbounded<QueuedWrite>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _loop;

    [ThreadStatic] private static WriterBatch? _current;

    public SqliteWriteQueue(Func<SqliteConnection> open)
    {
        _open = open;
        // A thread of its own: callers that wait for a commit may be holding every pool thread, and the writer must
        // still run then.
        _loop = Task.Factory.StartNew(Run, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>The transaction of the batch running on this thread; null on every thread but the one running a batch.</summary>
    public static WriterBatch? Current => _current;

    /// <summary>Queues a write; the task completes after its batch committed (or failed).</summary>
    public Task<T> Enqueue<T>(Func<T> write)
    {
        var item = new QueuedWrite<T>(write);
        if (!_queue.Writer.TryWrite(item))
            item.Finish(new ObjectDisposedException(nameof(SqliteWriteQueue), "The store is closed."));
        return item.Task;
    }

    /// <summary>Runs what is queued, then stops taking writes.</summary>
    public void Dispose()
    {
        _queue.Writer.TryComplete();
        if (_current is null) _loop.GetAwaiter().GetResult();
    }

    private void Run()
    {
        var reader = _queue.Reader;
        var batch = new List<QueuedWrite>(MaxBatch);
        while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            batch.Clear();
            while (batch.Count < MaxBatch && reader.TryRead(out var item)) batch.Add(item);
            RunBatch(batch);
        }
    }

    private void RunBatch(List<QueuedWrite> batch)
    {
        SqliteConnection connection;
        SqliteTransaction transaction;
        try
        {
            connection = _open();
        }
        catch (Exception e)
        {
            foreach (var item in batch) item.Finish(e);
            return;
        }
        try
        {
            transaction = connection.BeginTransaction(deferred: false);
        }
        catch (Exception e)
        {
            connection.Dispose();
            foreach (var item in batch) item.Finish(e);
            return;
        }
        _current = new WriterBatch(connection, transaction);
        try
        {
            // The batch's writes are mostly the same few statements; each is compiled once per batch.
            using (PreparedCommands.For(connection))
            {
                foreach (var item in batch)
                {
                    transaction.Save("queued_write");
                    try
                    {
                        item.Run();
                        transaction.Release("queued_write");
                    }
                    catch (Exception e)
                    {
                        item.Fail(e);
                        transaction.Rollback("queued_write");
                        transaction.Release("queued_write");
                    }
                }
            }
            transaction.Commit();
        }
        catch (Exception e)
        {
            // Nothing of this batch is in the file: every write that looked done hears the failure instead.
            foreach (var item in batch) item.Fail(e);
        }
        finally
        {
            _current = null;
            try { transaction.Dispose(); } catch (SqliteException) { }
            connection.Dispose();
        }
        foreach (var item in batch) item.Finish(null);
    }

    internal sealed record WriterBatch(SqliteConnection Connection, SqliteTransaction Transaction);

    private abstract class QueuedWrite
    {
        public abstract void Run();
        /// <summary>Marks the write failed (it is not applied); the caller hears it at <see cref="Finish"/>.</summary>
        public abstract void Fail(Exception e);
        /// <summary>Answers the caller, after the commit; <paramref name="fault"/> fails it outright.</summary>
        public abstract void Finish(Exception? fault);
    }

    private sealed class QueuedWrite<T>(Func<T> write) : QueuedWrite
    {
        private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T _result = default!;
        private Exception? _fault;

        public Task<T> Task => _done.Task;

        public override void Run()
        {
            _fault = null;
            _result = write();
        }

        public override void Fail(Exception e) => _fault ??= e;

        public override void Finish(Exception? fault)
        {
            if ((fault ?? _fault) is { } error) _done.TrySetException(error);
            else _done.TrySetResult(_result);
        }
    }
}
