/*
 * Turns the drawing and sound code into asset folders on disk. Run picks one of three paths from
 * the options: check existing output and stop, write a table preview and stop, or rebuild atlases,
 * textures and sounds, check them, and optionally write review sheets. Each rebuild step empties
 * its folder through FreshFolder before its jobs start. Atlas and texture jobs run in parallel,
 * one per item and scale, while sounds are written one after another.
 */
using Brannock.AssetGen.Atlas;
using Brannock.AssetGen.Audio;
using Brannock.AssetGen.Drawing;
using Brannock.AssetGen.Output;
using Brannock.AssetGen.Textures;

namespace Brannock.AssetGen;

/// <summary>Runs the whole pipeline: fonts, atlases, textures, sounds, the read-back check and the contact sheets.</summary>
internal static class Generator
{
    private static readonly (string Suffix, int Scale)[] AtlasScales = [("", 1), ("@2x", 2), ("@4x", 4)];

    public static void Run(GeneratorOptions options)
    {
        if (options.CheckOnly)
        {
            CheckOutput(options.OutDir);
            return;
        }

        // Fonts throws until Load has run, so this comes before any drawing; the check-only path
        // above draws nothing and skips it.
        Fonts.Load(FontAssets.Install(options.OutDir));
        if (options.PreviewPath is not null)
        {
            // Returning here leaves the atlas, texture and sound folders as they were, though the
            // fonts have been installed.
            TablePreview.Write(Manifest.AllSprites(), options.PreviewPath, 1);
            return;
        }

        var atlases = Manifest.ByAtlas();
        string atlasDir = FreshFolder(options.OutDir, "atlases", "*.png", "*.json");
        var atlasJobs = atlases.SelectMany(a => AtlasScales.Select(s => (a.Atlas, a.Sprites, s.Suffix, s.Scale))).ToArray();
        Parallel.ForEach(atlasJobs, job => AtlasBuilder.Build(job.Atlas, job.Sprites, job.Scale, job.Suffix, atlasDir));

        string textureDir = FreshFolder(options.OutDir, "textures", "*.png");
        var textureJobs = TextureArt.All().SelectMany(t => TextureBuilder.Scales.Select(s => (Texture: t, s.Suffix, s.Scale))).ToArray();
        Parallel.ForEach(textureJobs, job => TextureBuilder.Build(job.Texture, job.Suffix, job.Scale, textureDir));

        string soundDir = FreshFolder(options.OutDir, "sounds", "*.wav");
        foreach (var sound in SoundBank.All())
        {
            WavWriter.Write(Path.Combine(soundDir, sound.Name + ".wav"), sound.Render());
        }

        // A failed check throws, so the review sheets below are not written, but the new assets
        // stay on disk for inspection.
        CheckOutput(options.OutDir);
        if (options.SheetDir is not null)
        {
            WriteSheets(options, atlases);
        }
    }

    private static void CheckOutput(string outDir)
    {
        // Passes on the gap that ShelfPacker leaves between sprites, so packing and checking share
        // one number.
        var problems = OutputChecker.Check(outDir, ClientVocabulary.RequiredSprites(), ShelfPacker.Padding);
        if (problems.Count > 0)
        {
            throw new InvalidOperationException("the assets fail their checks:\n  " + string.Join("\n  ", problems));
        }
    }

    // Removes what an earlier run generated, so renamed or dropped art leaves no stale files behind.
    private static string FreshFolder(string outDir, string name, params string[] patterns)
    {
        // Deletes by pattern in this folder alone, not in subfolders. The old files are gone
        // before new ones exist, so a run that fails later leaves the folder incomplete.
        string dir = Path.Combine(outDir, name);
        Directory.CreateDirectory(dir);
        foreach (string pattern in patterns)
        {
            foreach (string file in Directory.GetFiles(dir, pattern))
            {
                File.Delete(file);
            }
        }

        return dir;
    }

    private static void WriteSheets(GeneratorOptions options, IReadOnlyList<(string Atlas, IReadOnlyList<SpriteDef> Sprites)> atlases)
    {
        string dir = options.SheetDir!;
        Directory.CreateDirectory(dir);
        // The filter is a case-sensitive substring of the sprite name, and an atlas with no match
        // gets no sheet. The texture and face sheets below ignore it.
        var sheets = atlases
            .Select(a => (a.Atlas, Sprites: (IReadOnlyList<SpriteDef>)a.Sprites
                .Where(s => options.SheetFilter is null || s.Name.Contains(options.SheetFilter, StringComparison.Ordinal))
                .ToList()))
            .Where(a => a.Sprites.Count > 0)
            .ToList();
        Parallel.ForEach(sheets, a => ContactSheet.Write(a.Atlas, a.Sprites, Path.Combine(dir, $"asset-sheet-{a.Atlas}.png"), options.SheetScale));
        TextureSheet.Write(TextureArt.All(), Path.Combine(dir, "asset-sheet-textures.png"));
        FaceSheet.Write(Path.Combine(dir, "faces.png"));
    }
}
