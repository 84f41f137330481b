/*
 * Checks that a sandbox account opens with its own password and that the password is not kept as
 * typed. Most checks go through the sign-in endpoint; the storage test instead opens the backend's
 * SQLite file itself, through StoredPassword, and searches the data folder's files for the plain
 * text.
 */
using System.Net;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Brannock.Backend.Tests;

/// <summary>The sandbox identity signs an account in only with its password, kept as a slow salted digest.</summary>
public sealed class SandboxPasswordTests : IAsyncLifetime
{
    private BackendFixture _backend = null!;

    public async Task InitializeAsync() => _backend = await BackendFixture.StartAsync();

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    [Fact]
    public async Task An_account_opens_with_its_own_password_only()
    {
        var owner = await _backend.SandboxSignInAsync("Pass Holder", "right-password");

        using var wrong = await _backend.SandboxSignInRawAsync("Pass Holder", "wrong-password");
        // Both name and password differ in case here. The next sign-in succeeds with a lower-case
        // name, so it is the password's case that causes this refusal.
        using var otherCase = await _backend.SandboxSignInRawAsync("PASS HOLDER", "Right-Password");
        var again = await _backend.SandboxSignInAsync("pass holder", "right-password");

        Assert.Equal(HttpStatusCode.Unauthorized, wrong.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, otherCase.StatusCode);
        foreach (var refused in new[] { wrong, otherCase })
        {
            // A refusal must still have a JSON body, or Parse throws, and that body must carry no
            // token.
            using var json = JsonDocument.Parse(await refused.Content.ReadAsStringAsync());
            Assert.False(json.RootElement.TryGetProperty("access_token", out _));
        }
        Assert.Equal(owner.Id, again.Id);
    }

    /// <summary>
    /// An empty password and one of five characters are both turned away with 400, before an
    /// account is made for the new name.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("12345")]
    public async Task A_sign_in_without_a_usable_password_is_refused_and_makes_no_account(string password)
    {
        using var response = await _backend.SandboxSignInRawAsync("No Password", password);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Null(_backend.Host.Store.FindByName("No Password"));
    }

    [Fact]
    public async Task Passwords_are_stored_as_salted_slow_digests_and_never_as_typed()
    {
        var first = await _backend.SandboxSignInAsync("Digest One", "same-password-1");
        // The same password is used for both accounts, so two different stored values show that
        // the salt differs between them.
        var second = await _backend.SandboxSignInAsync("Digest Two", "same-password-1");

        var stored = new[] { StoredPassword(first.Id), StoredPassword(second.Id) };

        Assert.All(stored, digest => Assert.StartsWith("pbkdf2-sha256$", digest));
        Assert.NotEqual(stored[0], stored[1]);
        // Closes idle pooled connections, so that their handles on the database files don't get in
        // the way of reading them as text.
        SqliteConnection.ClearAllPools();
        foreach (var file in Directory.GetFiles(_backend.Folder))
            Assert.DoesNotContain("same-password-1", File.ReadAllText(file));
    }

    [Fact]
    public async Task An_account_made_before_passwords_takes_the_first_one_it_is_given()
    {
        // Created directly in the store, with no password given, to stand for an account that has
        // none yet.
        var old = _backend.Host.Store.CreateSandboxAccount("Old Timer", 20_000).Account!;

        var claimed = await _backend.SandboxSignInAsync("Old Timer", "first-password");
        // The first password given has claimed the account, so a second, different one is refused
        // like any wrong password.
        using var other = await _backend.SandboxSignInRawAsync("Old Timer", "second-password");

        Assert.Equal(old.UserId, claimed.Id);
        Assert.Equal(HttpStatusCode.Unauthorized, other.StatusCode);
    }

    /// <summary>
    /// Queries the database over a connection of its own. A missing row or a NULL column both come
    /// back as an empty string, which then fails the caller's prefix check instead of throwing
    /// here.
    /// </summary>
    private string StoredPassword(long userId)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(_backend.Folder, "brannock.db")}");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT password_hash FROM accounts WHERE user_id = $user;";
        command.Parameters.AddWithValue("$user", userId);
        return command.ExecuteScalar() as string ?? "";
    }
}
