/*
 * Supplies PostgreSQL's SQL fragments to the shared store code through one stateless instance.
 */
using Brannock.Data.Sql;

namespace Brannock.Data.Postgres;

internal sealed class PostgresDialect : ISqlDialect
{
    public static readonly PostgresDialect Instance = new();

    public string ForUpdate => " FOR UPDATE";

    public string InsertionOrder => "id";

    public string Greatest(string first, string second) => $"GREATEST({first}, {second})";

    /// <summary>
    /// Naming no conflict target makes a clash on any unique key skip the row instead of aborting
    /// the transaction.
    /// </summary>
    public string InsertIgnore(string intoAndValues) => "INSERT INTO " + intoAndValues + " ON CONFLICT DO NOTHING";
}
