/*
 * Records runs with the headless game, reads their files from the replay folder and plays them
 * back, comparing the printed result lines field by field. Session makes the recordings and
 * PlayBack replays one file; both strip the wall time, which differs from run to run. Other tests
 * change a recording, through ReplayFormat or byte by byte, and expect a single refusal line or a
 * failed outcome. Most of these start from the one shared recording in LevelOne. The last test
 * checks that step input survives writing and reading unchanged.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Orlentis.Varn.Levels;
using Orlentis.Varn.Managers;
using Orlentis.Varn.Managers.EventManager;
using Orlentis.Varn.Replays;
using Varn.Game.Tests.Support;
using Varn.Platform.Input;

namespace Varn.Game.Tests.Replays;

/// <summary>Runs recorded step by step and played back: the same line, or one line saying why not.</summary>
public sealed class ReplayTests
{
    /// <summary>Plays a headless session into a fresh data folder; its lines without wall time, and the folder.</summary>
    static (List<string> Lines, string Folder) Session(int runs, int seed, string? content = null)
    {
        var folder = TestGame.NewDataFolder();
        var output = new StringWriter();
        var error = new StringWriter();
        var exit = HeadlessRuns.Run(new HeadlessOptions { Runs = runs, Seed = seed, DataFolder = folder, ContentFolder = content }, output, error);
        Varn.Platform.Services.Log.ClearSinks();
        Assert.True(exit == 0, error.ToString());
        // The summary line belongs to the session and not to a run, so it is dropped; what is left
        // can be compared with a line from PlayBack.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.Contains("summary")).Select(WithoutWallTime).ToList();
        return (lines, folder);
    }

    /// <summary>
    /// Keeps the properties in their printed order, so {"level":1,"wallMs":8,"power":5} becomes
    /// level=1,power=5. Tests rely on that order when they take the text before the first comma as
    /// a key.
    /// </summary>
    static string WithoutWallTime(string line) =>
        string.Join(",", JsonDocument.Parse(line).RootElement.EnumerateObject().Where(p => p.Name != "wallMs").Select(p => $"{p.Name}={p.Value}"));

    static (int Exit, string Line, string Error) PlayBack(string file)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var exit = ReplayRuns.PlayHeadless(file, output, error);
        var line = output.ToString().Trim();
        // A refused replay prints no line, and parsing empty text as JSON would throw, so it is
        // passed on as an empty string.
        return (exit, line.Length == 0 ? "" : WithoutWallTime(line), error.ToString());
    }

    /// <summary>
    /// Recorded on first use and then shared by the tests, so the array must not be changed in
    /// place: whoever damages it works on a clone or a slice. The seed has to give a won run, which
    /// the test of the result window asserts.
    /// </summary>
    static readonly Lazy<byte[]> LevelOne = new(() =>
    {
        var (_, folder) = Session(1, seed: 5);
        return File.ReadAllBytes(Directory.GetFiles(Path.Combine(folder, ReplayShelf.FolderName), "level-1-*-last*").Single());
    });

    static string WriteFile(byte[] bytes)
    {
        var path = Path.Combine(TestGame.NewDataFolder(), "run" + ReplayShelf.Extension);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>A changed body signed again, as a file made by a faulty writer would be: it gets past the checksum.</summary>
    static byte[] Signed(byte[] file)
    {
        // The last 32 bytes of a replay are the SHA-256 hash of all that comes before them, so
        // they are cut off and computed anew.
        var body = file[..^32];
        return [.. body, .. SHA256.HashData(body)];
    }

    [Fact]
    public void ASessionsReplaysPlayBackToTheSessionsOwnLines()
    {
        var (lines, folder) = Session(5, seed: 3);
        // A level played twice (lost, then won) keeps its last run.
        var lastOfLevel = lines.GroupBy(l => l.Split(',')[0]).ToDictionary(g => g.Key, g => g.Last());
        var replays = Directory.GetFiles(Path.Combine(folder, ReplayShelf.FolderName), "*-last" + ReplayShelf.Extension);
        // However often a level was played, it leaves one last file, so there are as many files as
        // distinct levels in the session's lines.
        Assert.Equal(lastOfLevel.Count, replays.Length);
        foreach (var file in replays)
        {
            var played = PlayBack(file);
            Assert.True(played.Exit == 0, played.Error);
            // The first field of the line finds the session's line for the same level, and the
            // whole line must then match.
            Assert.Equal(lastOfLevel[played.Line.Split(',')[0]], played.Line);
            Assert.InRange(new FileInfo(file).Length, 200, 8 * 1024);
            var best = file.Replace("-last", "-best");
            // Only a win is checked for a best file: a lost last run may or may not have an
            // earlier win beside it.
            if (played.Line.Contains("outcome=win")) Assert.True(File.Exists(best));
        }
    }

    [Fact]
    public void APlayBackHeldBeforeItsLastStepStaysOnTheResultWindowUntilItsAnimationEnds()
    {
        var replay = ReplayFormat.Read(LevelOne.Value);
        Assert.True(replay.Result.Won);
        var folder = TestGame.NewDataFolder();
        var player = new ReplayPlayer(replay) { HoldsBeforeLast = true };
        using var engine = GameBoot.Start(new BootOptions { DataFolder = folder, Input = player, LogToFile = false });
        // Comes after the boot and before the first tick, so that the run starts from a prepared
        // player.
        player.Prepare();
        // Enough steps for the recorded menu and run, and 600 more for the result window's
        // animation to finish while the player holds.
        var steps = replay.Start.MenuSteps + replay.Steps.Count + 600;
        for (var i = 0; i < steps; i++)
        {
            engine.Tick(Varn.Platform.Loop.FixedSteps.Step);
            // Called after each tick, so that the player sees the state which that tick produced.
            player.Watch(engine.Frame);
        }
        Varn.Platform.Services.Log.ClearSinks();

        // The press that would leave it was kept back: still the win, paid as recorded, with nothing left moving.
        Assert.True(player.Holding);
        Assert.Null(player.Result);
        Assert.Equal(States.PreWin, GameStateManager.CurrentState?.Name);
        Assert.Equal(0, engine.Tweens.Count);
        Assert.Equal(replay.Result.CoinsAfter, Orlentis.Core.Save.SaveData.Instance.GetCoins());
    }

    [Fact]
    public void APlayBackThatEndsOtherwiseThanRecordedPrintsItsLineAndFails()
    {
        var replay = ReplayFormat.Read(LevelOne.Value);
        // Only the recorded result is changed, not the input. With a recorded power of 12 the file
        // now says 13; playing it still gives 12, which the line prints while the error names 13.
        replay.Result = replay.Result with { Power = replay.Result.Power + 1 };
        var played = PlayBack(WriteFile(ReplayFormat.Write(replay)));
        Assert.Equal(1, played.Exit);
        Assert.Contains($"outcome={replay.Outcome},power={replay.Result.Power - 1}", played.Line);
        Assert.Contains($"but it recorded a {replay.Outcome} with power {replay.Result.Power}", played.Error);
    }

    /// <summary>
    /// Each case is a name, a change to a good file and a part of the expected refusal. The order
    /// of the reader's checks shows in them: the stub and the picture are both 12 bytes long, yet
    /// only the stub is called truncated, and the unsigned version change is reported as a version
    /// and not as a bad checksum. The later cases carry a fitting checksum, so that they reach the
    /// checks on the content.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged => new()
    {
        { "truncated", f => f[..(f.Length / 2)], "damaged replay: its checksum does not match" },
        { "cut to a stub", f => f[..12], "damaged replay: truncated to 12 bytes" },
        { "one flipped byte", f => { var c = (byte[])f.Clone(); c[c.Length / 2] ^= 0x40; return c; }, "damaged replay: its checksum does not match" },
        { "another format version", f => { var c = (byte[])f.Clone(); c[8] = 9; return c; }, "replay format version 9; this game reads version 1" },
        { "a picture", _ => [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13], "not a Varn replay" },
        { "another game's version", f => Rewrite(f, r => new Replay { GameVersion = "0.0.9", Level = r.Level, Start = r.Start, Result = r.Result, Steps = r.Steps, Ghost = r.Ghost }), "made by version 0.0.9 of the game" },
        { "other level content", f => Rewrite(f, r => new Replay { GameVersion = r.GameVersion, Level = r.Level with { Hash = new byte[32] }, Start = r.Start, Result = r.Result, Steps = r.Steps, Ghost = r.Ghost }), "made for other level content: level 1 here is not the one it was recorded on" },
        { "a level that is not there", f => Rewrite(f, r => new Replay { GameVersion = r.GameVersion, Level = r.Level, Start = r.Start with { Level = -4 }, Result = r.Result, Steps = r.Steps, Ghost = r.Ghost }), "made for other level content: this game has no level -4" },
        { "left-over bytes", f => Signed([.. f[..^32], 0, 0, .. f[^32..]]), "damaged replay: 2 bytes left over after the ghost" },
    };

    /// <summary>
    /// Writing the changed replay gives it a fitting checksum, so a refusal comes from what it says
    /// and not from damage.
    /// </summary>
    static byte[] Rewrite(byte[] file, Func<Replay, Replay> change) => ReplayFormat.Write(change(ReplayFormat.Read(file)));

    [Theory, MemberData(nameof(Damaged))]
    public void ABadReplayIsRefusedWithOneLineSayingWhich(string kind, Func<byte[], byte[]> damage, string reason)
    {
        var path = WriteFile(damage(LevelOne.Value));
        var played = PlayBack(path);
        Assert.True(played.Exit == 1, kind);
        Assert.Equal("", played.Line);
        // Single fails on a second line as well as on none, so a refusal that also printed a stack
        // trace would not pass.
        var line = Assert.Single(played.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"{path}: ", line);
        Assert.Contains(reason, line);
    }

    [Fact]
    public void TheReaderSurvivesAFuzzOfChangedFilesSignedAgain()
    {
        var good = LevelOne.Value;
        // The fixed seed makes the same 4000 files on every run over the same recording, so a
        // failure can be repeated.
        var random = new Random(7);
        var outcomes = new Dictionary<string, int>();
        for (var i = 0; i < 4000; i++)
        {
            var bytes = (byte[])good.Clone();
            var changes = 1 + random.Next(4);
            for (var k = 0; k < changes; k++)
            {
                // Spares the first ten bytes, among them the format version at index 8, and the 32
                // of the checksum. In a file of 1000 bytes the changes fall at 10 to 967, where
                // they test the parsing of the body.
                var at = 10 + random.Next(bytes.Length - 42);
                // Flips one bit, writes a random byte or writes 0xFF, each about a third of the
                // time.
                bytes[at] = random.Next(3) switch { 0 => (byte)(bytes[at] ^ (1 << random.Next(8))), 1 => (byte)random.Next(256), _ => 0xFF };
            }
            // About one file in five is also cut short, keeping at least ten bytes of the body.
            // The old checksum is put back at the end because Signed removes 32 bytes before it
            // hashes.
            if (random.Next(5) == 0) bytes = [.. bytes[..(10 + random.Next(bytes.Length - 42))], .. bytes[^32..]];
            try
            {
                // A changed file may still be readable; what it may not do is throw anything but
                // ReplayRefused, since other exceptions are not caught and fail the test.
                ReplayFormat.Read(Signed(bytes));
                outcomes["read"] = outcomes.GetValueOrDefault("read") + 1;
            }
            catch (ReplayRefused e)
            {
                Assert.DoesNotContain('\n', e.Message);
                outcomes["refused"] = outcomes.GetValueOrDefault("refused") + 1;
            }
        }
        // Over a quarter of the files must be refused, or the changes would hardly be reaching the
        // reader's checks.
        Assert.True(outcomes.GetValueOrDefault("refused") > 1000, string.Join(", ", outcomes));
    }

    [Fact]
    public void AReplayOfALevelFromAContentFolderCarriesItAndPlaysWithoutTheFolder()
    {
        var content = TestGame.NewDataFolder();
        File.WriteAllText(Path.Combine(content, "1_LevelData.json"), """
            { "obstacles": [ { "obstacleType": "PowerGate", "data": [ { "power": 5, "mathType": "PLUS" }, { "power": 2, "mathType": "MINUS" } ] } ] }
            """);
        var (lines, folder) = Session(1, seed: 4, content);
        // Deleted before the playback, so that the level can only come from the text carried in
        // the replay.
        Directory.Delete(content, recursive: true);
        var file = Directory.GetFiles(Path.Combine(folder, ReplayShelf.FolderName), "*-last*").Single();
        Assert.NotNull(ReplayFormat.Read(File.ReadAllBytes(file)).Level.LevelText);
        var played = PlayBack(file);
        Assert.True(played.Exit == 0, played.Error);
        Assert.Equal(lines.Single(), played.Line);
        // The hero starts with a power of 1, and the gate of plus 5 makes it 6.
        Assert.Contains("power=6", played.Line);
    }

    [Fact]
    public void AReplayOfAMadeLevelPlaysBack()
    {
        var folder = TestGame.NewDataFolder();
        int level;
        // This game is booted only to write a save; it is disposed before the headless run opens
        // the same folder.
        using (GameBoot.Start(new BootOptions { DataFolder = folder, LogToFile = false }))
        {
            // One past the first made level, which is played without the end-of-game window's choice.
            level = MadeLevels.First + 1;
            // Taken by reference, so that the assignments below reach the save's own record before
            // it is written.
            ref var record = ref Orlentis.Core.Save.SaveData.Instance.data;
            // Gives each level below the wanted one a score, which makes the wanted one the next
            // to be played.
            record.levelsData = [.. Enumerable.Range(1, level - 1).Select(i => new Orlentis.Core.Save.SaveData.LevelData { level = i, score = 1 })];
            record.power = 40;
            Orlentis.Core.Save.SaveData.Save();
        }
        var output = new StringWriter();
        Assert.Equal(0, HeadlessRuns.Run(new HeadlessOptions { Runs = 1, Seed = 2, DataFolder = folder }, output, new StringWriter()));
        Varn.Platform.Services.Log.ClearSinks();
        var file = Directory.GetFiles(Path.Combine(folder, ReplayShelf.FolderName), $"level-{level}-*-last*").Single();
        var played = PlayBack(file);
        Assert.True(played.Exit == 0, played.Error);
        // The first line is the run's own; the session's summary comes after it.
        Assert.Equal(WithoutWallTime(output.ToString().Split('\n')[0]), played.Line);
    }

    [Fact]
    public void TheStepInputKeepsEveryFieldOfTheSnapshotBitForBit()
    {
        // A field added to the snapshot must be added to the replay's step input too, or replays lose it.
        var fields = typeof(InputSnapshot).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance).Select(f => f.Name).Order();
        Assert.Equal(["BackPressed", "FocusLost", "Horizontal", "HorizontalMouse", "MouseHeld", "MousePosition", "MousePressed", "MouseReleased",
            "NavigateDown", "NavigateLeft", "NavigateNext", "NavigatePrevious", "NavigateRight", "NavigateUp", "PausePressed",
            "ScreenHeight", "ScreenWidth", "SubmitPressed", "TouchCount", "TouchFromKeys", "Touches"], fields);

        // The values include negative zero and the smallest positive float, which a comparison by
        // value or a rounded text form could lose.
        var a = new InputSnapshot { MousePosition = new(1.5f, -0f, 0f), MouseHeld = true, Horizontal = -0.25f, HorizontalMouse = float.Epsilon, ScreenWidth = 600, ScreenHeight = 1000 };
        a.AddTouch(new Touch(3, new(10.1f, 700f), new(-0f, 1e-7f), TouchPhase.Moved));
        var b = new InputSnapshot { SubmitPressed = true, BackPressed = true, NavigatePrevious = true, FocusLost = true, TouchFromKeys = true, PausePressed = true };
        // Equal steps in a row, a change of nearly every field and a return to blank input cover
        // both repeated and changing steps.
        var steps = new List<InputSnapshot> { a, a, a, b, new(), new() };
        var replay = ReplayFormat.Read(LevelOne.Value);
        // Frames is set to one less than the number of steps, 5 for the six here, in place of the
        // count from the borrowed result.
        var back = ReplayFormat.Read(ReplayFormat.Write(new Replay { GameVersion = replay.GameVersion, Level = replay.Level, Start = replay.Start, Result = replay.Result with { Frames = steps.Count - 1 }, Steps = steps }));
        Assert.Equal(steps.Select(Show), back.Steps.Select(Show));
    }

    /// <summary>
    /// Only the first TouchCount touches are shown, as entries past that count are not part of the
    /// input.
    /// </summary>
    static string Show(InputSnapshot s) => string.Join(" ", s.Touches.Take(s.TouchCount).Select(t => $"{t.FingerId}:{t.Phase}:{Bits(t.Position.X)}:{Bits(t.Position.Y)}:{Bits(t.DeltaPosition.X)}:{Bits(t.DeltaPosition.Y)}"))
        + $" {Bits(s.MousePosition.X)} {Bits(s.MousePosition.Y)} {s.MouseHeld}{s.MousePressed}{s.MouseReleased} {Bits(s.Horizontal)} {Bits(s.HorizontalMouse)} {s.PausePressed}{s.FocusLost}{s.TouchFromKeys}"
        + $" {s.NavigateUp}{s.NavigateDown}{s.NavigateLeft}{s.NavigateRight}{s.NavigateNext}{s.NavigatePrevious}{s.SubmitPressed}{s.BackPressed} {s.ScreenWidth}x{s.ScreenHeight}";

    /// <summary>
    /// Compares floats by their bits because 0f and -0f are equal as numbers but differ in the sign
    /// bit.
    /// </summary>
    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
}
