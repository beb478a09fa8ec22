/*
 * Keeps made-up runs of one level through ReplayShelf in a booted game and reads the folder back.
 * One test follows which run is held as last and as best, the other fills the folder past its
 * bound and checks what is removed.
 */
using Orlentis.Varn.Replays;
using Varn.Game.Tests.Support;
using Varn.Platform.Input;

namespace Varn.Game.Tests.Replays;

/// <summary>The replays/ folder: each level's last run and its best win, under a bound on disk.</summary>
public sealed class ReplayShelfTests
{
    /// <summary>
    /// Shared by the runs and the lookups, so that both mean the same level.
    /// </summary>
    static readonly LevelFingerprint Level = new(new byte[LevelFingerprint.Size], null, null);

    static Replay Run(bool won, int power) => new()
    {
        GameVersion = "test",
        Level = Level,
        Start = new RunStart { Level = 7 },
        Result = new RunResult(won, power, 0, 0),
        Steps = [new InputSnapshot()],
    };

    [Fact]
    public void TheLastRunIsAlwaysKeptAndTheBestIsTheWinWithTheHighestPower()
    {
        using var game = TestGame.Boot();
        var kept = new List<(string Last, string? Best)>();
        // The loss replaces only the last run, the win with 3 does not beat the best of 5, and the
        // win with 9 does.
        foreach (var (won, power) in new[] { (true, 5), (false, 0), (true, 3), (true, 9) })
        {
            ReplayShelf.Keep(Run(won, power));
            var last = ReplayFormat.Read(File.ReadAllBytes(ReplayShelf.LastPath(7, Level)));
            var best = ReplayShelf.Best(7, Level);
            kept.Add(($"{last.Outcome} {last.Result.Power}", best is null ? null : $"{best.Outcome} {best.Result.Power}"));
        }
        Assert.Equal([("win 5", "win 5"), ("loss 0", "win 5"), ("win 3", "win 5"), ("win 9", "win 9")], kept);
    }

    [Fact]
    public void TheFolderStaysUnderItsBoundByDroppingTheFilesWrittenLongestAgo()
    {
        using var game = TestGame.Boot();
        var folder = Directory.CreateDirectory(ReplayShelf.Folder).FullName;
        // Three files of 7 MiB, dated ten, nine and eight days back, make 21 MiB; removing the
        // oldest leaves 14 and room for the new run.
        var old = new[] { "level-1-00000000-last", "level-2-00000000-last", "level-3-00000000-best" }.Select((name, i) =>
        {
            var path = Path.Combine(folder, name + ReplayShelf.Extension);
            using (var file = File.Create(path)) file.SetLength(7L << 20);
            // Set after the stream is closed, so that the write does not replace the date.
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddDays(i - 10));
            return path;
        }).ToArray();

        ReplayShelf.Keep(Run(true, 4));

        Assert.False(File.Exists(old[0]));
        Assert.True(File.Exists(old[1]) && File.Exists(old[2]));
        Assert.True(File.Exists(ReplayShelf.LastPath(7, Level)));
        Assert.InRange(new DirectoryInfo(folder).GetFiles().Sum(f => f.Length), 0, ReplayShelf.MaxFolderBytes);
        Assert.Contains(game.Log.Texts, l => l.Contains("level-1-00000000-last.varnreplay removed to keep the replays under 16 MiB"));
    }
}
