using System.Threading.Channels;
using Brannock.Poker;
using Brannock.Server.Hosting;

namespace Brannock.Server.Tables;

/// <summary>
/// Hands histories to another sink on a task of its own, in the order they came, so a table never waits for a file
/// to be written. Disposal writes what is still queued.
/// </summary>
public sealed class BackgroundHistorySink : IHandHistorySink, IAsyncDisposable
{
    private readonly IHandHistorySink _inner;
    private readonly Action<string> _log;
    private readonly Channel<(string Table, HandHistory History)> _queue =
        Channel.CreateUnbounded<(string, HandHistory)>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _writer;

    public BackgroundHistorySink(IHandHistorySink inner, Action<string> log)
    {
        _inner = inner;
        _log = log;
        _writer = Task.Run(WriteAllAsync);
    }

    public void Write(string tableName, HandHistory history)
    {
        if (!_queue.Writer.TryWrite((tableName, history))) _inner.Write(tableName, history);
    }

    private async Task WriteAllAsync()
    {
        await foreach (var (table, history) in _queue.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            try { _inner.Write(table, history); }
            catch (Exception e) { _log(LogText.Failure($"{table}: hand history not written", e)); }
        }
    }

    public async ValueTask DisposeAsync()
    {
        _queue.Writer.TryComplete();
        await _writer.ConfigureAwait(false);
    }
}
