/*
 * Parses the command line, runs the generator once and turns the outcome into an exit code: 0 for
 * success, 2 for bad arguments, 1 for a failed run.
 */
using System.Diagnostics;

namespace Brannock.AssetGen;

/// <summary>Entry point: <c>dotnet run --project tools/Brannock.AssetGen -- --out assets</c>.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        try
        {
            var options = GeneratorOptions.Parse(args);
            var clock = Stopwatch.StartNew();
            Generator.Run(options);
            Console.WriteLine($"Assets {(options.CheckOnly ? "checked" : "written")} in {options.OutDir} ({clock.Elapsed.TotalSeconds:0.0} s).");
            return 0;
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(GeneratorOptions.Usage);
            return 2;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            // Exception types outside the filter end the process unhandled. PngWriter reports a
            // failed encoding as an InvalidOperationException, which lands here.
            Console.Error.WriteLine("Asset generation failed: " + e.Message);
            return 1;
        }
    }
}
