namespace Brannock.Data.Sql;

/// <summary>The few places where the engines' SQL differs; everything else in the store is written once.</summary>
internal interface ISqlDialect
{
    /// <summary>Appended to a read inside a write to lock the rows it returns; empty where the whole write is already exclusive.</summary>
    string ForUpdate { get; }

    /// <summary>The column that orders a table's rows by insertion.</summary>
    string InsertionOrder { get; }

    /// <summary>The larger of two values.</summary>
    string Greatest(string first, string second);

    /// <summary>An insert that does nothing when a unique key is taken; <paramref name="intoAndValues"/> follows INSERT INTO.</summary>
    string InsertIgnore(string intoAndValues);
}
