using BenchmarkDotNet.Running;

namespace Varn.Bench;

static class Program
{
    // dotnet run -c Release --project bench/suite -- --filter '*'
    // dotnet run -c Release --project bench/suite -- --author-levels game/content
    static int Main(string[] args)
    {
        if (args is ["--author-levels", var content]) return LevelAuthoring.Run(content);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
