using System.Threading.Channels;
using Brannock.Server.Sessions;

namespace Brannock.Server.Rooms;

/// <summary>
/// A room's serialized work queue on the thread pool: rooms run in parallel, each one item at a time.
/// An exception in one item is reported and the queue goes on. Disposal runs the work already queued, cancels
/// every pending schedule and drops whatever is posted afterwards.
/// </summary>
public sealed class RoomQueue : IRoomScheduler, IAsyncDisposable
{
    private readonly Channel<Action> _work = Channel.CreateUnbounded<Action>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Action<Exception> _onError;
    private readonly TimeProvider _time;
    private readonly HashSet<ScheduledWork> _scheduled = new();
    private readonly Task _loop;
    private bool _disposed;

    public RoomQueue(Action<Exception> onError, TimeProvider? time = null)
    {
        _onError = onError;
        _time = time ?? TimeProvider.System;
        _loop = Task.Run(RunAsync);
    }

    public DateTime UtcNow => _time.GetUtcNow().UtcDateTime;

    /// <summary>Runs the work after everything already queued; dropped once the queue is disposed.</summary>
    public void Post(Action work) => _work.Writer.TryWrite(work);

    public IDisposable Schedule(TimeSpan delay, Action work)
    {
        var scheduled = new ScheduledWork(this, work);
        lock (_scheduled)
        {
            if (_disposed) return scheduled;
            _scheduled.Add(scheduled);
        }
        scheduled.Start(_time, delay < TimeSpan.Zero ? TimeSpan.Zero : delay);
        return scheduled;
    }

    /// <summary>
    /// Runs the work in line and waits for its result (for callers outside the room). Fails with
    /// <see cref="ObjectDisposedException"/> when the queue no longer runs work, instead of never completing.
    /// </summary>
    public Task<T> InvokeAsync<T>(Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        var posted = _work.Writer.TryWrite(() =>
        {
            try { done.SetResult(work()); }
            catch (Exception e) { done.SetException(e); }
        });
        if (!posted) done.SetException(new ObjectDisposedException(nameof(RoomQueue), "The room's queue has been disposed."));
        return done.Task;
    }

    /// <summary>Lets the work already queued finish; call it from outside the queue (it waits for the queue's loop).</summary>
    public async ValueTask DisposeAsync()
    {
        ScheduledWork[] pending;
        lock (_scheduled)
        {
            _disposed = true;
            pending = _scheduled.ToArray();
            _scheduled.Clear();
        }
        foreach (var scheduled in pending) scheduled.Dispose();
        _work.Writer.TryComplete();
        await _loop.ConfigureAwait(false);
    }

    private async Task RunAsync()
    {
        await foreach (var work in _work.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            // What one item sends to a connection leaves in one write, when the item is done.
            OutboundFlush.Begin();
            try { work(); }
            catch (Exception e) { Report(e); }
            finally { OutboundFlush.End(); }
        }
    }

    private void Report(Exception e)
    {
        try { _onError(e); }
        catch (Exception)
        {
            // The report failed as well (a broken log); the room's next work still has to run.
        }
    }

    private void Forget(ScheduledWork scheduled)
    {
        lock (_scheduled) _scheduled.Remove(scheduled);
    }

    /// <summary>One pending schedule. The queue holds it until it fires or is cancelled, so disposal can cancel it.</summary>
    private sealed class ScheduledWork(RoomQueue queue, Action work) : IDisposable
    {
        private ITimer? _timer;
        private volatile bool _cancelled;

        public void Start(TimeProvider time, TimeSpan delay)
        {
            var timer = time.CreateTimer(_ => Fire(), null, delay, Timeout.InfiniteTimeSpan);
            Interlocked.Exchange(ref _timer, timer);
            if (_cancelled) timer.Dispose();
        }

        private void Fire()
        {
            queue.Forget(this);
            Volatile.Read(ref _timer)?.Dispose();
            // Checked again in line: a cancel between the timer and the item's turn still wins.
            if (!_cancelled) queue.Post(() => { if (!_cancelled) work(); });
        }

        public void Dispose()
        {
            _cancelled = true;
            Volatile.Read(ref _timer)?.Dispose();
            queue.Forget(this);
        }
    }
}
