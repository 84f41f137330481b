/*
 * Turns the command line into one immutable set of options for Generator.Run. Parse walks the
 * arguments once, and an option that takes a value also consumes the next argument. Anything that
 * matches no case raises an ArgumentException.
 */
namespace Brannock.AssetGen;

/// <summary>Command line: where the assets go and, optionally, where the contact sheets go.</summary>
internal sealed record GeneratorOptions(string OutDir, string? SheetDir, string? PreviewPath, int SheetScale = 2, string? SheetFilter = null, bool CheckOnly = false)
{
    public const string Usage = "usage: Brannock.AssetGen --out <assets dir> [--sheets <dir for contact sheets>] [--check] [--sheet-scale <1|2|4>] [--sheet-filter <text in sprite names>] [--preview <table mock-up png>]";

    public static GeneratorOptions Parse(string[] args)
    {
        string? outDir = null, sheetDir = null, preview = null;
        int sheetScale = 2;
        string? filter = null;
        bool checkOnly = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard requires a following value; without one the case does not match and
                // control reaches default. If an option is repeated, the last value wins.
                case "--out" when i + 1 < args.Length:
                    outDir = args[++i];
                    break;
                case "--sheets" when i + 1 < args.Length:
                    sheetDir = args[++i];
                    break;
                // The value is tested before it is consumed, so "--sheet-scale 3" falls through to
                // the error, which names the option and not the 3.
                case "--sheet-scale" when i + 1 < args.Length && int.TryParse(args[i + 1], out int scale) && scale is 1 or 2 or 4:
                    sheetScale = scale;
                    i++;
                    break;
                case "--check":
                    checkOnly = true;
                    break;
                case "--sheet-filter" when i + 1 < args.Length:
                    filter = args[++i];
                    break;
                case "--preview" when i + 1 < args.Length:
                    preview = args[++i];
                    break;
                default:
                    throw new ArgumentException($"Unknown or incomplete argument \"{args[i]}\".");
            }
        }

        // Paths become absolute against the current directory; with no --out, the assets go to
        // "assets" beneath it.
        return new GeneratorOptions(Path.GetFullPath(outDir ?? "assets"), sheetDir is null ? null : Path.GetFullPath(sheetDir), preview is null ? null : Path.GetFullPath(preview), sheetScale, filter, checkOnly);
    }
}
