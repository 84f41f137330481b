namespace Brannock.Protocol;

/// <summary>
/// One protocol connection over a stream (a socket's stream, optionally wrapped in TLS), usable by both
/// peers. <see cref="RunAsync"/> reads frames, decodes them and hands each message to the caller; writes
/// from any thread are serialized. "ping" is answered with "pong" here and neither reaches the handler.
/// A frame that breaks the protocol makes this side send "close" with the reason and drop the stream;
/// nothing escapes to the caller but the returned <see cref="ConnectionEnd"/>.
/// </summary>
public sealed class FrameConnection : IAsyncDisposable
{
    private readonly Stream _stream;
    private readonly FrameConnectionOptions _options;
    private readonly SemaphoreSlim _writeLock = new(1, 1);
    private readonly CancellationTokenSource _closing = new();
    private readonly TokenBucket? _rate;
    private long _lastReceived;
    private int _closed;

    public FrameConnection(Stream stream, FrameConnectionOptions? options = null)
    {
        _stream = stream ?? throw new ArgumentNullException(nameof(stream));
        _options = options ?? new FrameConnectionOptions();
        _rate = _options.EnforceRateLimit ? new TokenBucket(_options.MessagesPerSecond, _options.MessageBurst, _options.Time) : null;
        _lastReceived = _options.Time.GetTimestamp();
    }

    public bool IsClosed => Volatile.Read(ref _closed) != 0;

    /// <summary>Time since the last frame arrived (any frame, pings included) — the keep-alive clock.</summary>
    public TimeSpan SinceLastReceived => _options.Time.GetElapsedTime(Interlocked.Read(ref _lastReceived));

    /// <summary>Sends one message. Throws <see cref="ProtocolException"/> when it cannot be encoded within the limits, <see cref="IOException"/> or <see cref="ObjectDisposedException"/> when the connection is gone.</summary>
    public async Task SendAsync(ProtocolMessage message, CancellationToken cancellationToken = default)
    {
        var frame = MessageCodec.EncodeFrame(message);
        await SendFrameAsync(frame, cancellationToken).ConfigureAwait(false);
    }

    /// <summary>
    /// Writes bytes that already hold whole frames (several queued messages at once, say) in one write and one flush.
    /// Throws <see cref="IOException"/> or <see cref="ObjectDisposedException"/> when the connection is gone.
    /// </summary>
    public async Task SendFramesAsync(ReadOnlyMemory<byte> frames, CancellationToken cancellationToken = default)
    {
        await SendFrameAsync(frames, cancellationToken).ConfigureAwait(false);
    }

    /// <summary>
    /// Reads until the connection ends. <paramref name="onMessage"/> runs on the reading task, one message at a time;
    /// an exception from it closes the connection (reason "internal error").
    /// </summary>
    public async Task<ConnectionEnd> RunAsync(Func<ProtocolMessage, ValueTask> onMessage, CancellationToken cancellationToken = default)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, _closing.Token);
        var decoder = new FrameDecoder();
        var buffer = new byte[_options.ReadBufferBytes];
        try
        {
            while (true)
            {
                int read;
                try
                {
                    read = await _stream.ReadAsync(buffer, linked.Token).ConfigureAwait(false);
                }
                catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException && (IsClosed || linked.IsCancellationRequested))
                {
                    return await EndLocallyAsync("closed").ConfigureAwait(false);
                }
                catch (Exception ex) when (ex is IOException or ObjectDisposedException or System.Security.Authentication.AuthenticationException or InvalidOperationException)
                {
                    if (IsClosed)
                        return new ConnectionEnd(ConnectionEndKind.LocalClose, "closed");
                    await DropAsync().ConfigureAwait(false);
                    return new ConnectionEnd(ConnectionEndKind.TransportError, ex.Message);
                }
                if (read == 0)
                {
                    var wasClosed = IsClosed;
                    await DropAsync().ConfigureAwait(false);
                    return wasClosed
                        ? new ConnectionEnd(ConnectionEndKind.LocalClose, "closed")
                        : new ConnectionEnd(ConnectionEndKind.PeerClosed, "The peer closed the connection.");
                }
                Interlocked.Exchange(ref _lastReceived, _options.Time.GetTimestamp());
                decoder.Append(buffer.AsSpan(0, read));
                while (decoder.TryPeekFrame(out var payload))
                {
                    var message = MessageCodec.DecodePayload(payload.Span);
                    if (!message.MayArriveAs(_options.Inbound))
                        throw new ProtocolException(ProtocolError.UnexpectedType, $"A \"{message.Type}\" message may not be sent to this peer.");
                    if (_rate is not null && !_rate.TryTake())
                        throw new ProtocolException(ProtocolError.RateExceeded, "Too many messages.");
                    switch (message)
                    {
                        case CloseMessage close:
                            await DropAsync().ConfigureAwait(false);
                            return new ConnectionEnd(ConnectionEndKind.CloseReceived, close.Reason, close.Code);
                        case PingMessage:
                            await TrySendAsync(new PongMessage()).ConfigureAwait(false);
                            continue;
                        case PongMessage:
                            continue;
                    }
                    try
                    {
                        await onMessage(message).ConfigureAwait(false);
                    }
                    catch (Exception handlerFault)
                    {
                        await CloseAsync("internal error").ConfigureAwait(false);
                        return new ConnectionEnd(ConnectionEndKind.LocalClose, "internal error", Fault: handlerFault);
                    }
                    if (IsClosed)
                        return new ConnectionEnd(ConnectionEndKind.LocalClose, "closed");
                }
            }
        }
        catch (ProtocolException ex)
        {
            await CloseAsync(ex.Message, ex.Error).ConfigureAwait(false);
            return new ConnectionEnd(ConnectionEndKind.ProtocolViolation, ex.Message, ex.Error);
        }
        catch (Exception ex)
        {
            // Whatever else goes wrong ends this connection only.
            var wasClosed = IsClosed;
            await DropAsync().ConfigureAwait(false);
            return wasClosed
                ? new ConnectionEnd(ConnectionEndKind.LocalClose, "closed")
                : new ConnectionEnd(ConnectionEndKind.TransportError, ex.Message, Fault: ex);
        }
    }

    /// <summary>Sends "close" with the reason (best effort, bounded in time) and drops the stream. Safe to call more than once.</summary>
    public async Task CloseAsync(string reason, ProtocolError? error = null)
    {
        if (IsClosed)
            return;
        try
        {
            using var timeout = new CancellationTokenSource(_options.CloseSendTimeout);
            var frame = MessageCodec.EncodeFrame(new CloseMessage(reason.Length > ProtocolLimits.MaxCloseReasonLength ? reason[..ProtocolLimits.MaxCloseReasonLength] : reason, error));
            await SendFrameAsync(frame, timeout.Token).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or OperationCanceledException or InvalidOperationException or NotSupportedException)
        {
            // The peer is gone or stuck; dropping the stream is all that is left.
        }
        await DropAsync().ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync() => await DropAsync().ConfigureAwait(false);

    private async Task TrySendAsync(ProtocolMessage message)
    {
        try
        {
            await SendAsync(message, _closing.Token).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
        {
            // A failed write shows up as the end of the read loop.
        }
    }

    private async Task SendFrameAsync(ReadOnlyMemory<byte> frame, CancellationToken cancellationToken)
    {
        if (IsClosed)
            throw new ObjectDisposedException(nameof(FrameConnection), "The connection is closed.");
        await _writeLock.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            await _stream.WriteAsync(frame, cancellationToken).ConfigureAwait(false);
            await _stream.FlushAsync(cancellationToken).ConfigureAwait(false);
        }
        finally
        {
            _writeLock.Release();
        }
    }

    private async Task<ConnectionEnd> EndLocallyAsync(string reason)
    {
        await DropAsync().ConfigureAwait(false);
        return new ConnectionEnd(ConnectionEndKind.LocalClose, reason);
    }

    private async Task DropAsync()
    {
        if (Interlocked.Exchange(ref _closed, 1) != 0)
            return;
        _closing.Cancel();
        try
        {
            await _stream.DisposeAsync().ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or InvalidOperationException)
        {
            // Nothing more to release.
        }
    }
}
