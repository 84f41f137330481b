namespace Brannock.Client.Services;

/// <summary>
/// Transfers in flight and what to do with each when it completes. The owner calls <see cref="Poll"/> once per
/// frame on the main thread; completions run there, in the order the transfers were started.
/// </summary>
public sealed class WebPoller
{
    private readonly List<(IWebTransfer Transfer, Action<IWebTransfer> Completed)> _inFlight = new();

    public int Count => _inFlight.Count;

    public IWebTransfer Add(IWebTransfer transfer, Action<IWebTransfer> completed)
    {
        _inFlight.Add((transfer, completed));
        return transfer;
    }

    /// <summary>Hands every completed transfer to its completion, then releases it.</summary>
    public void Poll()
    {
        if (_inFlight.Count == 0) return;
        foreach (var entry in _inFlight.ToArray())
        {
            if (!entry.Transfer.IsDone || !_inFlight.Remove(entry)) continue;
            try
            {
                entry.Completed(entry.Transfer);
            }
            finally
            {
                entry.Transfer.Dispose();
            }
        }
    }

    /// <summary>Abandons one transfer: its completion never runs.</summary>
    public void Cancel(IWebTransfer transfer)
    {
        if (_inFlight.RemoveAll(entry => ReferenceEquals(entry.Transfer, transfer)) > 0) transfer.Dispose();
    }

    /// <summary>Abandons every transfer: no completion runs any more.</summary>
    public void CancelAll()
    {
        foreach (var (transfer, _) in _inFlight) transfer.Dispose();
        _inFlight.Clear();
    }
}
