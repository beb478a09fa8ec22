/*
 * Runs whole sessions through HeadlessRuns and checks the JSON lines they print, one for each run
 * and a summary at the end. Play gives each session a fresh data folder, so sessions with the same
 * seed start alike and can be compared. The tests cover repeatability, the order of levels,
 * objects left alive, a run that is over at once and a missing first level.
 */
using System.Text.Json;
using Orlentis.Varn.Managers;
using Varn.Game.Tests.Support;

namespace Varn.Game.Tests.Run;

public sealed class HeadlessRunTests
{
    /// <summary>
    /// The data folder is deleted before the lines are parsed, so callers have only the printed
    /// output and the exit code to go by.
    /// </summary>
    static (int Exit, List<JsonElement> Lines, string Errors) Play(int runs, int seed, string? content = null)
    {
        var folder = TestGame.NewDataFolder();
        var output = new StringWriter();
        var error = new StringWriter();
        var exit = HeadlessRuns.Run(new HeadlessOptions { Runs = runs, Seed = seed, DataFolder = folder, ContentFolder = content }, output, error);
        Varn.Platform.Services.Log.ClearSinks();
        Directory.Delete(folder, recursive: true);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        return (exit, lines, error.ToString());
    }

    /// <summary>
    /// Wall time and heap size vary between equal sessions, so they are left out of the comparison.
    /// </summary>
    static string WithoutWallTime(JsonElement line) =>
        string.Join(",", line.EnumerateObject().Where(p => p.Name is not ("wallMs" or "heapBytes")).Select(p => $"{p.Name}={p.Value}"));

    [Fact]
    public void ASeededSessionPlaysLevelsInARowAndRepeatsItselfExactly()
    {
        var first = Play(4, seed: 11);
        var second = Play(4, seed: 11);
        Assert.True(first.Exit == 0, first.Errors);
        // Four runs and the summary.
        Assert.Equal(5, first.Lines.Count);
        Assert.Equal(first.Lines.Select(WithoutWallTime), second.Lines.Select(WithoutWallTime));
        var runs = first.Lines.Take(4).ToList();
        Assert.Equal(1, runs[0].GetProperty("level").GetInt32());
        // Pairs each run with the one after it, three pairs for four runs: a win on level 2 must
        // be followed by level 3, a loss by level 2 again.
        foreach (var (run, next) in runs.Zip(runs.Skip(1)))
        {
            var won = run.GetProperty("outcome").GetString() == "win";
            Assert.Equal(run.GetProperty("level").GetInt32() + (won ? 1 : 0), next.GetProperty("level").GetInt32());
            Assert.True(run.GetProperty("coinsAfter").GetInt32() > run.GetProperty("coinsBefore").GetInt32());
            Assert.True(run.GetProperty("frames").GetInt32() > 60);
        }
        Assert.True(first.Lines[^1].GetProperty("summary").GetBoolean());
    }

    [Fact]
    public void MoreRunsLeaveNothingMoreAlive()
    {
        // The last line is the summary, whose counts are taken for the session as a whole. Equal
        // counts after 3 and 12 runs mean that nothing is left behind by each run; a single leaked
        // listener per run would make them differ by nine.
        var few = Play(3, seed: 2).Lines[^1];
        var many = Play(12, seed: 2).Lines[^1];
        foreach (var count in new[] { "objects", "components", "colliders", "listeners", "routines" })
            Assert.True(few.GetProperty(count).GetInt32() == many.GetProperty(count).GetInt32(), $"{count}: {few} against {many}");
    }

    [Fact]
    public void ARunThatStartsAndEndsWithinOneStepIsCounted()
    {
        // The boss starts a step's run short of the finish line: the run is lost in the step that starts it.
        var content = TestGame.NewDataFolder();
        File.WriteAllText(Path.Combine(content, "1_LevelData.json"),
            RunGame.LevelJson("", """ "bossFight": true, "bossPrefab": "BossOgre", "bossHeadstartDistance": 13.2, "bossSpeed": 50 """));
        var (exit, lines, errors) = Play(3, seed: 1, content);
        Assert.True(exit == 0, errors);
        // A loss does not move the player on, so each of the three runs is on level 1; a run that
        // was missed would leave fewer loss lines.
        Assert.All(lines.Take(3), run => Assert.Equal(("loss", 1), (run.GetProperty("outcome").GetString(), run.GetProperty("level").GetInt32())));
        Directory.Delete(content, recursive: true);
    }

    [Fact]
    public void WithoutALevelOneInTheContentFolderTheHeadlessRunAndTheCheckerNameTheFileLookedFor()
    {
        var content = TestGame.NewDataFolder();
        var file = Path.Combine(content, "1_LevelData.json");
        var (exit, _, errors) = Play(1, seed: 1, content);
        Assert.Equal(1, exit);
        Assert.Equal($"{file}: no such file; there is no level 1 to play", errors.Trim());

        // The content folder is set while the game is being prepared, so the checker looks in the
        // same empty folder as the headless run did.
        using (var game = TestGame.Boot(prepare: _ => Orlentis.Varn.Content.GameContent.UseContentFolder(content)))
        {
            var output = new StringWriter();
            var error = new StringWriter();
            Assert.Equal(1, Orlentis.Varn.Levels.LevelChecker.Run(output, error));
            Assert.Equal($"{file}: no such file; there are no level definitions to check", error.ToString().Trim());
        }
        Directory.Delete(content, recursive: true);
    }
}
