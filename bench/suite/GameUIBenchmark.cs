using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orlentis.Varn.Managers;
using Varn.Platform.Input;
using Varn.Platform.Loop;

namespace Varn.Bench;

/// <summary>
/// A whole engine frame of the game's own menu (the mouse hovering over its controls, the start control focused)
/// and of its HUD during a run: pointer pass, layout, the widgets, and the level behind them.
/// </summary>
[MemoryDiagnoser]
public class GameUIBenchmark
{
    Engine engine = null!;
    string folder = "";

    [Params("menu", "hud")]
    public string Screen { get; set; } = "menu";

    /// <summary>The mouse moving over the whole window without pressing, so every control is hovered in turn.</summary>
    sealed class HoveringMouse : IInputSource
    {
        readonly InputSnapshot snapshot = new();
        long frame;

        public InputSnapshot Read()
        {
            frame++;
            snapshot.MousePosition = new Vector3(frame * 7 % 540, frame * 13 % 960, 0f);
            return snapshot;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "varn-bench-ui-" + Guid.NewGuid().ToString("N"));
        engine = GameBoot.Start(new BootOptions { DataFolder = folder, Input = new HoveringMouse(), Seed = 1, LogToFile = false });
        engine.Tick(1f / 60f);
        if (Screen == "hud") GameManager.Instance!.StartGame();
        for (var i = 0; i < 60; i++) engine.Tick(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void Frame()
    {
        // The hero of the HUD case keeps running: put back before it reaches the first row.
        if (LevelManager.Instance!.Hero is { } hero && hero.Transform.Position.Z > 10f) hero.Transform.Position = default;
        engine.Tick(1f / 60f);
    }
}
