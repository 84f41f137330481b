/*
 * Drives a login through FacebookNativeController and the sandbox SDK, and separately checks how
 * HttpWebTransport words a refused reply. The login tests collect what CredentialsNeeded passes
 * on: null when nothing has been refused yet, otherwise the backend's reason. The transport test
 * needs no BackendWorld, because a stub handler answers in place of the network.
 */
using System.Net;
using Brannock.Client.Services;

namespace Brannock.Client.Tests.Backend;

/// <summary>
/// The sandbox identity signs in by name and password. Where a real network's SDK would show its login dialog,
/// the sandbox SDK asks its host for them, and asks again, with the backend's reason, when they are refused.
/// </summary>
public sealed class SandboxCredentialsTests
{
    private const string SignIn = BackendWorld.Origin + "/sandbox/identity/signin";

    [Fact]
    public void A_login_without_a_password_sends_nothing_and_asks_for_the_credentials()
    {
        using var w = new BackendWorld();
        var sandbox = (SandboxFacebookSdk)FacebookNativeController.Instance.Sdk;
        // A name alone does not count as credentials, so HasCredentials stays false and no request
        // starts.
        sandbox.AccountName = "Named Only";
        var asked = new List<string?>();
        sandbox.CredentialsNeeded += asked.Add;

        FacebookNativeController.Instance.Login();
        w.Frames(2);

        Assert.False(sandbox.HasCredentials);
        Assert.Empty(w.Web.Started);
        Assert.Equal([null], asked);
    }

    [Fact]
    public void A_refused_password_is_forgotten_and_the_reason_handed_to_whoever_asks_again()
    {
        using var w = new BackendWorld();
        // Only the sign-in address gets the 401. A request to another address would get the 404,
        // and the reason asserted below would then differ.
        w.Web.AutoReply = request => request.Url == SignIn
            ? FakeReply.Failure("401 Unauthorized: The name or the password is not right.")
            : FakeReply.Failure("404 Not Found");
        var sandbox = (SandboxFacebookSdk)FacebookNativeController.Instance.Sdk;
        sandbox.AccountName = "Zed";
        sandbox.Password = "not-zeds";
        var asked = new List<string?>();
        sandbox.CredentialsNeeded += asked.Add;

        FacebookNativeController.Instance.Login();
        w.Frames(3);

        // Besides the fields and their order, this shows that a refusal does not send a second
        // request by itself.
        Assert.Equal("name=Zed&password=not-zeds", string.Join("&", Assert.Single(w.Web.Started).Request.Form!.Select(f => f.Key + "=" + f.Value)));
        Assert.Null(sandbox.Password);
        Assert.Equal(["401 Unauthorized: The name or the password is not right."], asked);
        Assert.False(FacebookNativeController.Instance.IsLoggedIn());
    }

    /// <summary>
    /// The same message arrives as JSON and as XML. The expected error joins the status code, the
    /// reason phrase and that message, and leaves out the type and the code.
    /// </summary>
    [Theory]
    [InlineData("{\"error\":{\"message\":\"Too many requests. Please wait a moment and try again.\",\"type\":\"SandboxException\"}}")]
    [InlineData("<response><error><code>rate_limited</code><message>Too many requests. Please wait a moment and try again.</message></error></response>")]
    public void A_rate_limited_reply_fails_the_transfer_with_the_backends_reason(string body)
    {
        using var transport = new HttpWebTransport(new StubHandler(new HttpResponseMessage(HttpStatusCode.TooManyRequests)
        {
            ReasonPhrase = "Too Many Requests",
            Content = new StringContent(body),
        }));

        var transfer = transport.Start(WebTransferRequest.Get("http://backend.test/limited"));
        // The transfer finishes asynchronously, so the test polls it. The limit makes a stuck
        // transfer fail the assertions instead of hanging the run.
        SpinWait.SpinUntil(() => transfer.IsDone, TimeSpan.FromSeconds(20));

        Assert.Equal("429 Too Many Requests: Too many requests. Please wait a moment and try again.", transfer.Error);
        Assert.Empty(transfer.Bytes);
    }

    /// <summary>
    /// Hands back the one prepared response whatever is requested, so nothing reaches the network.
    /// </summary>
    private sealed class StubHandler(HttpResponseMessage response) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(response);
    }
}
