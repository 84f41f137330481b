using Brannock.Protocol;

namespace Brannock.Server.Hosting;

/// <summary>
/// Log lines about one client's refused requests, at most <see cref="ProtocolLimits.MaxLoggedRefusalsPerMinute"/> a
/// minute; the rest are counted and reported as one line when the next minute begins. A client that sends nothing but
/// bad requests then costs the log a few lines a minute, not whatever it can send.
/// </summary>
public sealed class RefusalLog(Action<string> log, string who, int perMinute = ProtocolLimits.MaxLoggedRefusalsPerMinute)
{
    private static readonly TimeSpan Window = TimeSpan.FromMinutes(1);
    private readonly object _gate = new();
    private DateTime _windowStart = DateTime.MinValue;
    private int _written;
    private int _dropped;

    public void Write(DateTime now, string line)
    {
        string? summary = null;
        bool write;
        lock (_gate)
        {
            if (now - _windowStart >= Window)
            {
                if (_dropped > 0) summary = $"{who}: {_dropped} more refused requests not logged";
                _windowStart = now;
                _written = 0;
                _dropped = 0;
            }
            write = _written < perMinute;
            if (write) _written++;
            else _dropped++;
        }
        if (summary is not null) log(summary);
        if (write) log(line);
    }
}
