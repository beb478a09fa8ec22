/*
 * Checks when routines resume, stop and end, and how a frame's length is worked out. Most tests
 * spawn a Host, start an iterator on it and drive the engine by hand with Tick, so game time moves
 * only by the lengths passed in. The iterators write to a journal each time they are resumed, and
 * the assertions compare that journal with the expected sequence. StartRoutine already runs the
 * iterator up to its first wait, so journals start with step 0 before the next Tick.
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

    /// <summary>Starts a routine from inside its first update.</summary>
    sealed class UpdateStarter(Func<IEnumerator<Wait>> body) : Component
    {
        /// <summary>
        /// Without this guard each later update would start another routine and add further step 0
        /// lines.
        /// </summary>
        bool started;

        protected override void OnUpdate()
        {
            if (started) return;
            started = true;
            StartRoutine(body());
        }
    }

    /// <summary>
    /// Marks the moment of drawing in the same journal the routine writes to, so their order within
    /// a frame can be compared.
    /// </summary>
    sealed class DrawProbe(List<string> journal) : IFrameHost
    {
        public void Draw(EngineLoop engine) => journal.Add("draw");
    }

    /// <summary>
    /// Gives each caller its own object and component, so that routines started on different hosts
    /// have different owners.
    /// </summary>
    static Host Spawn(EngineLoop engine)
    {
        var obj = new SceneObject("host");
        var host = obj.AddComponent<Host>();
        engine.Spawn(obj);
        return host;
    }

    /// <summary>
    /// Journals step 0 on the first advance and step n once the nth wait is over; with no waits it
    /// ends right after step 0. Being an iterator, it writes nothing until StartRoutine advances
    /// it.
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
    /// At 1/60 s a frame, 0.5 s of game time takes 30 frames at scale 1 and 60 at scale 0.5, so the
    /// rows test the frame before and the frame of resuming. At scale 0 game time stands still and
    /// even 600 frames do not end the wait.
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

    /// <summary>
    /// A wait begun in the middle of a frame must not be counted as over later in that same frame.
    /// Zero seconds behaves like NextFrame: it still costs one frame.
    /// </summary>
    [Theory]
    [InlineData("next")]
    [InlineData("0")]
    public void AOneFrameWaitStartedDuringAnUpdateResumesInTheNextFrame(string wait)
    {
        using var engine = new EngineLoop();
        var journal = new List<string>();
        var obj = new SceneObject("starter");
        obj.Add(new UpdateStarter(() => Script(journal, wait == "next" ? Wait.NextFrame : Wait.Seconds(0f))));
        engine.Spawn(obj);
        engine.Tick(Frame);
        Assert.Equal(["step 0"], journal);
        engine.Tick(Frame);
        Assert.Equal(["step 0", "step 1"], journal);
    }

    /// <summary>
    /// Timed waits resume by due time, not by start order: 0.3, 0.1 and 0.2 all run out in a single
    /// 1 s frame and resume as 1, 2, 0. Equal times keep their start order, and one-frame waits
    /// come before timed ones that run out in the same frame.
    /// </summary>
    [Theory]
    // waits asked for in one frame, each by its own component ("next" a one-frame wait) | frame length | order they resume in
    [InlineData("0.28|0.22", 0.1f, "1|0")]
    [InlineData("0.3|0.1|0.2", 1f, "1|2|0")]
    [InlineData("0.2|0.2|0.1", 0.5f, "2|0|1")]
    [InlineData("0.05|next", 0.1f, "1|0")]
    [InlineData("next|0.01|next", 0.1f, "0|2|1")]
    [InlineData("0.5|0.1", 0.1f, "1|0")]
    [InlineData("0.1|0.5", 0.1f, "0|1")]
    public void WaitsThatRunOutInOneFrameResumeEarliestDueFirst(string waits, float frame, string order)
    {
        // The cap is raised so that the row with 1 s frames gets its full length.
        using var engine = new EngineLoop { MaxFrameSeconds = 1f };
        engine.Tick(Frame);
        var resumed = new List<string>();
        var asked = waits.Split('|');
        for (var i = 0; i < asked.Length; i++)
        {
            var wait = asked[i] == "next" ? Wait.NextFrame : Wait.Seconds(float.Parse(asked[i], System.Globalization.CultureInfo.InvariantCulture));
            Spawn(engine).StartRoutine(Resumes(resumed, i.ToString(System.Globalization.CultureInfo.InvariantCulture), wait));
        }
        // Ten frames outlast the longest wait in the rows, 0.5 s at 0.1 s a frame, so each routine
        // has resumed before the order is compared.
        for (var i = 0; i < 10; i++) engine.Tick(frame);
        Assert.Equal(order.Split('|'), resumed);
    }

    static IEnumerator<Wait> Resumes(List<string> journal, string name, Wait wait)
    {
        yield return wait;
        journal.Add(name);
    }

    [Fact]
    public void SteadyFramesOfResumingWaitsAllocateNothing()
    {
        using var engine = new EngineLoop();
        static IEnumerator<Wait> Loop(Wait wait)
        {
            while (true) yield return wait;
        }
        // Ten routines wait one frame at a time; the other twenty repeat waits from 0.01 s to 0.29
        // s, so the set of waits running out differs from frame to frame.
        for (var i = 0; i < 30; i++) Spawn(engine).StartRoutine(Loop(i % 3 == 0 ? Wait.NextFrame : Wait.Seconds(0.01f * (30 - i))));
        // These two seconds of warm-up let even the 0.29 s wait resume several times, so that
        // first-use allocations and buffer growth fall before the measurement.
        for (var i = 0; i < 120; i++) engine.Tick(Frame);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++) engine.Tick(Frame);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void EndOfFrameResumesAfterTheDrawOfTheSameFrame()
    {
        using var engine = new EngineLoop();
        var journal = new List<string>();
        engine.Host = new DrawProbe(journal);
        var host = Spawn(engine);
        engine.Tick(Frame);
        // Drops the draw line of the first frame, leaving the journal to begin with the routine's
        // own step 0.
        journal.Clear();
        // The second EndOfFrame is asked for while the first is being resumed, and must hold until
        // after the next frame's draw instead of ending at once.
        host.StartRoutine(Script(journal, Wait.EndOfFrame, Wait.EndOfFrame));
        engine.Tick(Frame);
        engine.Tick(Frame);
        Assert.Equal(["step 0", "draw", "step 1", "draw", "step 2"], journal);
    }

    [Fact]
    public void AHandleStopsOneRoutineAndDestroyingTheComponentEndsTheRestButNoOtherComponents()
    {
        using var engine = new EngineLoop();
        var host = Spawn(engine);
        var bystander = Spawn(engine);
        var stopped = new List<string>();
        var running = new List<string>();
        var elsewhere = new List<string>();
        var handle = host.StartRoutine(Script(stopped, Wait.NextFrame));
        var other = host.StartRoutine(Script(running, Wait.NextFrame, Wait.NextFrame, Wait.NextFrame));
        // After one frame this routine waits 0.05 s, which is three frames of 1/60 s, so it
        // resumes in the fourth Tick and then ends.
        var delayed = bystander.StartRoutine(Script(elsewhere, Wait.NextFrame, Wait.Seconds(0.05f)));
        handle.Stop();
        engine.Tick(Frame);
        Assert.Equal(["step 0"], stopped);
        Assert.Equal(["step 0", "step 1"], running);
        host.SceneObject.Destroy();
        engine.Tick(Frame);
        Assert.False(other.IsRunning);
        Assert.Equal(["step 0", "step 1"], running);
        Assert.True(delayed.IsRunning);
        // Only the bystander's routine is left: one was stopped by its handle and the other ended
        // with its destroyed owner.
        Assert.Equal(1, engine.RunningRoutines);
        engine.Tick(Frame);
        engine.Tick(Frame);
        Assert.Equal(["step 0", "step 1", "step 2"], elsewhere);
        Assert.Equal(0, engine.RunningRoutines);
    }

    [Fact]
    public void FrameTimeIsCappedThenScaled()
    {
        using var engine = new EngineLoop { MaxFrameSeconds = 0.1f, TimeScale = 0.5f };
        // The 2 s frame is first cut to 0.1 s, which is the unscaled time, and then halved by
        // TimeScale to 0.05 s. A NaN length counts as a frame of zero length.
        engine.Tick(2f);
        Assert.Equal(0.05f, engine.DeltaTime, 5);
        Assert.Equal(0.1f, engine.UnscaledDeltaTime, 5);
        engine.Tick(float.NaN);
        Assert.Equal(0f, engine.DeltaTime);
    }
}
