using System.Data.Common;

namespace Brannock.Data.Sql;

/// <summary>How an engine runs a unit of work: its connections, its transactions and what it retries.</summary>
internal interface ISqlDatabase
{
    /// <summary>Runs <paramref name="work"/> in one write transaction; it commits only when the work returns normally.</summary>
    T Write<T>(Func<DbConnection, DbTransaction, T> work);

    T Read<T>(Func<DbConnection, T> work);

    /// <summary>
    /// Runs a store call that writes without holding up the caller; the task ends once its writes committed (or
    /// failed, with nothing applied). An engine without a write queue runs it at once.
    /// </summary>
    Task<T> WriteLater<T>(Func<T> call)
    {
        try { return Task.FromResult(call()); }
        catch (Exception e) { return Task.FromException<T>(e); }
    }
}
