using Orlentis.Varn.Content;
using BenchmarkDotNet.Attributes;
using Orlentis.Core.Save;
using Orlentis.Varn.Levels;
using Orlentis.Varn.Managers;
using Varn.Platform.Content;
using Varn.Platform.Input;
using Varn.Platform.Loop;

namespace Varn.Bench;

/// <summary>
/// One logic frame with the hero running and contacts on, and building the level, for a level of the first six
/// rows of the largest shipped level laid out 1, 4, 16 and 64 times over (64 times is 384 rows, under the
/// 400 a level may have): a frame should cost the same at every length, and a build grow in step with it.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelFrameBenchmarks
{
    Engine engine = null!;
    string folder = "";

    const int UnitRows = 6;

    [Params(1, 4, 16, 64)]
    public int Length { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "varn-bench-level-" + Guid.NewGuid().ToString("N"));
        engine = GameBoot.Start(new BootOptions { DataFolder = folder, Input = new ScriptedInput(), Seed = 1, LogToFile = false });
        var (number, json) = Largest();
        var rows = json.Obstacles.Take(UnitRows).ToList();
        var longer = new List<Obstacle>();
        for (var i = 0; i < Length; i++) longer.AddRange(rows);
        json.obstacles = longer;
        // No boss to catch: a caught boss ends the run within the first rows, and the frames after it would
        // measure the result screen instead of a running hero.
        json.bossFight = false;
        // The level is played as its own level 1, with a power no enemy of it beats, so the hero runs its whole length.
        Assets.Mount(LevelData.PathOf(1), System.Text.Json.JsonSerializer.Serialize(json, GameJson.Default.LevelData));
        engine.Tick(1f / 60f);
        SaveData.Instance.data.power = 1_000_000_000;
        GameManager.Instance!.gameMode = AttackModes.KILL_REMOVE_ENEMY_POWER;
        LevelManager.Instance!.BuildLevel();
        engine.Tick(1f / 60f);
        StartRun();
        Console.WriteLine($"// level {number} x{Length}: {LevelManager.Instance.Rows.Count} gate rows, {LevelManager.Instance.Enemies.Count} enemies, {engine.Physics.Colliders.Count} colliders, {engine.ObjectCount} objects, {engine.ComponentCount} components, {engine.RunningRoutines} routines");
    }

    /// <summary>Starts the run on the built level and lets the hero get going.</summary>
    internal void StartRun()
    {
        GameManager.Instance!.StartGame();
        for (var i = 0; i < 120; i++) engine.Tick(1f / 60f);
    }

    /// <summary>The shipped level with the most rows.</summary>
    static (int Number, LevelData Level) Largest()
    {
        var best = (Number: 0, Level: (LevelData?)null);
        for (var n = 1; Assets.Load(LevelData.PathOf(n), GameJson.Default.LevelData) is { } level; n++)
            if (best.Level is null || level.Obstacles.Count > best.Level.Obstacles.Count) best = (n, level);
        var copy = System.Text.Json.JsonSerializer.Deserialize(System.Text.Json.JsonSerializer.Serialize(best.Level!, GameJson.Default.LevelData), GameJson.Default.LevelData)!;
        return (best.Number, copy);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A steady frame: the hero keeps running (it is put back at the start when it nears the finish).</summary>
    [Benchmark]
    public void LogicFrame()
    {
        var hero = LevelManager.Instance!.Hero!;
        if (hero.Transform.Position.Z > LevelManager.Instance.TrackLength - 20) hero.Transform.Position = default;
        engine.Tick(1f / 60f);
    }

    /// <summary>Building the level (clearing the last one first), and the frame that follows it, in which the old
    /// level's objects leave the engine's lists and the camera comes back on.</summary>
    [Benchmark]
    public bool BuildLevel()
    {
        var built = LevelManager.Instance!.BuildLevel();
        engine.Tick(1f / 60f);
        return built;
    }
}
