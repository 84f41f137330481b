using System.Buffers.Binary;

namespace Brannock.Protocol;

/// <summary>
/// Cuts a byte stream into frame payloads, whatever the reads look like: a frame split over many reads,
/// or many frames in one read. A length prefix beyond the limit is refused as soon as its four bytes
/// are in, before any of the payload is buffered. After a refusal the decoder stays faulted.
/// </summary>
public sealed class FrameDecoder
{
    private readonly int _maxFrameBytes;
    private byte[] _buffer = new byte[4096];
    private int _start;
    private int _count;
    private ProtocolException? _fault;

    public FrameDecoder(int maxFrameBytes = ProtocolLimits.MaxFrameBytes)
    {
        _maxFrameBytes = maxFrameBytes;
    }

    /// <summary>Bytes received but not yet returned as a frame.</summary>
    public int BufferedBytes => _count;

    /// <summary>Adds received bytes. Throws <see cref="ProtocolException"/> when a complete length prefix is out of range.</summary>
    public void Append(ReadOnlySpan<byte> data)
    {
        ThrowIfFaulted();
        EnsureRoom(data.Length);
        data.CopyTo(_buffer.AsSpan(_start + _count));
        _count += data.Length;
        if (_count >= ProtocolLimits.FrameHeaderBytes)
            ReadLength();
    }

    /// <summary>Takes the next complete payload, if one is buffered, as a copy of its own.</summary>
    public bool TryReadFrame(out byte[] payload)
    {
        var found = TryPeekFrame(out var view);
        payload = found ? view.ToArray() : Array.Empty<byte>();
        return found;
    }

    /// <summary>
    /// Takes the next complete payload without copying it: the bytes are the decoder's own and stay valid only until
    /// the next <see cref="Append"/>, which is enough to decode it in place.
    /// </summary>
    public bool TryPeekFrame(out ReadOnlyMemory<byte> payload)
    {
        ThrowIfFaulted();
        payload = ReadOnlyMemory<byte>.Empty;
        if (_count < ProtocolLimits.FrameHeaderBytes)
            return false;
        var length = ReadLength();
        var total = ProtocolLimits.FrameHeaderBytes + length;
        if (_count < total)
            return false;
        payload = _buffer.AsMemory(_start + ProtocolLimits.FrameHeaderBytes, length);
        _start += total;
        _count -= total;
        // The start moves back to 0 only in Append, so the payload just handed out is not overwritten before then.
        return true;
    }

    private int ReadLength()
    {
        var length = BinaryPrimitives.ReadUInt32BigEndian(_buffer.AsSpan(_start, ProtocolLimits.FrameHeaderBytes));
        if (length == 0)
            Fault(new ProtocolException(ProtocolError.MalformedJson, "Empty frame."));
        if (length > (uint)_maxFrameBytes)
            Fault(new ProtocolException(ProtocolError.FrameTooLarge,
                $"A frame of {length} bytes exceeds the limit of {_maxFrameBytes} bytes."));
        return (int)length;
    }

    private void EnsureRoom(int extra)
    {
        if (_count == 0)
            _start = 0;
        if (_start + _count + extra <= _buffer.Length)
            return;
        if (_count + extra <= _buffer.Length)
        {
            _buffer.AsSpan(_start, _count).CopyTo(_buffer);
            _start = 0;
            return;
        }
        var bigger = new byte[Math.Max(_buffer.Length * 2, _count + extra)];
        _buffer.AsSpan(_start, _count).CopyTo(bigger);
        _buffer = bigger;
        _start = 0;
    }

    private void Fault(ProtocolException fault)
    {
        _fault = fault;
        _count = 0;
        _start = 0;
        throw fault;
    }

    private void ThrowIfFaulted()
    {
        if (_fault is not null)
            throw new ProtocolException(_fault.Error, _fault.Message);
    }
}
