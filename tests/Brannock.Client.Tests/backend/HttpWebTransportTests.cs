/*
 * Runs HttpWebTransport over a stub message handler, so requests are built and replies read
 * without a network. The transport tests start a transfer, wait in Finish until it is done, and
 * then read its Error, Text or Bytes; failures arrive in Error and are not thrown. The last test
 * needs no transport and checks how a request prints.
 */
using System.Net;
using System.Text;
using Brannock.Client.Services;

namespace Brannock.Client.Tests.Backend;

public sealed class HttpWebTransportTests
{
    private static IWebTransfer Finish(IWebTransfer transfer)
    {
        // The transfer runs in the background; the game would poll it once per frame.
        Wait.Until(() => transfer.IsDone, "the transfer to end");
        return transfer;
    }

    [Fact]
    public void A_server_that_never_answers_ends_in_an_error_instead_of_a_wait_that_never_ends()
    {
        using var transport = new HttpWebTransport(new Handler(async (_, token) =>
        {
            // This delay can end only through the token, so the transfer finishes just because the
            // 100 ms limit given to the transport cancels it.
            await Task.Delay(Timeout.Infinite, token);
            return new HttpResponseMessage(HttpStatusCode.OK);
        }), TimeSpan.FromMilliseconds(100));

        var transfer = Finish(transport.Start(WebTransferRequest.Get("http://backend.test/slow")));

        Assert.Contains("did not answer", transfer.Error);
        Assert.Empty(transfer.Bytes);
    }

    [Fact]
    public void A_failure_status_is_an_error_that_carries_the_backend_explanation()
    {
        // The error text joins the status, the reason phrase and the message element of the body;
        // the code element, bad_token, is left out.
        using var transport = new HttpWebTransport(new Handler((_, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.Unauthorized)
        {
            ReasonPhrase = "Unauthorized",
            Content = new StringContent("<response><error><code>bad_token</code><message>Please sign in again.</message></error></response>"),
        })));

        var transfer = Finish(transport.Start(WebTransferRequest.Get("http://backend.test/x")));

        Assert.Equal("401 Unauthorized: Please sign in again.", transfer.Error);
    }

    [Fact]
    public void A_form_is_posted_url_encoded_and_a_bearer_token_travels_in_the_header()
    {
        string? body = null;
        string? authorization = null;
        using var transport = new HttpWebTransport(new Handler(async (request, _) =>
        {
            // Both captures are conditional so that the two requests do not overwrite each other:
            // the GET has no content and leaves the body of the POST, and the POST sets no
            // authorization header.
            if (request.Content is not null) body = await request.Content.ReadAsStringAsync();
            if (request.Headers.Authorization is { } header) authorization = header.ToString();
            return new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(Encoding.UTF8.GetBytes("<ok/>")) };
        }));

        var post = Finish(transport.Start(WebTransferRequest.Post("http://backend.test/p", [new("a", "1 2"), new("b", "&")])));
        var get = Finish(transport.Start(WebTransferRequest.Get("http://backend.test/g", bearerToken: "tkn")));

        Assert.Null(post.Error);
        Assert.Equal("<ok/>", post.Text);
        Assert.Null(get.Error);
        Assert.Equal("Bearer tkn", authorization);
        // Form encoding turns the space in "1 2" into a plus sign and the ampersand into %26, so a
        // value cannot be taken for a field separator.
        Assert.Equal("a=1+2&b=%26", body);
    }

    [Fact]
    public void A_request_prints_without_its_path_and_form()
    {
        var request = WebTransferRequest.Post("https://backend.test/api/kvr_poker/x/token/SECRET", [new("hash", "H")]);
        Assert.DoesNotContain("SECRET", request.ToString());
        Assert.DoesNotContain("H\"", request.ToString());
    }

    private sealed class Handler(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer) : HttpMessageHandler
    {
        /// <summary>
        /// Hands the token on to the delegate, which the timeout test relies on to see its request
        /// cancelled.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            answer(request, cancellationToken);
    }
}
