using System.Threading.Channels;

namespace Brannock.Server.Rooms;

/// <summary>
/// A room's serialized work queue on the thread pool: rooms run in parallel, each one item at a time.
/// An exception in one item is logged and the queue goes on.
/// </summary>
public sealed class RoomQueue : IRoomScheduler, IAsyncDisposable
{
    private readonly Channel<Action> _work = Channel.CreateUnbounded<Action>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Action<Exception> _onError;
    private readonly Task _loop;

    public RoomQueue(Action<Exception> onError)
    {
        _onError = onError;
        _loop = Task.Run(RunAsync);
    }

    public DateTime UtcNow => DateTime.UtcNow;

    public void Post(Action work) => _work.Writer.TryWrite(work);

    public IDisposable Schedule(TimeSpan delay, Action work)
    {
        var handle = new TimerHandle();
        handle.Timer = new Timer(_ =>
        {
            if (!handle.Cancelled) Post(() => { if (!handle.Cancelled) work(); });
        }, null, delay < TimeSpan.Zero ? TimeSpan.Zero : delay, Timeout.InfiniteTimeSpan);
        return handle;
    }

    /// <summary>Runs the work in line and waits for its result (for callers outside the room).</summary>
    public Task<T> InvokeAsync<T>(Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Post(() =>
        {
            try { done.SetResult(work()); }
            catch (Exception e) { done.SetException(e); }
        });
        return done.Task;
    }

    public async ValueTask DisposeAsync()
    {
        _work.Writer.TryComplete();
        await _loop.ConfigureAwait(false);
    }

    private async Task RunAsync()
    {
        await foreach (var work in _work.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            try { work(); }
            catch (Exception e) { _onError(e); }
        }
    }

    private sealed class TimerHandle : IDisposable
    {
        public Timer? Timer;
        public volatile bool Cancelled;

        public void Dispose()
        {
            Cancelled = true;
            Timer?.Dispose();
        }
    }
}
