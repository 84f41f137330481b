/*
 * Checks the sandbox switch at both ends: switched on, the backend refuses to start on an address
 * beyond loopback, and switched off, the identity and store endpoints answer 404. There is no
 * shared fixture because the tests need different startup options, and one of them expects the
 * start itself to fail.
 */
using System.Net;

namespace Brannock.Backend.Tests;

/// <summary>The sandbox services stand in for outside ones on one machine: off, they are gone; on, only on loopback.</summary>
public sealed class SandboxSwitchTests
{
    /// <summary>
    /// The second case pairs a loopback address with an open one, so a single open address in the
    /// list is enough to stop the start. Port 0 lets the system choose a free port.
    /// </summary>
    [Theory]
    [InlineData("http://0.0.0.0:0")]
    [InlineData("http://127.0.0.1:0;http://0.0.0.0:0")]
    public async Task The_sandbox_services_do_not_start_on_an_address_others_reach(string url)
    {
        // The test names the folder itself because a failed start returns no backend that could be
        // asked for it or disposed.
        var folder = Path.Combine(Path.GetTempPath(), "brannock-backend-" + Guid.NewGuid().ToString("N"));
        try
        {
            var failure = await Record.ExceptionAsync(async () =>
            {
                // If the start were to succeed, await using would still shut the backend down
                // before the assertions fail.
                await using var backend = await BackendFixture.StartAsync(folder, options =>
                {
                    options.Url = url;
                    options.SandboxEnabled = true;
                });
            });

            Assert.IsType<InvalidOperationException>(failure);
            Assert.Contains("loopback", failure!.Message);
        }
        finally
        {
            // Pooled SQLite connections can keep the database file open, which would block the
            // deletion on Windows, so they are closed first.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            // The start may fail before the folder has been created.
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task Switched_off_the_identity_and_store_are_gone_but_pictures_and_store_pages_stay()
    {
        await using var backend = await BackendFixture.StartAsync(adjust: options => options.SandboxEnabled = false);

        using var signIn = await backend.SandboxSignInRawAsync("Nobody Here", BackendFixture.Password);
        // No sign-in fields are sent. A running store answers such a request with 401, so the 404
        // shows that the route itself is gone.
        using var purchase = await backend.Http.PostAsync("/sandbox/store/google/purchase",
            new FormUrlEncodedContent(new Dictionary<string, string> { ["product_id"] = "com.orvell.brannock.1009" }));
        using var picture = await backend.Http.GetAsync("/sandbox/graph/100042/picture?type=square");
        using var page = await backend.Http.GetAsync("/sandbox/store/app/com.orvell.brannock");

        Assert.Equal(HttpStatusCode.NotFound, signIn.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, purchase.StatusCode);
        Assert.Equal(HttpStatusCode.OK, picture.StatusCode);
        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        Assert.Null(backend.Host.Store.FindByName("Nobody Here"));
    }
}
