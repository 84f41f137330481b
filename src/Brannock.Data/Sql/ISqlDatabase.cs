using System.Data.Common;

namespace Brannock.Data.Sql;

/// <summary>How an engine runs a unit of work: its connections, its transactions and what it retries.</summary>
internal interface ISqlDatabase
{
    /// <summary>Runs <paramref name="work"/> in one write transaction; it commits only when the work returns normally.</summary>
    T Write<T>(Func<DbConnection, DbTransaction, T> work);

    T Read<T>(Func<DbConnection, T> work);
}
