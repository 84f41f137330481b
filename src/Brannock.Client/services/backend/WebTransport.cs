namespace Brannock.Client.Services;

/// <summary>One HTTP request of the client: a GET, or a POST of an ordinary URL-encoded form.</summary>
/// <param name="BearerToken">Sent as an "Authorization: Bearer" header (identity calls), never in the address.</param>
public sealed record WebTransferRequest(string Method, string Url, IReadOnlyList<KeyValuePair<string, string>>? Form = null,
    string? BearerToken = null)
{
    public const string GET = "GET";
    public const string POST = "POST";

    public static WebTransferRequest Get(string url, string? bearerToken = null) => new(GET, url, null, bearerToken);

    public static WebTransferRequest Post(string url, IReadOnlyList<KeyValuePair<string, string>> form) => new(POST, url, form);

    /// <summary>The value of a form field; null when the form has no such field.</summary>
    public string? FormValue(string name) =>
        Form?.FirstOrDefault(pair => pair.Key == name) is { Key: not null } pair ? pair.Value : null;

    // Addresses and forms carry tokens and signatures: a request never prints them.
    public override string ToString() => Method + " " + PathOnly(Url);

    private static string PathOnly(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.GetLeftPart(UriPartial.Authority) + "/…" : "…";
}

/// <summary>
/// A transfer in flight. It runs in the background; the main thread polls <see cref="IsDone"/> once per frame
/// and reads the outcome once it is done. Disposing it abandons the transfer.
/// </summary>
public interface IWebTransfer : IDisposable
{
    WebTransferRequest Request { get; }

    bool IsDone { get; }

    /// <summary>Null on success; otherwise what went wrong (no network, an HTTP failure status, a time-out).</summary>
    string? Error { get; }

    /// <summary>The reply body (empty until done or after a failure).</summary>
    byte[] Bytes { get; }

    /// <summary>The reply body as UTF-8 text.</summary>
    string Text { get; }
}

/// <summary>Starts web transfers. The desktop and the tests register one in the world's services.</summary>
public interface IWebTransport
{
    IWebTransfer Start(WebTransferRequest request);
}
