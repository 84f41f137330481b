/*
 * Inspects generated atlases and sounds on disk and returns the problems found as text. Check
 * passes one problem list and one table of names per scale through CheckAtlas, then compares that
 * table with the required names, so the atlases must be read first. Rule violations are collected
 * so that the checks can go on, but an unreadable file or a missing JSON property throws. An empty
 * result means that the checks passed.
 */
using System.Buffers.Binary;
using System.Text.Json;

namespace Brannock.AssetGen.Output;

/// <summary>
/// Reads back what was written and checks it the way the game will read it: every atlas index parses,
/// every sprite lies inside its image with the padding kept and no overlap, slices fit their sprite,
/// every name the client asks for exists, and every sound is 16-bit mono PCM at 44.1 kHz.
/// </summary>
internal static class OutputChecker
{
    public static IReadOnlyList<string> Check(string outDir, IEnumerable<string> requiredSprites, int padding)
    {
        var problems = new List<string>();
        // One set of names for each supported scale. A required name must be in all three, so a
        // sprite missing everywhere is reported three times.
        var found = new Dictionary<int, HashSet<string>> { [1] = [], [2] = [], [4] = [] };
        // Sorting by path keeps the order of the reports the same from run to run.
        foreach (string json in Directory.GetFiles(Path.Combine(outDir, "atlases"), "*.json").Order(StringComparer.Ordinal))
        {
            CheckAtlas(json, padding, problems, found);
        }

        foreach (string name in requiredSprites)
        {
            foreach (var (scale, names) in found)
            {
                if (!names.Contains(name))
                {
                    problems.Add($"sprite \"{name}\" is missing from the scale {scale} atlases");
                }
            }
        }

        foreach (string wav in Directory.GetFiles(Path.Combine(outDir, "sounds"), "*.wav").Order(StringComparer.Ordinal))
        {
            CheckWav(wav, problems);
        }

        return problems;
    }

    private static void CheckAtlas(string jsonPath, int padding, List<string> problems, Dictionary<int, HashSet<string>> found)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(jsonPath));
        var root = doc.RootElement;
        string image = root.GetProperty("image").GetString() ?? "";
        int scale = root.GetProperty("scale").GetInt32();
        string file = Path.GetFileName(jsonPath);
        var (width, height) = PngSize(Path.Combine(Path.GetDirectoryName(jsonPath)!, image));
        // Exactly 4096 is allowed.
        if (width > 4096 || height > 4096)
        {
            problems.Add($"{image} is {width} x {height}, above 4096");
        }

        var rects = new List<(string Name, int X, int Y, int W, int H)>();
        foreach (var sprite in root.GetProperty("sprites").EnumerateObject())
        {
            var v = sprite.Value;
            int x = v.GetProperty("x").GetInt32(), y = v.GetProperty("y").GetInt32();
            int w = v.GetProperty("w").GetInt32(), h = v.GetProperty("h").GetInt32();
            var border = v.GetProperty("border").EnumerateArray().Select(e => e.GetInt32()).ToArray();
            // Half the padding must stay free at each image edge. With a padding of 4 and a width
            // of 256, x must be at least 2 and x + w at most 254.
            if (x < padding / 2 || y < padding / 2 || x + w > width - padding / 2 || y + h > height - padding / 2)
            {
                problems.Add($"{file}: {sprite.Name} reaches the image edge");
            }

            // Sizes are in pixels, so they must divide by the scale: at scale 4 a width of 128 is
            // 32 units, but 130 fails.
            if (w % scale != 0 || h % scale != 0)
            {
                problems.Add($"{file}: {sprite.Name} is not a whole number of units");
            }

            // Entries 0 and 2 share the width, 1 and 3 the height. Slices may meet: 20 + 20 fits a
            // width of 40, 21 + 20 does not. The length test comes first so that the indexing
            // cannot fail.
            if (border.Length != 4 || border[0] + border[2] > w || border[1] + border[3] > h)
            {
                problems.Add($"{file}: {sprite.Name} has slices larger than the sprite");
            }

            if (found.TryGetValue(scale, out var names))
            {
                names.Add(sprite.Name);
            }
            else
            {
                // Names from such an atlas join no set, so they do not count towards the required
                // ones.
                problems.Add($"{file}: unexpected scale {scale}");
            }

            rects.Add((sprite.Name, x, y, w, h));
        }

        // Sorting by left edge lets the inner loop stop at the first sprite that starts too far
        // right, since those after it start no further left. With x 0, width 30 and padding 4, it
        // stops at x 34.
        var byX = rects.OrderBy(r => r.X).ToArray();
        for (int i = 0; i < byX.Length; i++)
        {
            for (int j = i + 1; j < byX.Length && byX[j].X < byX[i].X + byX[i].W + padding; j++)
            {
                var a = byX[i];
                var b = byX[j];
                // Two sprites are apart if the full padding separates them along either axis: one
                // ending at y 20 with a padding of 4 allows the next at 24, not at 23.
                bool apart = a.Y + a.H + padding <= b.Y || b.Y + b.H + padding <= a.Y || a.X + a.W + padding <= b.X;
                if (!apart)
                {
                    problems.Add($"{file}: {a.Name} and {b.Name} are closer than {padding} px");
                }
            }
        }
    }

    /// <summary>
    /// Reads the size from the PNG header without decoding the image. The 8-byte signature and the
    /// chunk's length and type take 16 bytes, then come width and height, both big-endian. A file
    /// shorter than 24 bytes throws.
    /// </summary>
    private static (int Width, int Height) PngSize(string path)
    {
        Span<byte> header = stackalloc byte[24];
        using var stream = File.OpenRead(path);
        stream.ReadExactly(header);
        return (BinaryPrimitives.ReadInt32BigEndian(header[16..]), BinaryPrimitives.ReadInt32BigEndian(header[20..]));
    }

    private static void CheckWav(string path, List<string> problems)
    {
        var bytes = File.ReadAllBytes(path);
        // Expects the plain 44-byte header with the samples directly after it. The length test
        // guards the reads that follow and also rejects a sound with no samples. The size at
        // offset 40 must match the rest of the file: one second is 88,200 bytes of data in a file
        // of 88,244.
        bool ok = bytes.Length > 44
            && bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8)
            && bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8)
            && BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)) == 1
            && BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)) == 1
            && BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)) == 44100
            && BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)) == 16
            && BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)) == bytes.Length - 44;
        if (!ok)
        {
            problems.Add($"{Path.GetFileName(path)} is not 16-bit mono PCM at 44.1 kHz");
        }
    }
}
