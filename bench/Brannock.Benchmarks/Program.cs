using BenchmarkDotNet.Running;

namespace Brannock.Benchmarks;

internal static class Program
{
    // Run with: dotnet run -c Release --project bench/Brannock.Benchmarks -- --filter '*'
    private static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
