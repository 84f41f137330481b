/*
 * Covers how connection settings pick a store: a blank connection string means the SQLite file at
 * the given path, otherwise PostgreSQL is described or checked. Describe and Check are tested with
 * a known password in the string, which must not turn up in their text.
 */
using Brannock.Data.Sqlite;

namespace Brannock.Data.Tests;

/// <summary>Choosing the store from the settings, and saying where it is without giving the password away.</summary>
public sealed class GameStoresTests
{
    private const string Secret = "s3cret-Pa55";

    /// <summary>
    /// Without a port the description shows PostgreSQL's default 5432, and without a user name it
    /// drops the "user@" part too.
    /// </summary>
    [Theory]
    [InlineData("Host=db.example;Port=5433;Database=brannock;Username=casino;Password=" + Secret, "PostgreSQL casino@db.example:5433/brannock")]
    [InlineData("Host=10.0.0.5;Database=poker;Password=" + Secret, "PostgreSQL 10.0.0.5:5432/poker")]
    [InlineData("", "SQLite /data/brannock.db")]
    [InlineData(null, "SQLite /data/brannock.db")]
    public void The_description_names_the_place_and_never_the_password(string? connectionString, string expected)
    {
        var description = GameStores.Describe(connectionString, "/data/brannock.db");

        Assert.Equal(expected, description);
        Assert.DoesNotContain(Secret, description, StringComparison.Ordinal);
    }

    /// <summary>
    /// One case each for a missing host, a port that is no number, an unknown keyword and an
    /// unclosed quote.
    /// </summary>
    [Theory]
    [InlineData("Password=" + Secret + ";Database=brannock")]
    [InlineData("Host=db;Password=" + Secret + ";Port=not-a-port")]
    [InlineData("Host=db;Password=" + Secret + ";NoSuchKeyword=1")]
    [InlineData("Host=db;Password='" + Secret)]
    public void A_bad_connection_string_is_refused_without_quoting_it(string connectionString)
    {
        // Assert.Throws wants exactly ArgumentException, so an exception type of the driver's own
        // or a derived one would fail here.
        var error = Assert.Throws<ArgumentException>(() => GameStores.Check(connectionString));

        Assert.DoesNotContain(Secret, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void No_connection_string_keeps_the_embedded_SQLite_file()
    {
        var folder = Path.Combine(Path.GetTempPath(), "brannock-stores-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A single space counts as no connection string. The folder does not exist yet, so
            // Open has to create it.
            Assert.IsType<SqliteGameStore>(GameStores.Open(" ", Path.Combine(folder, "x.db")));
            Assert.True(File.Exists(Path.Combine(folder, "x.db")));
        }
        finally
        {
            // The pool still holds the file open, which would stop the delete on Windows.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }
}
