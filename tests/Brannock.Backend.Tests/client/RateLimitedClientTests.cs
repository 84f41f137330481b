/*
 * Starts a test backend whose sign-in limit is 1, spends that sign-in with a first client, then
 * checks what a second client shows the player when its own sign-in is refused.
 */
using Brannock.Client.Services;

namespace Brannock.Backend.Tests.Client;

/// <summary>The game client meets a rate limit as any failed transfer: the usual message, with the backend's reason.</summary>
public sealed class RateLimitedClientTests : IAsyncLifetime
{
    private BackendFixture _backend = null!;

    public async Task InitializeAsync() =>
        _backend = await BackendFixture.StartAsync(adjust: options => options.RateLimits.SignIns = 1);

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    [Fact]
    public void A_guest_sign_in_over_the_limit_is_shown_as_a_failed_request()
    {
        // SignInAsGuest steps frames until its reply arrives, so the limit is already used up when
        // the second client sends.
        using (var first = _backend.Client()) first.SignInAsGuest("First Comer");
        using var client = _backend.Client();
        var signedIn = false;
        client.Backend.onGetMobileInitResponse += () => signedIn = true;

        client.Backend.SendMobileInitRequest("Second Comer");
        // Waits for the pending count to reach 0, because the sign-in event must not come here.
        client.RunUntilReplied("the refusal");

        Assert.False(signedIn);
        Assert.Equal(BackendController.TRANSFER_FAILED_PREFIX + "429 Too Many Requests: " + "Too many requests. Please wait a moment and try again.",
            Assert.Single(client.Messages));
    }
}
