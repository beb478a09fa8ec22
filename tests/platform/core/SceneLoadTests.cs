/*
 * Follows a scene change from request to first update. Two scenes are registered with factories
 * that build their objects; LoadNow brings in the first at once, while Load leaves the second to
 * the end of the next Tick. A Recorder and a Loaded handler share one journal, which shows their
 * relative order.
 */
using Varn.Platform.SceneGraph;
using EngineLoop = Varn.Platform.Loop.Engine;

namespace Varn.Platform.Tests.Core;

public sealed class SceneLoadTests
{
    const float Frame = 1f / 60f;

    [Fact]
    public void LoadHappensAtTheEndOfTheFrameKeepingKeptObjectsAndNotifyingBeforeTheFirstUpdate()
    {
        using var engine = new EngineLoop();
        var journal = new List<string>();
        Scenes.Register(0, "Main", () => [new SceneObject("keeper"), new SceneObject("prop")]);
        Scenes.Register(1, "Game", () =>
        {
            var track = new SceneObject("track");
            track.Add(new Recorder(journal, "track"));
            return [track];
        });
        Scenes.LoadNow(0);
        var keeper = engine.Objects.Single(o => o.Name == "keeper");
        var prop = engine.Objects.Single(o => o.Name == "prop");
        keeper.KeepAcrossSceneLoads();
        // Subscribed after LoadNow(0), so the journal holds no line for Main.
        Scenes.Loaded += (scene, _) => journal.Add($"loaded {scene.Name}");

        Scenes.Load(1);
        // Load has only queued the change; the old scene's objects live until the Tick below.
        Assert.True(prop.IsAlive);
        engine.Tick(Frame);
        Assert.False(prop.IsAlive);
        Assert.True(keeper.IsAlive);
        Assert.Equal(new Scene(1, "Game"), Scenes.Active);
        Assert.Equal(["track.create", "track.enable", "loaded Game"], journal);
        engine.Tick(Frame);
        // Index 3 follows the three lines of the loading frame: the new object's start waits for
        // the next frame.
        Assert.Equal("track.start", journal[3]);
    }

    [Fact]
    public void AnUnknownBuildIndexIsRefused()
    {
        using var engine = new EngineLoop();
        // The index is checked in the Load call itself, so the error appears without a Tick.
        Assert.Throws<ArgumentOutOfRangeException>(() => Scenes.Load(7));
    }
}
