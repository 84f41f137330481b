using System.Text;
using Brannock.Client.Services;

namespace Brannock.Testing;

/// <summary>Records every transfer; a test completes each with a recorded reply, or lets a rule answer at once.</summary>
public sealed class FakeWebTransport : IWebTransport
{
    private readonly List<FakeTransfer> _started = new();

    /// <summary>Answers a request as soon as it starts (null: the test completes it).</summary>
    public Func<WebTransferRequest, FakeReply?>? AutoReply { get; set; }

    public IReadOnlyList<FakeTransfer> Started => _started;

    public FakeTransfer Last => _started[^1];

    public IWebTransfer Start(WebTransferRequest request)
    {
        var transfer = new FakeTransfer(request);
        _started.Add(transfer);
        if (AutoReply?.Invoke(request) is { } reply) transfer.Complete(reply);
        return transfer;
    }

    /// <summary>The transfers whose address contains the fragment.</summary>
    public IReadOnlyList<FakeTransfer> To(string fragment) =>
        _started.Where(t => t.Request.Url.Contains(fragment, StringComparison.Ordinal)).ToList();
}

public sealed record FakeReply(byte[] Body, string? Error = null)
{
    public static FakeReply Text(string text) => new(Encoding.UTF8.GetBytes(text));

    public static FakeReply Failure(string error) => new([], error);
}

public sealed class FakeTransfer(WebTransferRequest request) : IWebTransfer
{
    private FakeReply? _reply;

    public WebTransferRequest Request { get; } = request;
    public bool IsDone => _reply is not null;
    public string? Error => _reply?.Error;
    public byte[] Bytes => _reply is { Error: null } reply ? reply.Body : [];
    public string Text => Encoding.UTF8.GetString(Bytes);
    public bool Disposed { get; private set; }

    public void Complete(FakeReply reply) => _reply = reply;

    public void Succeed(string text) => Complete(FakeReply.Text(text));

    public void Succeed(byte[] body) => Complete(new FakeReply(body));

    public void Fail(string error) => Complete(FakeReply.Failure(error));

    public void Dispose() => Disposed = true;
}
