/*
 * Plays one seeded headless run for its best replay of level 1, then boots a second game on a copy
 * of those replays and steps it beside the recorded path. The ghost must have no collider, stand
 * where its sample says and show that sample's power. Switching the preference must hide and show
 * its label.
 */
using Orlentis.Varn.Managers;
using Orlentis.Varn.Managers.EventManager;
using Orlentis.Varn.Replays;
using Varn.Game.Tests.Support;
using Varn.Platform.Input;
using Varn.Platform.Services;

namespace Varn.Game.Tests.Replays;

/// <summary>The best run of a won level runs again beside the hero, only to be seen.</summary>
public sealed class GhostTests
{
    [Fact]
    public void AWonLevelsBestRunRunsBesideTheHeroAndTheSwitchHidesIt()
    {
        var session = TestGame.NewDataFolder();
        Assert.Equal(0, HeadlessRuns.Run(new HeadlessOptions { Runs = 1, Seed = 3, DataFolder = session }, new StringWriter(), new StringWriter()));
        Log.ClearSinks();
        // Single also demands that the seeded run was won, since without a win there is no best
        // file.
        var best = Directory.GetFiles(Path.Combine(session, ReplayShelf.FolderName), "level-1-*-best*").Single();
        var ghostPath = ReplayFormat.Read(File.ReadAllBytes(best)).Ghost;

        // The same player back at level 1 (a new record), with the replays kept.
        using var game = TestGame.Boot(prepare: folder => CopyReplays(session, folder), seed: 3);
        GhostRunner.Shown = true;
        game.Step();
        var ghost = LevelManager.Instance!.Other.Select(o => o.GetComponent<GhostRunner>()).Single(g => g is not null)!;
        Assert.Empty(ghost.SceneObject.GetComponentsInChildren<Varn.Platform.Physics.Collider>(includeInactive: true));

        game.Input.Press(MenuKey.Submit);
        game.RunUntil(() => GameStateManager.CurrentState?.Name == States.Start, maxGameSeconds: 5);
        game.RunSeconds(2);
        // Two game seconds should give about 120 steps; the range leaves five either way.
        Assert.InRange(ghost.Steps, 115, 125);
        // Rounds down to the latest sample taken, so the half unit allowed below covers what the
        // ghost has run since.
        var sample = ghostPath[(int)(ghost.Steps / Replay.GhostEvery)];
        Assert.Equal(sample.Z, ghost.Transform.Position.Z, 0.5f);
        var label = ghost.SceneObject.GetComponentInChildren<Varn.Platform.Look.WorldLabel>()!;
        Assert.Equal(sample.Power.ToString(), label.Text);

        Preferences.Load(Preferences.Values with { Ghost = false });
        // The label follows the preference only once a step has run.
        game.Step();
        Assert.False(label.SceneObject.ActiveInHierarchy);
        Preferences.Load(Preferences.Values with { Ghost = true });
        game.Step();
        Assert.True(label.SceneObject.ActiveInHierarchy);
        Assert.Empty(game.Faults);
        Directory.Delete(session, recursive: true);
    }

    /// <summary>
    /// Called while the second game's folder is being prepared, so the replays are there before it
    /// boots.
    /// </summary>
    static void CopyReplays(string from, string to)
    {
        var folder = Directory.CreateDirectory(Path.Combine(to, ReplayShelf.FolderName)).FullName;
        foreach (var file in Directory.GetFiles(Path.Combine(from, ReplayShelf.FolderName))) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
    }
}
