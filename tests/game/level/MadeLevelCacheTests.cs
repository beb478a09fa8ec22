/*
 * Checks that made levels come out the same with and without the cache file in the data folder,
 * and that a level made late reaches the menu or a started game. Reference makes the levels in a
 * fresh session and keeps the cache it wrote; the damage test copies that file into a new folder,
 * spoils it and boots a second session there. Asking for the levels is what reads and repairs the
 * cache, so the file is compared only after that.
 */
using System.Text.Json;
using Orlentis.Varn.Content;
using Orlentis.Varn.Levels;
using Orlentis.Core.Save;
using Orlentis.Varn.Managers;
using Orlentis.Varn.Managers.EventManager;
using Varn.Game.Tests.Support;

namespace Varn.Game.Tests.Level;

public sealed class MadeLevelCacheTests
{
    const int Through = 45;

    /// <summary>
    /// Made levels begin at 31, so 45 gives the fifteen levels 31 to 45; a value below 30 would
    /// make the count negative and throw. Serialising lets levels from different sessions be
    /// compared by content.
    /// </summary>
    static List<string> Levels(int through) =>
        Enumerable.Range(31, through - 30).Select(n => JsonSerializer.Serialize(MadeLevels.Get(n)!, GameJson.Default.LevelData)).ToList();

    static string CacheIn(string folder) => Path.Combine(folder, MadeLevelCache.FileName);

    /// <summary>The levels made from nothing, and the cache file the session left.</summary>
    static (List<string> Levels, string[] File) Reference(int through)
    {
        using var game = TestGame.Boot();
        // The levels are asked for first, since the file read next is the one that this leaves
        // behind.
        return (Levels(through), File.ReadAllLines(CacheIn(game.DataFolder)));
    }

    static void Rewrite(string path, Func<List<MadeStep>, List<MadeStep>> change)
    {
        // The third and fourth words of the header are handed back unchanged to the cache's own
        // reader and writer. The result is a well formed cache that differs only in its steps.
        var header = File.ReadAllLines(path)[0].Split(' ');
        var steps = MadeLevelCache.Read(path, header[2], header[3])!;
        MadeLevelCache.Write(path, header[2], header[3], change(steps));
    }

    public static TheoryData<string> Damage => new() { "kept", "short", "flipped", "other version", "not a cache", "a step that does not hold" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ACachedChainGivesTheSameLevelsAndAnUntrustworthyOneIsLoggedOnceAndMadeAgain(string damage)
    {
        var (expected, file) = Reference(Through);
        var folder = TestGame.NewDataFolder();
        var path = CacheIn(folder);
        File.WriteAllLines(path, file);
        // "kept" has no case and leaves the file as it was. "short" is valid but incomplete, so it
        // is continued without an error; the remaining kinds must be noticed.
        switch (damage)
        {
            case "short": Rewrite(path, steps => steps.Take(5).ToList()); break;
            case "flipped": File.WriteAllText(path, File.ReadAllText(path).Replace("\n0 ", "\n1 ", StringComparison.Ordinal)); break;
            case "other version": File.WriteAllLines(path, [file[0].Replace("varn-made-levels 1 ", "varn-made-levels 1 9.9.9", StringComparison.Ordinal), .. file[1..]]); break;
            case "not a cache": File.WriteAllText(path, "\0\0garbage"); break;
            // Changes the coins of the tenth step alone. The file still reads well, so the error
            // can only be found by checking the step itself.
            case "a step that does not hold": Rewrite(path, steps => [.. steps.Take(9), steps[9] with { CoinsAfter = steps[9].CoinsAfter + 1 }, .. steps.Skip(10)]); break;
        }

        using var game = TestGame.Boot(dataFolder: folder);
        Assert.Equal(expected, Levels(Through));
        var errors = game.Log.Errors.ToList();
        if (damage is "kept" or "short") Assert.Empty(errors);
        else Assert.Contains(path, Assert.Single(errors));
        // Whatever was read, the file is whole again afterwards.
        Assert.Equal(file, File.ReadAllLines(path));
    }

    [Fact]
    public void CheckingTheLevelsWritesNoCache()
    {
        using var game = TestGame.Boot();
        var output = new StringWriter();
        // Goes to 35 so that the run includes five made levels; with authored levels alone the
        // missing file would prove nothing.
        Assert.Equal(0, LevelChecker.Run(output, new StringWriter(), 35, null));
        Assert.Equal(35, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.False(File.Exists(CacheIn(game.DataFolder)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMadeLevelFarPastTheKeptChainIsMadeWhileTheMenuShowsAndAStartWaitsForIt(bool startAtOnce)
    {
        using var game = TestGame.Boot();
        game.Step();
        // Marks levels 1 to 59 as played, so the menu has to offer level 60.
        for (var n = 1; n < 60; n++) SaveData.Instance.SetLevelData(n, 1);
        var before = LevelManager.Instance!.LevelData;
        GameManager.Instance!.MenuEnter();
        if (startAtOnce) GameManager.Instance.StartGame();
        else
        {
            game.Step();
            // One step after entering the menu the old level is still in place, which shows that
            // the menu does not wait for the new one.
            Assert.Same(before, LevelManager.Instance.LevelData);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // Steps the game until the level changes; the time limit makes a level that never
            // arrives fail the check below instead of hanging the run.
            while (LevelManager.Instance.LevelData == before && clock.Elapsed < TimeSpan.FromSeconds(60))
            {
                game.Step();
                System.Threading.Thread.Sleep(5);
            }
        }
        // When started at once there is no step in between, so StartGame must have waited for the
        // level before it returned.
        Assert.Same(MadeLevels.Get(60), LevelManager.Instance.LevelData);
        Assert.NotNull(LevelManager.Instance.Hero);
        if (startAtOnce) Assert.NotEqual(States.Menu, GameStateManager.CurrentState?.Name);
        Assert.Empty(game.Log.Errors);
    }
}
