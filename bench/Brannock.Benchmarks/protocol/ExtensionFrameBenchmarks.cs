/*
 * Times the message codec on two typical extension messages, a short percent-separated string and
 * a larger keyed profile. Setup builds both messages and their encoded frames; the round-trip
 * benchmarks encode and decode again on each call, while the decode benchmarks start from the
 * stored frames.
 */
using BenchmarkDotNet.Attributes;
using Brannock.Protocol;

namespace Brannock.Benchmarks.Protocol;

/// <summary>Encode and decode of the extension messages a table sends most: a "str" action and an "xml" profile.</summary>
[MemoryDiagnoser]
public class ExtensionFrameBenchmarks
{
    private ExtensionResponseMessage _str = null!;
    private ExtensionResponseMessage _xml = null!;
    private byte[] _strFrame = null!;
    private byte[] _xmlFrame = null!;

    [GlobalSetup]
    public void Setup()
    {
        _str = new ExtensionResponseMessage("gameRoom", "raise%7%3%400%12850.5");
        _xml = new ExtensionResponseMessage("texasLogin", ExtensionForms.Xml, new KeyedObject
        {
            { "_cmd", "onSetProfile" },
            { "myuid", 1_000_017 },
            { "name", "Ann Lee" },
            { "av", "https://img.example/a/1000017.png" },
            { "points", 1_234_567.5 },
            { "fans", 48_210 },
            { "rpts", "120" },
            { "lpts", "35" },
            { "vip", "1" },
            { "club", "Aces High" },
            { "cid", "DE" },
            { "consec", "4" },
            { "gj", 98_765_432.0 },
            { "bh", "1-14,4-10,2-12" },
        });
        // Encoding here keeps that cost out of the two decode benchmarks.
        _strFrame = MessageCodec.EncodeFrame(_str);
        _xmlFrame = MessageCodec.EncodeFrame(_xml);
    }

    /// <summary>
    /// As the baseline, this is the figure the other three results are given as a ratio of.
    /// </summary>
    [Benchmark(Baseline = true)]
    public ProtocolMessage StrRoundTrip() => RoundTrip(_str);

    [Benchmark]
    public ProtocolMessage XmlRoundTrip() => RoundTrip(_xml);

    /// <summary>
    /// DecodePayload takes the bytes after the frame header, so the header is cut off first.
    /// </summary>
    [Benchmark]
    public ProtocolMessage DecodeStrFrame() => MessageCodec.DecodePayload(_strFrame.AsSpan(ProtocolLimits.FrameHeaderBytes));

    [Benchmark]
    public ProtocolMessage DecodeXmlFrame() => MessageCodec.DecodePayload(_xmlFrame.AsSpan(ProtocolLimits.FrameHeaderBytes));

    /// <summary>
    /// Each call uses a new FrameDecoder, so no bytes carry over between calls; the complete frame
    /// is appended at once, and a single read yields its payload.
    /// </summary>
    private static ProtocolMessage RoundTrip(ProtocolMessage message)
    {
        var frame = MessageCodec.EncodeFrame(message);
        var decoder = new FrameDecoder();
        decoder.Append(frame);
        decoder.TryReadFrame(out var payload);
        return MessageCodec.DecodePayload(payload);
    }
}
