using BenchmarkDotNet.Attributes;
using Orlentis.Core.Save;
using Orlentis.Varn.Feel;
using Orlentis.Varn.Levels;
using Orlentis.Varn.Managers;
using Varn.Platform.Content;
using Varn.Platform.Input;
using Varn.Platform.Look;
using Varn.Platform.Loop;
using Varn.Platform.Services;

namespace Varn.Bench;

/// <summary>
/// A steady frame of a run with the pooled effects playing: sparks thrown every frame (the pool kept full),
/// numbers floating, the hero growing and the camera following it; the allocated column must read 0.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class EffectsFrameBenchmark
{
    Engine engine = null!;
    string folder = "";
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "varn-bench-effects-" + Guid.NewGuid().ToString("N"));
        engine = GameBoot.Start(new BootOptions { DataFolder = folder, Input = new ScriptedInput(), Seed = 1, LogToFile = false });
        engine.Tick(1f / 60f);
        // Past the drag hint, so the hints look ahead for a tie or a speed gate every frame, as in a second run.
        Preferences.Load(Preferences.Values with { SeenHints = ["steer"] });
        SaveData.Instance.data.power = 5000;
        GameManager.Instance!.StartGame();
        for (var i = 0; i < 120; i++) engine.Tick(1f / 60f);
        for (var i = 0; i < Fx.PopCapacity; i++) Fx.Float("+10", default, new System.Numerics.Vector3(0f, 3f, 0f), Rgba.White, 1e6f, 1f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public int FrameWithEffects()
    {
        var hero = LevelManager.Instance!.Hero!;
        if (hero.Transform.Position.Z > LevelManager.Instance.TrackLength - 20) hero.Transform.Position = default;
        Fx.Burst(hero.Transform.Position, new Rgba(255, 200, 60), 24);
        if (++frame % 30 == 0) Fx.Float("+10", default, new System.Numerics.Vector3(0f, 3f, 0f), Rgba.White, 0.9f, 1f, hero.Transform);
        engine.Tick(1f / 60f);
        return Fx.Particles.Length + Fx.Pops.Length;
    }
}
