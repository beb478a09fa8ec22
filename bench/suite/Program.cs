using BenchmarkDotNet.Running;

namespace Varn.Bench;

static class Program
{
    // dotnet run -c Release --project bench/suite -- --filter '*'
    static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
