using System.Net.Http.Headers;
using System.Text.Json;
using System.Xml;
using System.Xml.Linq;
using System.Xml.XPath;

namespace Brannock.Client.Services;

/// <summary>
/// Web transfers over <see cref="HttpClient"/>. A transfer that gets no complete answer within the time-out
/// (60 seconds by default) ends with an error like any other failed transfer, so nobody waits forever.
/// </summary>
public sealed class HttpWebTransport : IWebTransport, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(60);

    private readonly HttpClient _http;
    private readonly TimeSpan _timeout;

    public HttpWebTransport(HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    {
        // A handler passed in becomes this transport's own: disposing the client disposes it too.
        _http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: true);
        // The transfer keeps its own clock, so a time-out can be told apart from an abandoned transfer.
        _http.Timeout = Timeout.InfiniteTimeSpan;
        _timeout = timeout ?? DefaultTimeout;
    }

    /// <summary>
    /// Returns without waiting for the answer. A null request throws here, but a malformed address
    /// fails inside RunAsync and turns up as the transfer's Error.
    /// </summary>
    public IWebTransfer Start(WebTransferRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return new Transfer(_http, request, _timeout);
    }

    public void Dispose() => _http.Dispose();

    private sealed class Transfer : IWebTransfer
    {
        private readonly CancellationTokenSource _abandon = new();
        private byte[] _bytes = [];
        private string? _error;
        /// <summary>
        /// Volatile and written last: a thread that reads true also sees the _bytes and _error
        /// stored before it, so they need no lock.
        /// </summary>
        private volatile bool _done;

        public Transfer(HttpClient http, WebTransferRequest request, TimeSpan timeout)
        {
            Request = request;
            _ = Task.Run(() => RunAsync(http, timeout));
        }

        public WebTransferRequest Request { get; }
        public bool IsDone => _done;
        public string? Error => _done ? _error : null;
        public byte[] Bytes => _done ? _bytes : [];
        public string Text => System.Text.Encoding.UTF8.GetString(Bytes);

        public void Dispose()
        {
            // Only signals: RunAsync still runs to its end and sets _done. A result stored earlier
            // stays readable.
            if (!_abandon.IsCancellationRequested) _abandon.Cancel();
        }

        private async Task RunAsync(HttpClient http, TimeSpan timeout)
        {
            // Trips on the time-out or on Dispose, whichever comes first. Both surface as
            // OperationCanceledException, so the catch filter looks at _abandon to tell them
            // apart.
            using var deadline = CancellationTokenSource.CreateLinkedTokenSource(_abandon.Token);
            deadline.CancelAfter(timeout);
            try
            {
                using var message = BuildMessage(Request);
                using var response = await http.SendAsync(message, HttpCompletionOption.ResponseContentRead, deadline.Token)
                    .ConfigureAwait(false);
                var body = await response.Content.ReadAsByteArrayAsync(deadline.Token).ConfigureAwait(false);
                if (response.IsSuccessStatusCode) _bytes = body;
                else _error = StatusError(response, body);
            }
            catch (OperationCanceledException) when (!_abandon.IsCancellationRequested)
            {
                _error = $"The server did not answer within {timeout.TotalSeconds:0} seconds.";
            }
            catch (OperationCanceledException)
            {
                _error = "The request was cancelled.";
            }
            catch (Exception e)
            {
                _error = e.Message;
            }
            finally
            {
                _done = true;
            }
        }

        private static HttpRequestMessage BuildMessage(WebTransferRequest request)
        {
            var message = new HttpRequestMessage(new HttpMethod(request.Method), request.Url);
            if (request.Form is { } form) message.Content = new FormUrlEncodedContent(form);
            if (request.BearerToken is { Length: > 0 } token)
                message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            return message;
        }

        /// <summary>The status, and the backend's own explanation when its error reply carries one.</summary>
        private static string StatusError(HttpResponseMessage response, byte[] body)
        {
            // Status 503 with the message "Closed" gives "503 Service Unavailable: Closed"; with
            // an empty reason phrase TrimEnd leaves just "503" before the colon.
            var status = $"{(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd();
            var explanation = BackendMessageOf(body);
            return explanation is null ? status : status + ": " + explanation;
        }

        /// <summary>The message of an XML error reply, or of a JSON one ({"error": {"message"}}) as the sandbox services give.</summary>
        private static string? BackendMessageOf(byte[] body)
        {
            if (body.Length is 0 or > 16 * 1024) return null;
            var text = System.Text.Encoding.UTF8.GetString(body);
            try
            {
                var message = text.TrimStart().StartsWith('{') ? JsonMessageOf(text) : XmlMessageOf(text);
                return message is { Length: > 0 and <= 300 } ? message : null;
            }
            catch (Exception e) when (e is XmlException or JsonException or InvalidOperationException)
            {
                return null;
            }
        }

        private static string? XmlMessageOf(string text) => XDocument.Parse(text).Root?.XPathSelectElement("./error/message")?.Value;

        private static string? JsonMessageOf(string text)
        {
            using var json = JsonDocument.Parse(text);
            return json.RootElement.ValueKind == JsonValueKind.Object
                   && json.RootElement.TryGetProperty("error", out var error) && error.ValueKind == JsonValueKind.Object
                   && error.TryGetProperty("message", out var message) && message.ValueKind == JsonValueKind.String
                ? message.GetString()
                : null;
        }
    }
}
