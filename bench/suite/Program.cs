using BenchmarkDotNet.Running;

namespace Varn.Bench;

static class Program
{
    // dotnet run -c Release --project bench/suite -- --filter '*'
    // dotnet run -c Release --project bench/suite -- --author-levels game/content
    static int Main(string[] args)
    {
        if (args is ["--author-levels", var content]) return LevelAuthoring.Run(content);
        if (args is ["--level-frames", var length, var seconds]) return LevelFrameLoop(int.Parse(length), double.Parse(seconds));
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    // A quick look, or a target for a profiler: the length benchmarks' steady frame and build in a plain loop.
    // dotnet run -c Release --project bench/suite -- --level-frames 64 10
    static int LevelFrameLoop(int length, double seconds)
    {
        var bench = new LevelFrameBenchmarks { Length = length };
        bench.Setup();
        // Builds first: the frames then run on the last level built, with the hero kept running.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var builds = 0;
        var gcs = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        var paused = GC.GetTotalPauseDuration();
        var made = GC.GetAllocatedBytesForCurrentThread();
        // A build's three parts: the old level destroyed, the new one made, the frame that follows.
        var parts = new double[3];
        var part = new System.Diagnostics.Stopwatch();
        while (clock.Elapsed.TotalSeconds < seconds / 2)
        {
            part.Restart();
            Orlentis.Varn.Managers.LevelManager.Instance!.ClearLevel();
            parts[0] += part.Elapsed.TotalMilliseconds;
            part.Restart();
            Orlentis.Varn.Managers.LevelManager.Instance!.BuildLevel();
            parts[1] += part.Elapsed.TotalMilliseconds;
            part.Restart();
            Varn.Platform.Loop.Engine.Current.Tick(1f / 60f);
            parts[2] += part.Elapsed.TotalMilliseconds;
            builds++;
        }
        var buildTime = clock.Elapsed.TotalMilliseconds / builds;
        var buildGc = (GC.GetTotalPauseDuration() - paused).TotalMilliseconds / builds;
        var buildBytes = (GC.GetAllocatedBytesForCurrentThread() - made) / builds;
        var perBuild = $"{(GC.CollectionCount(0) - gcs.Item1) / (double)builds:F2}/{(GC.CollectionCount(1) - gcs.Item2) / (double)builds:F2}/{(GC.CollectionCount(2) - gcs.Item3) / (double)builds:F2}";
        // The last build left the level waiting in the menu.
        bench.StartRun();
        clock.Restart();
        var frames = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        while (clock.Elapsed.TotalSeconds < seconds / 2) { bench.LogicFrame(); frames++; }
        var frameAllocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var frameTime = clock.Elapsed.TotalMicroseconds / frames;
        Console.WriteLine($"x{length}: frame {frameTime:F1} us ({frameAllocated / Math.Max(frames, 1)} B), build {buildTime:F2} ms ({builds} builds, {buildBytes / 1024} KB, gen-0/1/2 {perBuild}, {buildGc:F2} ms paused; clear/make/frame {parts[0] / builds:F2}/{parts[1] / builds:F2}/{parts[2] / builds:F2} ms)");
        bench.Cleanup();
        return 0;
    }
}
