using BenchmarkDotNet.Attributes;
using Orlentis.Varn.Managers;

namespace Varn.Bench;

/// <summary>Three hundred levels played headless in a row by the bot, from a new player's record: bytes allocated and collections.</summary>
[MemoryDiagnoser]
public class HeadlessRunsBenchmark
{
    [Benchmark]
    public int ThreeHundredRuns()
    {
        var folder = Path.Combine(Path.GetTempPath(), "varn-bench-runs-" + Guid.NewGuid().ToString("N"));
        try
        {
            return HeadlessRuns.Run(new HeadlessOptions { Runs = 300, Seed = 1, DataFolder = folder }, TextWriter.Null, TextWriter.Null);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
