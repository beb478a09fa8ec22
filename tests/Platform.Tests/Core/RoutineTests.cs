/*
 * Pins down when routines resume relative to frames, game time and drawing. A component starts an
 * iterator that notes each step in a journal, the engine is ticked by hand, and the journal's
 * order is the result. The last test checks the frame time that the waits in seconds depend on.
 */
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;
using EngineLoop = Varn.Platform.Loop.Engine;

namespace Varn.Platform.Tests.Core;

public sealed class RoutineTests
{
    const float Frame = 1f / 60f;

    sealed class Host : Component
    {
    }

    /// <summary>
    /// Writes into the same journal as the script, which is what makes the order of drawing and
    /// resuming visible.
    /// </summary>
    sealed class DrawProbe(List<string> journal) : IFrameHost
    {
        public void Draw(EngineLoop engine) => journal.Add("draw");
    }

    /// <summary>
    /// Attaches the component before spawning and returns it, as routines are started on the
    /// component and not on the engine.
    /// </summary>
    static Host Spawn(EngineLoop engine)
    {
        var obj = new SceneObject("host");
        var host = obj.AddComponent<Host>();
        engine.Spawn(obj);
        return host;
    }

    /// <summary>
    /// The body of an iterator runs up to its first yield when it is first advanced. With n waits
    /// it therefore notes step 0 at once and step n after the last wait, n + 1 entries in all.
    /// </summary>
    static IEnumerator<Wait> Script(List<string> journal, params Wait[] waits)
    {
        journal.Add("step 0");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            journal.Add($"step {i + 1}");
        }
    }

    [Fact]
    public void FirstStepRunsInsideTheStartingCallAndNextFrameWaitsOneFrame()
    {
        using var engine = new EngineLoop();
        var host = Spawn(engine);
        var journal = new List<string>();
        host.StartRoutine(Script(journal, Wait.NextFrame, Wait.NextFrame));
        Assert.Equal(["step 0"], journal);
        engine.Tick(Frame);
        Assert.Equal(["step 0", "step 1"], journal);
        engine.Tick(Frame);
        Assert.Equal(["step 0", "step 1", "step 2"], journal);
    }

    /// <summary>
    /// Half a second is 30 frames of 1/60 s. At half speed each frame adds 1/120 s, so 60 are
    /// needed, and at a scale of 0 the wait does not end. The pairs 29/30 and 59/60 also rule out
    /// rounding in the summed floats that would shift the resume by a frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 29, false)]
    [InlineData(0.5f, 1f, 30, true)]
    [InlineData(0.5f, 0.5f, 59, false)]
    [InlineData(0.5f, 0.5f, 60, true)]
    [InlineData(0.5f, 0f, 600, false)]
    public void SecondsAreScaledGameTime(float seconds, float timeScale, int frames, bool resumed)
    {
        using var engine = new EngineLoop { TimeScale = timeScale };
        var host = Spawn(engine);
        var journal = new List<string>();
        host.StartRoutine(Script(journal, Wait.Seconds(seconds)));
        for (var i = 0; i < frames; i++) engine.Tick(Frame);
        Assert.Equal(resumed, journal.Contains("step 1"));
    }

    [Fact]
    public void EndOfFrameResumesAfterTheDrawOfTheSameFrame()
    {
        using var engine = new EngineLoop();
        var journal = new List<string>();
        engine.Host = new DrawProbe(journal);
        var host = Spawn(engine);
        engine.Tick(Frame);
        // Drops the draw of the warm-up tick, so that the journal starts with the routine.
        journal.Clear();
        host.StartRoutine(Script(journal, Wait.EndOfFrame, Wait.EndOfFrame));
        engine.Tick(Frame);
        engine.Tick(Frame);
        // A second end-of-frame wait made while resuming must hold until the next frame's draw,
        // not end within the same one.
        Assert.Equal(["step 0", "draw", "step 1", "draw", "step 2"], journal);
    }

    [Fact]
    public void AHandleStopsOneRoutineAndDestroyingTheComponentEndsTheRest()
    {
        using var engine = new EngineLoop();
        var host = Spawn(engine);
        var stopped = new List<string>();
        var running = new List<string>();
        var handle = host.StartRoutine(Script(stopped, Wait.NextFrame));
        // Three waits leave this routine unfinished after one tick, so the destroy below is what
        // ends it.
        var other = host.StartRoutine(Script(running, Wait.NextFrame, Wait.NextFrame, Wait.NextFrame));
        handle.Stop();
        engine.Tick(Frame);
        Assert.Equal(["step 0"], stopped);
        Assert.Equal(["step 0", "step 1"], running);
        host.SceneObject.Destroy();
        engine.Tick(Frame);
        Assert.False(other.IsRunning);
        Assert.Equal(["step 0", "step 1"], running);
        Assert.Equal(0, engine.RunningRoutines);
    }

    [Fact]
    public void FrameTimeIsCappedThenScaled()
    {
        using var engine = new EngineLoop { MaxFrameSeconds = 0.1f, TimeScale = 0.5f };
        engine.Tick(2f);
        // The cap comes first: 2 s becomes 0.1 s, and half speed makes that 0.05 s. Scaling first
        // would give 1 s, capped to 0.1 s.
        Assert.Equal(0.05f, engine.DeltaTime, 5);
        Assert.Equal(0.1f, engine.UnscaledDeltaTime, 5);
        // A time that is not a number counts as no time; let through, it would spoil every sum it
        // was added to.
        engine.Tick(float.NaN);
        Assert.Equal(0f, engine.DeltaTime);
    }
}
