namespace Brannock.Server.Casinos;

/// <summary>
/// Runs the lost-claim check every so often. A poll rather than database notifications: it works the same on both
/// engines, costs two indexed reads that normally find nothing, and a buy-in is checked against the claim anyway,
/// so the check only decides how soon a lost session ends, never whether chips are safe.
/// </summary>
public sealed class CasinoClaimWatch : IDisposable
{
    private readonly CasinoClaims _claims;
    private readonly Action<string, Exception> _log;
    private readonly ITimer? _timer;
    private int _running;

    public CasinoClaimWatch(CasinoClaims claims, TimeSpan every, TimeProvider clock, Action<string, Exception> log)
    {
        _claims = claims;
        _log = log;
        if (every > TimeSpan.Zero) _timer = clock.CreateTimer(_ => CheckNow(), null, every, every);
    }

    /// <summary>One check; a check still running makes this one a no-op.</summary>
    public void CheckNow()
    {
        if (Interlocked.Exchange(ref _running, 1) == 1) return;
        try
        {
            _claims.ReleaseLost();
        }
        catch (Exception e)
        {
            _log("the casino claim check failed; it runs again", e);
        }
        finally
        {
            Volatile.Write(ref _running, 0);
        }
    }

    public void Dispose() => _timer?.Dispose();
}
