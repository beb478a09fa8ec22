using Orlentis.Core.Save;
using Orlentis.Varn.Content;
using Orlentis.Varn.Levels;
using Orlentis.Varn.Managers;
using Orlentis.Varn.Replays;
using Orlentis.Varn.UI;
using Varn.Game.Tests.Support;
using Varn.Platform.Services;

namespace Varn.Game.Tests.Replays;

/// <summary>
/// The bot's run of every shipped level, kept in tests/game/fixtures/replays: played back, each must end as it was
/// recorded, so a change to the rules shows as a changed outcome. When a change is meant, remake them with
/// <c>VARN_REMAKE_REPLAYS=1 dotnet test tests/game --filter ShippedLevelReplay</c>.
/// </summary>
public sealed class ShippedLevelReplayTests
{
    const string RemakeVariable = "VARN_REMAKE_REPLAYS";

    static string FixtureFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Varn.slnx"))) return Path.Combine(folder.FullName, "tests", "game", "fixtures", "replays");
        throw new DirectoryNotFoundException("Varn.slnx above " + AppContext.BaseDirectory);
    }

    /// <summary>The shipped levels, counted the way the game counts them: up to the first missing number.</summary>
    static int ShippedLevels()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "Scriptable", "Levels");
        var n = 0;
        while (File.Exists(Path.Combine(folder, $"{n + 1}_LevelData.json"))) n++;
        return n;
    }

    [Fact]
    public void TheBotsRunOfEveryShippedLevelPlaysBackToItsRecordedOutcome()
    {
        var folder = FixtureFolder();
        if (Environment.GetEnvironmentVariable(RemakeVariable) == "1") Remake(folder);
        var levels = ShippedLevels();
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*" + ReplayShelf.Extension) : [];
        var missing = Enumerable.Range(1, levels).Where(l => !files.Any(f => Path.GetFileName(f).StartsWith($"level-{l}-", StringComparison.Ordinal))).ToList();
        Assert.True(missing.Count == 0, $"no replay of level(s) {string.Join(", ", missing)} in {folder}: remake them with {RemakeVariable}=1");
        var failures = new List<string>();
        foreach (var file in files.Order())
        {
            var output = new StringWriter();
            var error = new StringWriter();
            if (ReplayRuns.PlayHeadless(file, output, error) != 0) failures.Add(error.ToString().Trim());
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures) + $"\n(when the change is meant, remake the replays with {RemakeVariable}=1)");
    }

    /// <summary>
    /// For each shipped level, a seeded bot run started from the record the level checker's play-through brings to
    /// it (the power and income levels a player following the upgrade rule has by then), so that every level has a
    /// run however hard the ones before it are for the bot.
    /// </summary>
    static void Remake(string folder)
    {
        GameContent.Register();
        var chain = LevelChecker.CheckContent();
        Varn.Platform.Loop.ClassState.ResetAll();
        Directory.CreateDirectory(folder);
        foreach (var old in Directory.GetFiles(folder, "*" + ReplayShelf.Extension)) File.Delete(old);
        foreach (var level in chain)
        {
            var data = TestGame.NewDataFolder();
            using (GameBoot.Start(new BootOptions { DataFolder = data, LogToFile = false }))
            {
                ref var record = ref SaveData.Instance.data;
                record.levelsData = [.. Enumerable.Range(1, level.Level - 1).Select(i => new SaveData.LevelData { level = i, score = 1 })];
                record.power = level.StartPower;
                record.income = level.IncomeLevel;
                SaveData.Save();
            }
            // As a player who has seen the first-steps hints: each run here is the first of its session.
            Preferences.Load(PreferenceValues.Defaults with { SeenHints = [FirstSteps.Steer, FirstSteps.Tie, FirstSteps.Speed] });
            var error = new StringWriter();
            var exit = HeadlessRuns.Run(new HeadlessOptions { Runs = 1, Seed = level.Level, DataFolder = data }, new StringWriter(), error);
            Varn.Platform.Services.Log.ClearSinks();
            Assert.True(exit == 0, error.ToString());
            var made = Directory.GetFiles(Path.Combine(data, ReplayShelf.FolderName), $"level-{level.Level}-*-last*").Single();
            File.Copy(made, Path.Combine(folder, Path.GetFileName(made).Replace("-last", "")));
            Directory.Delete(data, recursive: true);
        }
    }
}
