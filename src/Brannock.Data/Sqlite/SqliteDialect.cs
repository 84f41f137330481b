using Brannock.Data.Sql;

namespace Brannock.Data.Sqlite;

internal sealed class SqliteDialect : ISqlDialect
{
    public static readonly SqliteDialect Instance = new();

    // Writes run one at a time behind the write gate in an immediate transaction, so there are no row locks to take.
    public string ForUpdate => "";

    public string InsertionOrder => "rowid";

    public string Greatest(string first, string second) => $"MAX({first}, {second})";

    public string InsertIgnore(string intoAndValues) => "INSERT OR IGNORE INTO " + intoAndValues;
}
