using BenchmarkDotNet.Attributes;
using Brannock.Client.Services;

namespace Brannock.Benchmarks.Client;

/// <summary>One abbreviated chip amount per call, across the scales a lobby and a table show.</summary>
[MemoryDiagnoser]
public class NumberFormatBenchmarks
{
    [Params(999d, 12_345d, 1_500_000d, 2_500_000_000d, 1.25e15)]
    public double Amount { get; set; }

    [Benchmark]
    public string NumberFormatRound() => Utility.NumberFormatRound(Amount);
}
