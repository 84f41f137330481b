/*
 * Compares the bytes of whole frames with payloads built separately, either by EncodePayload or by
 * hand as a keyed object. It also covers the size limit and SharedFrame, whose readers must all
 * get one encoded array.
 */
using System.Buffers.Binary;
using Brannock.Protocol;

namespace Brannock.Protocol.Tests;

/// <summary>The frame writer that skips the intermediate payload must write exactly the payload's bytes.</summary>
public class FrameEncodingTests
{
    [Theory]
    [MemberData(nameof(MessageSamples.AllAsData), MemberType = typeof(MessageSamples))]
    public void A_frame_is_the_length_and_then_exactly_the_payload(ProtocolMessage message)
    {
        var frame = MessageCodec.EncodeFrame(message);
        var payload = MessageCodec.EncodePayload(message);

        // The big-endian prefix counts the payload alone, without the header's own bytes.
        Assert.Equal(payload.Length, BinaryPrimitives.ReadInt32BigEndian(frame));
        Assert.Equal(payload, frame[ProtocolLimits.FrameHeaderBytes..]);
    }

    [Theory]
    [InlineData("call%12%3%40%960")]
    [InlineData("")]
    [InlineData("winners%5%3%a\"b\\c%Zoë 🂡%2")]
    [InlineData("line\nbreak\u0001%<tag>&amp;")]
    public void The_tables_text_messages_encode_as_their_keyed_form_does(string text)
    {
        var message = new ExtensionResponseMessage(ExtensionConventions.TableExtension, text);
        // The comparison is byte for byte, so the keys must be added in the order the encoder
        // writes them: type, ext, form, text.
        var keyed = new KeyedObject { { "type", message.Type } }
            .Set("ext", message.Extension).Set("form", message.Form).Set("text", text).ToJsonBytes();

        Assert.Equal(keyed, MessageCodec.EncodeFrame(message)[ProtocolLimits.FrameHeaderBytes..]);
        Assert.Equal(message, MessageCodec.DecodePayload(keyed));
    }

    [Fact]
    public void A_text_message_beyond_the_frame_limit_is_refused()
    {
        // The text alone already takes up the whole limit at one byte per x, so the keys around it
        // push the message over.
        var message = new ExtensionResponseMessage(ExtensionConventions.TableExtension, new string('x', ProtocolLimits.MaxFrameBytes));

        var refused = Assert.Throws<ProtocolException>(() => MessageCodec.EncodeFrame(message));
        Assert.Equal(ProtocolError.FrameTooLarge, refused.Error);
    }

    [Fact]
    public void A_shared_frame_hands_every_reader_the_same_bytes()
    {
        var message = new ExtensionResponseMessage(ExtensionConventions.TableExtension, "fold%9%4");
        var shared = new SharedFrame(message);

        // Parallel reads may reach Bytes before it has been filled, which is where a race in
        // building it would show.
        var seen = Enumerable.Range(0, 8).AsParallel().Select(_ => shared.Bytes).ToArray();

        Assert.All(seen, bytes => Assert.Equal(MessageCodec.EncodeFrame(message), bytes));
        // Demands the same array instance, not just equal content, so the message is not encoded
        // again on each read.
        Assert.Same(shared.Bytes, shared.Bytes);
    }
}
