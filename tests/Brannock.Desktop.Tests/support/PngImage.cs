/*
 * Turns PNG bytes into one packed value per pixel and measures how varied the colours are. Read
 * passes a file's bytes to Decode, which walks the chunks in file order, takes the format from
 * IHDR and gathers the IDAT data. On reaching IEND it hands everything to Unfilter, which inflates
 * the data, undoes the row filters and builds the image. Input that breaks the format or uses an
 * unsupported variant ends in an exception, not a partial image.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Brannock.Desktop.Tests.Support;

/// <summary>
/// A small PNG reader for the screenshots the game writes: 8-bit grey, RGB, grey+alpha or RGBA, not interlaced.
/// Enough to look at the pixels without a graphics library in the test process.
/// </summary>
internal sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngImage(int width, int height, uint[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixels row by row from the top, as 0xRRGGBBAA.</summary>
    public uint[] Pixels { get; }

    /// <summary>
    /// Row-major lookup: with Width 10, pixel (3, 2) is at index 23.
    /// </summary>
    public uint this[int x, int y] => Pixels[y * Width + x];

    public static PngImage Read(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("Not a PNG file.");
        int width = 0, height = 0, colourType = -1;
        using var compressed = new MemoryStream();
        var at = 8;
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, so 12 bytes
        // is the smallest one possible.
        while (at + 12 <= file.Length)
        {
            // A length above int.MaxValue throws here instead of turning negative, and one that
            // runs past the file makes the slice below throw.
            var length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at)));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = (int)BinaryPrimitives.ReadUInt32BigEndian(data);
                    height = (int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                    var bitDepth = data[8];
                    colourType = data[9];
                    // Unfilter relies on this check: one byte per channel, rows in plain order,
                    // and no palette (type 3).
                    if (bitDepth != 8 || data[12] != 0 || colourType is not (0 or 2 or 4 or 6))
                        throw new InvalidDataException($"Unsupported PNG: depth {bitDepth}, colour type {colourType}, interlace {data[12]}.");
                    break;
                case "IDAT":
                    // The IDAT chunks are pieces of a single zlib stream, cut at arbitrary points,
                    // so they are joined before inflating.
                    compressed.Write(data);
                    break;
                case "IEND":
                    return Unfilter(width, height, colourType, compressed.ToArray());
            }
            // Steps over the checksum too: a 13-byte IHDR at offset 8 puts the next chunk at 33.
            at += 12 + length;
        }
        throw new InvalidDataException("PNG file ends before its IEND chunk.");
    }

    private static PngImage Unfilter(int width, int height, int colourType, byte[] zlib)
    {
        var channels = colourType switch { 0 => 1, 2 => 3, 4 => 2, _ => 4 };
        var stride = width * channels;
        // Each row carries one filter byte before its samples: an RGB image 2 pixels wide has a
        // stride of 6 and takes 7 bytes per row.
        var raw = new byte[(stride + 1) * height];
        using (var inflater = new ZLibStream(new MemoryStream(zlib), CompressionMode.Decompress))
            inflater.ReadExactly(raw);

        // Starts as zeros, which is what the format prescribes as the row above the first.
        var previous = new byte[stride];
        var current = new byte[stride];
        var pixels = new uint[width * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, current, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                // Neighbours lie a whole pixel back, not a byte, and are already decoded because
                // the row is rewritten in place from left to right.
                int left = i >= channels ? current[i - channels] : 0;
                int up = previous[i];
                int upLeft = i >= channels ? previous[i - channels] : 0;
                // The sum wraps modulo 256, as the filters require: 200 + 100 is stored as 44.
                current[i] = (byte)(current[i] + filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
                });
            }
            for (var x = 0; x < width; x++)
            {
                var p = x * channels;
                var (r, g, b, a) = channels switch
                {
                    1 => (current[p], current[p], current[p], (byte)255),
                    2 => (current[p], current[p], current[p], current[p + 1]),
                    3 => (current[p], current[p + 1], current[p + 2], (byte)255),
                    _ => (current[p], current[p + 1], current[p + 2], current[p + 3]),
                };
                // Opaque red becomes 0xFF0000FF. The shift works on int and may go negative, but
                // the cast keeps the bits.
                pixels[y * width + x] = (uint)(r << 24 | g << 16 | b << 8 | a);
            }
            (previous, current) = (current, previous);
        }
        return new PngImage(width, height, pixels);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a=10, b=20, c=12
    /// the estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>How many different colours the image holds (alpha ignored).</summary>
    public int DistinctColours() => Pixels.Select(p => p >> 8).Distinct().Count();

    /// <summary>The share of pixels that have the most common colour.</summary>
    public double DominantColourShare() =>
        Pixels.GroupBy(p => p >> 8).Max(g => g.Count()) / (double)Pixels.Length;
}
