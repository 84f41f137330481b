using Npgsql;

namespace Brannock.Testing;

/// <summary>
/// The PostgreSQL that the store and end-to-end tests run against, named by <c>BRANNOCK_TEST_POSTGRES</c> (an Npgsql connection string;
/// <c>.ci/run</c> starts a throwaway cluster and sets it). Each fixture gets a schema of its own, dropped afterwards.
/// </summary>
public static class PostgresTestDatabase
{
    public const string Variable = "BRANNOCK_TEST_POSTGRES";

    public static string? ConnectionString =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } value ? value : null;

    private static bool UnderCi =>
        string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Why the PostgreSQL tests do not run here, or null when they run (always under CI, where a missing database fails them).</summary>
    public static string? SkipReason => ConnectionString is null && !UnderCi
        ? $"PostgreSQL tests skipped: set {Variable} to an Npgsql connection string (.ci/run starts a throwaway cluster)."
        : null;

    public static TestSchema CreateSchema()
    {
        var baseString = ConnectionString ?? throw new InvalidOperationException(
            $"{Variable} is not set: under CI=true the PostgreSQL tests need a database (.ci/run starts one).");
        var name = "t_" + Guid.NewGuid().ToString("N");
        using (var connection = Connect(baseString))
        using (var create = new NpgsqlCommand($"CREATE SCHEMA {name};", connection)) // our own generated name
            create.ExecuteNonQuery();
        var builder = new NpgsqlConnectionStringBuilder(baseString) { SearchPath = name };
        return new TestSchema(baseString, name, builder.ConnectionString);
    }

    public static NpgsqlConnection Connect(string connectionString)
    {
        var connection = new NpgsqlConnection(connectionString);
        connection.Open();
        return connection;
    }

    public sealed class TestSchema(string baseString, string name, string connectionString) : IDisposable
    {
        public string ConnectionString { get; } = connectionString;

        public void Dispose()
        {
            NpgsqlConnection.ClearAllPools();
            using var connection = Connect(baseString);
            using var drop = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {name} CASCADE;", connection);
            drop.ExecuteNonQuery();
        }
    }
}
