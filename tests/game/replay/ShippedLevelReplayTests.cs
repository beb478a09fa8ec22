using Orlentis.Varn.Managers;
using Orlentis.Varn.Replays;
using Varn.Game.Tests.Support;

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

    /// <summary>A seeded session that plays every shipped level (again after a loss), keeping one replay of each: its best run, else its last.</summary>
    static void Remake(string folder)
    {
        var data = TestGame.NewDataFolder();
        var levels = ShippedLevels();
        var output = new StringWriter();
        var error = new StringWriter();
        var exit = HeadlessRuns.Run(new HeadlessOptions { Runs = levels * 2, Seed = 1, DataFolder = data }, output, error);
        Varn.Platform.Services.Log.ClearSinks();
        Assert.True(exit == 0, error.ToString());
        Directory.CreateDirectory(folder);
        foreach (var old in Directory.GetFiles(folder, "*" + ReplayShelf.Extension)) File.Delete(old);
        var kept = Path.Combine(data, ReplayShelf.FolderName);
        for (var level = 1; level <= levels; level++)
        {
            var of = Directory.GetFiles(kept, $"level-{level}-*");
            var pick = of.FirstOrDefault(f => f.EndsWith("-best" + ReplayShelf.Extension)) ?? of.FirstOrDefault();
            if (pick is not null) File.Copy(pick, Path.Combine(folder, Path.GetFileName(pick).Replace("-best", "").Replace("-last", "")));
        }
        Directory.Delete(data, recursive: true);
    }
}
