using System.Data.Common;

namespace Brannock.Data.Sql;

/// <summary>Parameterised command helpers: values always travel as parameters, never inside the SQL text.</summary>
internal static class SqlCommands
{
    public static int Execute(this DbConnection connection, DbTransaction? transaction, string sql,
        params (string Name, object? Value)[] parameters)
    {
        var command = connection.Command(transaction, sql, parameters, out var kept);
        try { return command.ExecuteNonQuery(); }
        finally { if (!kept) command.Dispose(); }
    }

    public static object? Scalar(this DbConnection connection, DbTransaction? transaction, string sql,
        params (string Name, object? Value)[] parameters)
    {
        var command = connection.Command(transaction, sql, parameters, out var kept);
        try
        {
            var value = command.ExecuteScalar();
            return value is DBNull ? null : value;
        }
        finally { if (!kept) command.Dispose(); }
    }

    public static List<T> Query<T>(this DbConnection connection, DbTransaction? transaction, string sql,
        Func<DbDataReader, T> map, params (string Name, object? Value)[] parameters)
    {
        var command = connection.Command(transaction, sql, parameters, out var kept);
        try
        {
            using var reader = command.ExecuteReader();
            var rows = new List<T>();
            while (reader.Read())
                rows.Add(map(reader));
            return rows;
        }
        finally { if (!kept) command.Dispose(); }
    }

    // A command of the connection's prepared set (kept: the set disposes it), or a new one the caller disposes.
    private static DbCommand Command(this DbConnection connection, DbTransaction? transaction, string sql,
        (string Name, object? Value)[] parameters, out bool kept)
    {
        var command = PreparedCommands.Find(connection, sql);
        kept = command is not null;
        command ??= connection.CreateCommand();
        command.Transaction = transaction;
        // A kept command compiled its text already; setting it again could throw that away.
        if (!string.Equals(command.CommandText, sql, StringComparison.Ordinal)) command.CommandText = sql;
        command.Parameters.Clear();
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }
}

/// <summary>
/// Commands kept for one connection on the thread that uses it, one per SQL text, so a statement run again is not
/// compiled again. The SQLite writer keeps a set for each batch: a burst of logins or hands runs the same few
/// statements hundreds of times in one transaction.
/// </summary>
internal sealed class PreparedCommands : IDisposable
{
    [ThreadStatic] private static PreparedCommands? _current;

    private readonly DbConnection _connection;
    private readonly PreparedCommands? _outer;
    private readonly Dictionary<string, DbCommand> _commands = new(StringComparer.Ordinal);

    private PreparedCommands(DbConnection connection)
    {
        _connection = connection;
        _outer = _current;
        _current = this;
    }

    /// <summary>Keeps the commands run on <paramref name="connection"/> on this thread until disposed.</summary>
    public static PreparedCommands For(DbConnection connection) => new(connection);

    internal static DbCommand? Find(DbConnection connection, string sql)
    {
        if (_current is not { } set || !ReferenceEquals(set._connection, connection)) return null;
        if (!set._commands.TryGetValue(sql, out var command))
        {
            command = connection.CreateCommand();
            set._commands[sql] = command;
        }
        return command;
    }

    public void Dispose()
    {
        _current = _outer;
        foreach (var command in _commands.Values) command.Dispose();
        _commands.Clear();
    }
}
