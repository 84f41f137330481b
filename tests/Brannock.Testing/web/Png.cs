using System.Buffers.Binary;

namespace Brannock.Testing;

/// <summary>Picture downloads for the fake web transport.</summary>
public static class Png
{
    /// <summary>The smallest bytes that read as a PNG of that size: the signature and the header's width and height.</summary>
    public static byte[] Of(int width, int height)
    {
        var bytes = new byte[24];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16), (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20), (uint)height);
        return bytes;
    }
}
