using Brannock.AssetGen.Drawing;

namespace Brannock.AssetGen.Output;

/// <summary>Copies the DejaVu faces and their licence next to the assets (the game loads them at run time).</summary>
internal static class FontAssets
{
    private const string LicenceSource = "/usr/share/doc/fonts-dejavu-core/copyright";
    private const string LicenceName = "LICENSE-DejaVu.txt";

    /// <returns>The folder the generator should read its fonts from.</returns>
    public static string Install(string outDir)
    {
        string fontDir = Path.Combine(outDir, "fonts");
        Directory.CreateDirectory(fontDir);
        CopyIfPresent(Path.Combine(Fonts.SystemFontDir, Fonts.RegularFile), Path.Combine(fontDir, Fonts.RegularFile));
        CopyIfPresent(Path.Combine(Fonts.SystemFontDir, Fonts.BoldFile), Path.Combine(fontDir, Fonts.BoldFile));
        WriteLicence(Path.Combine(fontDir, LicenceName));
        return fontDir;
    }

    // Keeps the fonts' own licence (the "Files: *" stanza of the system's copyright file) as plain text.
    private static void WriteLicence(string target)
    {
        if (!File.Exists(LicenceSource))
        {
            return;
        }

        var lines = File.ReadAllLines(LicenceSource);
        int start = Array.FindIndex(lines, l => l.StartsWith("Files: *", StringComparison.Ordinal));
        if (start < 0)
        {
            return;
        }

        int end = Array.FindIndex(lines, start + 1, l => l.StartsWith("Files:", StringComparison.Ordinal));
        var stanza = lines[start..(end < 0 ? lines.Length : end)]
            .Skip(1)
            .Select(l => l == " ." ? "" : l.StartsWith(' ') ? l[1..] : l)
            .Select(l => l.TrimEnd());
        string text = "DejaVu Sans and DejaVu Sans Bold (DejaVuSans.ttf, DejaVuSans-Bold.ttf)\n\n" + string.Join("\n", stanza).Trim() + "\n";
        if (!File.Exists(target) || File.ReadAllText(target) != text)
        {
            File.WriteAllText(target, text);
        }
    }

    // A machine without the system fonts keeps the committed copies.
    private static void CopyIfPresent(string source, string target)
    {
        if (File.Exists(source) && !SameBytes(source, target))
        {
            File.Copy(source, target, overwrite: true);
        }
    }

    private static bool SameBytes(string a, string b) =>
        File.Exists(b) && new FileInfo(a).Length == new FileInfo(b).Length && File.ReadAllBytes(a).AsSpan().SequenceEqual(File.ReadAllBytes(b));
}
