/*
 * Checks that a FrameDecoder cuts a byte stream back into the frames that MessageCodec.EncodeFrame
 * wrote. A frame is a four-byte big-endian length followed by that many payload bytes. The tests
 * push bytes in with Append, take payloads out with TryReadFrame or TryPeekFrame until these
 * return false, and turn payloads into messages with MessageCodec.DecodePayload. The remaining
 * tests cover lengths at and beyond the limits, where the error comes from Append if the bad
 * header is first in line and from the read call if good frames precede it.
 */
using System.Buffers.Binary;
using Brannock.Protocol;

namespace Brannock.Protocol.Tests;

public class FrameDecoderTests
{
    /// <summary>
    /// The mix matters: short frames let several arrive in one chunk, while the 9000-character text
    /// is longer than the 4097-byte chunk, so its frame must be joined from several appends.
    /// </summary>
    private static readonly ProtocolMessage[] Messages =
    {
        new AdminMessageMessage("first"),
        new ExtensionResponseMessage("gameRoom", "markTurn%7%3"),
        new PingMessage(),
        new ObjectReceivedMessage(4, MessageSamples.SampleObject()),
        new AdminMessageMessage(new string('z', 9000)),
    };

    /// <summary>
    /// Chunks of 1 to 3 bytes split the four-byte length itself, 4 can separate header from
    /// payload, and int.MaxValue delivers the whole stream in one append.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(64)]
    [InlineData(4097)]
    [InlineData(int.MaxValue)]
    public void Frames_come_out_whole_and_in_order_however_the_bytes_are_cut(int chunk)
    {
        var stream = Messages.SelectMany(MessageCodec.EncodeFrame).ToArray();
        var decoder = new FrameDecoder();
        var decoded = new List<ProtocolMessage>();

        // Capping the step by the bytes left makes offset end exactly on stream.Length and keeps
        // the last slice inside the array.
        for (var offset = 0; offset < stream.Length; offset += Math.Min(chunk, stream.Length - offset))
        {
            decoder.Append(stream.AsSpan(offset, Math.Min(chunk, stream.Length - offset)));
            // One append can complete several frames or none, so the decoder is drained until it
            // returns false before more bytes go in.
            while (decoder.TryReadFrame(out var payload))
                decoded.Add(MessageCodec.DecodePayload(payload));
        }

        // Both sides are compared as encoded bytes, so the check covers content and order without
        // relying on equality between message types.
        Assert.Equal(Messages.Select(MessageCodec.EncodeFrame), decoded.Select(MessageCodec.EncodeFrame));
        Assert.Equal(0, decoder.BufferedBytes);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(4097)]
    [InlineData(int.MaxValue)]
    public void Frames_decoded_in_place_come_out_whole_and_in_order(int chunk)
    {
        var stream = Messages.SelectMany(MessageCodec.EncodeFrame).ToArray();
        var decoder = new FrameDecoder();
        var decoded = new List<ProtocolMessage>();

        for (var offset = 0; offset < stream.Length; offset += Math.Min(chunk, stream.Length - offset))
        {
            decoder.Append(stream.AsSpan(offset, Math.Min(chunk, stream.Length - offset)));
            // The peeked payload has to be decoded before the next Append; this loop does so by
            // draining the decoder inside the same pass.
            while (decoder.TryPeekFrame(out var payload))
                decoded.Add(MessageCodec.DecodePayload(payload.Span));
        }

        Assert.Equal(Messages.Select(MessageCodec.EncodeFrame), decoded.Select(MessageCodec.EncodeFrame));
        Assert.Equal(0, decoder.BufferedBytes);
    }

    [Fact]
    public void A_frame_peeked_in_place_stays_intact_while_later_frames_of_the_same_read_are_taken()
    {
        var first = MessageCodec.EncodeFrame(new AdminMessageMessage("first"));
        var second = MessageCodec.EncodeFrame(new AdminMessageMessage("second"));
        var decoder = new FrameDecoder();
        decoder.Append([.. first, .. second]);

        // Despite its name, a successful peek moves on to the next frame: the second call yields
        // the second message, not the first again.
        Assert.True(decoder.TryPeekFrame(out var one));
        Assert.True(decoder.TryPeekFrame(out var two));

        // Decoding starts only after both peeks, which shows that taking the second frame leaves
        // the memory of the first untouched.
        Assert.Equal(new AdminMessageMessage("first"), MessageCodec.DecodePayload(one.Span));
        Assert.Equal(new AdminMessageMessage("second"), MessageCodec.DecodePayload(two.Span));
    }

    [Fact]
    public void An_incomplete_frame_waits_for_the_rest()
    {
        var frame = MessageCodec.EncodeFrame(new AdminMessageMessage("hello"));
        var decoder = new FrameDecoder();

        // All but the last byte is present, so the header is complete and the payload is one byte
        // short. The decoder answers false rather than throwing, and keeps what it has.
        decoder.Append(frame.AsSpan(0, frame.Length - 1));
        Assert.False(decoder.TryReadFrame(out _));

        decoder.Append(frame.AsSpan(frame.Length - 1));
        Assert.True(decoder.TryReadFrame(out var payload));
        Assert.Equal(new AdminMessageMessage("hello"), MessageCodec.DecodePayload(payload));
    }

    /// <summary>
    /// The cases are one byte over the limit, the largest int, and a negative length, which is
    /// reported as too large as well.
    /// </summary>
    [Theory]
    [InlineData(ProtocolLimits.MaxFrameBytes + 1)]
    [InlineData(int.MaxValue)]
    [InlineData(-1)]
    public void An_oversized_length_is_refused_as_soon_as_the_header_is_in(int length)
    {
        var header = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(header, length);
        var decoder = new FrameDecoder();

        // Three header bytes say nothing definite about the length and pass. The fourth completes
        // it, and Append throws before a payload byte has arrived.
        decoder.Append(header.AsSpan(0, 3));
        var error = Assert.Throws<ProtocolException>(() => decoder.Append(header.AsSpan(3)));

        Assert.Equal(ProtocolError.FrameTooLarge, error.Error);
        // Once broken, the stream stays broken.
        Assert.Throws<ProtocolException>(() => decoder.TryReadFrame(out _));
    }

    [Fact]
    public void A_length_at_the_limit_is_accepted()
    {
        var header = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(header, ProtocolLimits.MaxFrameBytes);
        var decoder = new FrameDecoder();

        // The limit is inclusive and counts the payload alone, without the four header bytes.
        decoder.Append(header);
        decoder.Append(new byte[ProtocolLimits.MaxFrameBytes]);

        Assert.True(decoder.TryReadFrame(out var payload));
        Assert.Equal(ProtocolLimits.MaxFrameBytes, payload.Length);
    }

    [Fact]
    public void An_empty_frame_is_refused()
    {
        var decoder = new FrameDecoder();

        // Four zero bytes announce a payload of length 0. That is reported as MalformedJson, not
        // as a size error, and already by Append.
        Assert.Equal(ProtocolError.MalformedJson, Assert.Throws<ProtocolException>(() => decoder.Append(new byte[4])).Error);
    }

    [Fact]
    public void A_bad_frame_behind_good_ones_is_found_after_they_are_taken()
    {
        var good = MessageCodec.EncodeFrame(new PingMessage());
        var bad = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(bad, ProtocolLimits.MaxFrameBytes + 10);
        var decoder = new FrameDecoder();

        // Append does not throw here, because the first header in the buffer is valid. The bad
        // length is noticed only once the ping frame in front of it is gone, so good messages are
        // not lost.
        decoder.Append(good.Concat(bad).ToArray());

        Assert.True(decoder.TryReadFrame(out _));
        Assert.Throws<ProtocolException>(() => decoder.TryReadFrame(out _));
    }
}
