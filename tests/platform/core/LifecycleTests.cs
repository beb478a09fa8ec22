/*
 * Checks the order in which the engine calls components, and when spawned, disabled, sleeping and
 * destroyed ones join or leave its passes. Recorders and small local components write their calls
 * to one shared journal; a test spawns trees, ticks whole frames and compares the journal entry by
 * entry. Tests clear the journal after their setup when only the later calls matter. Creation,
 * enabling, disabling and destruction are logged at once, start and the updates only within a
 * tick, and destroyed things stay listed until the frame ends.
 */
using System.Numerics;
using Varn.Platform.Input;
using Varn.Platform.Loop;
using Varn.Platform.Physics;
using Varn.Platform.SceneGraph;
using EngineLoop = Varn.Platform.Loop.Engine;

namespace Varn.Platform.Tests.Core;

public sealed class LifecycleTests
{
    const float Frame = 1f / 60f;
    readonly List<string> journal = new();

    /// <summary>
    /// Gives an object with one recorder on it but does not spawn it, so a test can still add
    /// children or components. The active flag is set before the recorder is added, so an inactive
    /// object never counts as active with it.
    /// </summary>
    Recorder Make(string name, SceneObject? parent = null, bool active = true)
    {
        var obj = new SceneObject(name, parent);
        obj.SetActive(active);
        return obj.Add(new Recorder(journal, name));
    }

    /// <summary>The host's input: it marks each read in the journal and hands out one snapshot of its own.</summary>
    sealed class HostInput(List<string> journal) : IInputSource
    {
        /// <summary>
        /// One instance is handed out for the whole run, so the test can check by reference that
        /// the engine passes on the host's own snapshot.
        /// </summary>
        public readonly InputSnapshot Snapshot = new() { Horizontal = 0.5f, ScreenWidth = 1234 };

        public InputSnapshot Read()
        {
            journal.Add("input");
            return Snapshot;
        }
    }

    [Fact]
    public void SpawnCreatesAndEnablesInTreeOrderThenReadsInputAndStartsBeforeTheFirstUpdate()
    {
        var input = new HostInput(journal);
        using var engine = new EngineLoop(input);
        var root = Make("root");
        var child = Make("child", root.SceneObject);
        // Added after the child was made, yet expected before it: an object's own components come
        // first, in the order they were added, and then its children.
        root.SceneObject.Add(new Recorder(journal, "root2"));
        engine.Spawn(root.SceneObject);
        // This mark separates what Spawn does itself, create and enable, from start, which waits
        // for the tick and follows the input read.
        journal.Add("spawned");
        engine.Tick(Frame);
        Assert.Equal(
            ["root.create", "root.enable", "root2.create", "root2.enable", "child.create", "child.enable", "spawned",
             "input", "root.start", "root2.start", "child.start", "root.update", "root2.update", "child.update",
             "root.late", "root2.late", "child.late"],
            journal);
        Assert.Same(input.Snapshot, engine.Input);
        // The static Input and Screen answer from the same snapshot, so they are valid once a tick
        // has read it.
        Assert.Equal(0.5f, Varn.Platform.Input.Input.GetAxis("Horizontal"));
        Assert.Equal(1234, Screen.Width);
        _ = child;
    }

    [Fact]
    public void AComponentDisabledBeforeItsFirstFrameStartsOnlyOnceEnabled()
    {
        using var engine = new EngineLoop();
        var sleeper = Make("sleeper");
        engine.Spawn(sleeper.SceneObject);
        // It was enabled by the spawn but is switched off before a tick, so its start stays
        // pending through both frames.
        sleeper.Enabled = false;
        engine.Tick(Frame);
        engine.Tick(Frame);
        Assert.Equal(["sleeper.create", "sleeper.enable", "sleeper.disable"], journal);
        journal.Clear();
        // Enabling is logged immediately; the pending start then runs in the next tick, just ahead
        // of the first update.
        sleeper.Enabled = true;
        engine.Tick(Frame);
        Assert.Equal(["sleeper.enable", "sleeper.start", "sleeper.update", "sleeper.late"], journal);
    }

    /// <summary>A started component switched back on during the update pass is updated in that pass when it comes
    /// after the one that switched it on, and from the next frame when it comes before; its late update follows.</summary>
    [Theory]
    [InlineData("c", new[] { "a.update", "b.update", "c.update", "a.late", "b.late", "c.late" })]
    [InlineData("a", new[] { "b.update", "c.update", "a.late", "b.late", "c.late" })]
    public void AComponentSwitchedOnDuringTheUpdatesIsCalledInItsPlace(string switched, string[] expected)
    {
        using var engine = new EngineLoop();
        var all = new[] { Make("a"), Make("b"), Make("c") };
        foreach (var r in all) engine.Spawn(r.SceneObject);
        engine.Tick(Frame);
        var sleeper = all.Single(r => r.Label == switched);
        sleeper.Enabled = false;
        // Frames with it off, so that the passes let go of it.
        engine.Tick(Frame);
        engine.Tick(Frame);
        // The waker is "b", the middle one. When it runs, the pass has yet to reach "c" but has
        // gone past "a", so "a" misses this update and still gets its late update, which is a
        // later pass.
        all[1].DuringUpdate = () => sleeper.Enabled = true;
        journal.Clear();
        engine.Tick(Frame);
        all[1].DuringUpdate = null;
        // The enable entry falls in the middle of the updates; it is taken out so that the lists
        // hold only the passes.
        journal.Remove($"{switched}.enable");
        Assert.Equal(expected, journal);
    }

    /// <summary>
    /// Puts its own update to sleep on request. Setting Doze takes effect at the end of its next
    /// update, which is still logged.
    /// </summary>
    sealed class Dozer(List<string> journal, string name) : Component
    {
        public string Name => name;
        public bool Doze;
        public Action? DuringUpdate;

        /// <summary>
        /// Lets a test wake the component from outside, either from another's update or from an
        /// engine event.
        /// </summary>
        public void Wake() => WakeUpdate();

        protected override void OnUpdate()
        {
            journal.Add(name + ".update");
            DuringUpdate?.Invoke();
            if (!Doze) return;
            // Cleared before sleeping, so that the update after a wake does not send it straight
            // back to sleep.
            Doze = false;
            SleepUpdate();
        }
    }

    /// <summary>A component that put its update to sleep is left out of the update pass until woken; woken during the
    /// pass it is updated in it when it comes after the one that woke it, else from the next frame; woken just before
    /// the pass, it is updated in it; and it stays awake.</summary>
    [Theory]
    [InlineData("c", true, new[] { "a.update", "b.update", "c.update" })]
    [InlineData("a", true, new[] { "b.update", "c.update" })]
    [InlineData("a", false, new[] { "a.update", "b.update", "c.update" })]
    public void AComponentWhoseUpdateSleepsIsLeftOutUntilWokenAndThenUpdatedInItsPlace(string asleep, bool duringUpdates, string[] expected)
    {
        using var engine = new EngineLoop();
        var all = new[] { "a", "b", "c" }.Select(name =>
        {
            var obj = new SceneObject(name);
            var dozer = obj.Add(new Dozer(journal, name));
            engine.Spawn(obj);
            return dozer;
        }).ToArray();
        engine.Tick(Frame);
        var sleeper = all.Single(d => d.Name == asleep);
        sleeper.Doze = true;
        // This frame still updates the sleeper, which dozes off at its end; the journal is cleared
        // after it and the next two frames must leave it out.
        engine.Tick(Frame);
        journal.Clear();
        engine.Tick(Frame);
        engine.Tick(Frame);
        Assert.DoesNotContain($"{asleep}.update", journal);

        journal.Clear();
        Action wake = sleeper.Wake;
        // Waking "a" from b's update comes too late for that pass, while BeforeUpdates runs ahead
        // of the pass, so there "a" is still in time.
        if (duringUpdates) all[1].DuringUpdate = wake;
        else engine.BeforeUpdates += wake;
        engine.Tick(Frame);
        all[1].DuringUpdate = null;
        engine.BeforeUpdates -= wake;
        Assert.Equal(expected, journal);
        journal.Clear();
        // A further frame without any wake shows that one wake is enough to stay in the pass.
        engine.Tick(Frame);
        Assert.Equal(["a.update", "b.update", "c.update"], journal);
    }

    /// <summary>
    /// Takes part in start, update and late update and runs a routine that never ends by itself, so
    /// the routine count can fall back only when its object is destroyed.
    /// </summary>
    sealed class Busy : Component
    {
        protected override void OnStart() => StartRoutine(Forever());

        protected override void OnUpdate()
        {
        }

        protected override void OnLateUpdate()
        {
        }

        static IEnumerator<Wait> Forever()
        {
            while (true) yield return Wait.NextFrame;
        }
    }

    [Fact]
    public void DestroyedTreesLeaveEveryListOfTheEngine()
    {
        using var engine = new EngineLoop();
        var floor = new SceneObject("floor");
        floor.Add(new BoxCollider { Size = new Vector3(100, 1, 100) });
        engine.Spawn(floor);
        engine.Tick(Frame);
        // Taken with only the floor present: one object, one component, one collider and no
        // routine, the (1, 1, 1, 0) checked at the end.
        var before = Counts(engine);

        (int, int, int, int) SpawnAndDestroy(bool frameBetween)
        {
            var root = new SceneObject("root");
            root.Add(new BoxCollider());
            root.AddComponent<Busy>();
            var child = new SceneObject("child", root);
            child.Add(new BoxCollider());
            child.AddComponent<Busy>();
            child.AddComponent<RigidBody>();
            new SceneObject("grandchild", child).Add(new BoxCollider { Center = new Vector3(0, 0, 1) });
            engine.Spawn(root);
            // Without this frame the tree is destroyed before its components have started, which
            // must leave as little behind as a tree that ran.
            if (frameBetween) engine.Tick(Frame);
            root.Destroy();
            // The lists are cleared at the end of a frame, so the counts are right only after this
            // tick.
            engine.Tick(Frame);
            return Counts(engine);
        }

        Assert.Equal(before, SpawnAndDestroy(frameBetween: true));
        // With the round above this makes a hundred trees, so even one entry left behind per tree
        // would show. Even rounds run a frame before the destruction, odd ones do not.
        for (var i = 0; i < 99; i++) SpawnAndDestroy(frameBetween: i % 2 == 0);
        Assert.Equal(before, Counts(engine));
        Assert.Equal((1, 1, 1, 0), before);
    }

    [Fact]
    public void AComponentDestroyedOnALiveObjectLeavesItsListAtTheEndOfTheFrameAndTheOthersStay()
    {
        using var engine = new EngineLoop();
        var keeper = Make("keeper");
        var doomed = keeper.SceneObject.Add(new Recorder(journal, "doomed"));
        var neighbour = Make("neighbour");
        engine.Spawn(keeper.SceneObject);
        engine.Spawn(neighbour.SceneObject);
        engine.Tick(Frame);

        doomed.DestroyComponent();
        // The destroyed component is still listed until the tick below ends, so code walking the
        // list during a frame does not see it shrink.
        Assert.Equal(2, keeper.SceneObject.Components.Count);
        engine.Tick(Frame);
        Assert.Equal([keeper], keeper.SceneObject.Components);
        Assert.Equal([neighbour], neighbour.SceneObject.Components);
        // The two left are the recorders of keeper and neighbour.
        Assert.Equal(2, engine.ComponentCount);

        // A second loss on the same object, frames later, is dropped as well.
        var late = keeper.SceneObject.Add(new Recorder(journal, "late"));
        engine.Tick(Frame);
        late.DestroyComponent();
        engine.Tick(Frame);
        Assert.Equal([keeper], keeper.SceneObject.Components);
    }

    [Fact]
    public void ALivingParentLetsGoOfItsDestroyedChildrenAtTheEndOfTheFrameAndKeepsTheOthersInOrder()
    {
        using var engine = new EngineLoop();
        var parent = new SceneObject("parent");
        var children = Enumerable.Range(0, 6).Select(i => new SceneObject($"child{i}", parent)).ToArray();
        var nested = new SceneObject("nested", children[4]);
        engine.Spawn(parent);
        engine.Tick(Frame);

        children[1].Destroy();
        // A child whose own child went first, and a whole subtree.
        nested.Destroy();
        children[4].Destroy();
        children[5].Destroy();
        // Three children are already destroyed, but the parent still counts six until the frame
        // ends.
        Assert.Equal(6, parent.Transform.ChildCount);
        engine.Tick(Frame);

        Assert.Equal(["child0", "child2", "child3"], parent.Transform.Children.Select(c => c.SceneObject.Name));
        // Four objects remain, the parent and three children; none of them ever had a component.
        Assert.Equal((4, 0), (engine.ObjectCount, engine.ComponentCount));
    }

    /// <summary>
    /// Returned as a tuple, so that one equality check compares the four counts together.
    /// </summary>
    static (int Objects, int Components, int Colliders, int Routines) Counts(EngineLoop engine) =>
        (engine.ObjectCount, engine.ComponentCount, engine.Physics.Colliders.Count, engine.RunningRoutines);

    [Fact]
    public void ObjectMadeDuringAnUpdateStartsAndUpdatesFromTheNextFrame()
    {
        using var engine = new EngineLoop();
        var maker = Make("maker");
        engine.Spawn(maker.SceneObject);
        engine.Tick(Frame);
        maker.DuringUpdate = () =>
        {
            // The hook removes itself first, or the second tick would spawn another object.
            maker.DuringUpdate = null;
            engine.Spawn(Make("late").SceneObject);
        };
        journal.Clear();
        engine.Tick(Frame);
        engine.Tick(Frame);
        // Creation and enabling happen inside the maker's update, but the new object gets neither
        // update nor late update in that frame. In the next one its start comes before the maker's
        // update, as starts run ahead of the whole pass.
        Assert.Equal(
            ["maker.update", "late.create", "late.enable", "maker.late",
             "late.start", "maker.update", "late.update", "maker.late", "late.late"],
            journal);
    }

    [Fact]
    public void DestroyedMidFrameCountsAsNoneAtOnceAndLeavesAtTheEndOfTheFrame()
    {
        using var engine = new EngineLoop();
        var killer = Make("killer");
        var victim = Make("victim");
        var child = Make("child", victim.SceneObject);
        engine.SpawnAll([killer.SceneObject, victim.SceneObject]);
        engine.Tick(Frame);
        var sawGone = false;
        killer.DuringUpdate = () =>
        {
            killer.DuringUpdate = null;
            victim.SceneObject.Destroy();
            // Looked at from inside the same update: the victim and its child's object already
            // count as gone, while the engine's list still holds the victim.
            sawGone = !victim.IsAlive && !child.SceneObject.IsAlive && engine.Objects.Contains(victim.SceneObject);
        };
        journal.Clear();
        engine.Tick(Frame);
        Assert.True(sawGone);
        // The victim comes after the killer in the pass, so it gets no update in the frame that
        // destroys it. Disable and destroy run for the parent first, then for the child.
        Assert.Equal(["killer.update", "victim.disable", "victim.destroy", "child.disable", "child.destroy", "killer.late"], journal);
        Assert.DoesNotContain(victim.SceneObject, engine.Objects);
        Assert.DoesNotContain(child.SceneObject, engine.Objects);
        journal.Clear();
        engine.Tick(Frame);
        Assert.Equal(["killer.update", "killer.late"], journal);
    }

    [Fact]
    public void InactiveObjectIsCreatedOnlyWhenFirstActivatedAndTogglesEnableAndDisable()
    {
        using var engine = new EngineLoop();
        var sleeper = Make("sleeper", active: false);
        engine.Spawn(sleeper.SceneObject);
        engine.Tick(Frame);
        // Spawning an inactive object calls nothing, not even create, which waits for the first
        // activation.
        Assert.Empty(journal);
        sleeper.SceneObject.SetActive(true);
        engine.Tick(Frame);
        sleeper.Enabled = false;
        engine.Tick(Frame);
        sleeper.Enabled = true;
        // Switching the object off and on logs disable and enable at once, without a tick, just as
        // the component's own switch does.
        sleeper.SceneObject.SetActive(false);
        sleeper.SceneObject.SetActive(true);
        Assert.Equal(
            ["sleeper.create", "sleeper.enable", "sleeper.start", "sleeper.update", "sleeper.late",
             "sleeper.disable", "sleeper.enable", "sleeper.disable", "sleeper.enable"],
            journal);
    }

    [Fact]
    public void DeactivatingAParentDisablesTheChildrenAndReparentingUnderAnInactiveParentToo()
    {
        using var engine = new EngineLoop();
        var parent = Make("parent");
        var child = Make("child", parent.SceneObject);
        var loose = Make("loose");
        engine.SpawnAll([parent.SceneObject, loose.SceneObject]);
        journal.Clear();
        parent.SceneObject.SetActive(false);
        Assert.False(child.IsActiveAndEnabled);
        // The loose object is still active in itself; moving under an inactive parent is what
        // disables it.
        loose.Transform.SetParent(parent.Transform);
        Assert.Equal(["parent.disable", "child.disable", "loose.disable"], journal);
    }

    [Fact]
    public void PrototypeOfATemplateGetsNoCallsAndInstancesAreFreshTrees()
    {
        using var engine = new EngineLoop();
        var builds = 0;
        var template = new Template("probe", () =>
        {
            builds++;
            var root = new SceneObject("probe");
            root.Add(new Recorder(journal, "probe"));
            new SceneObject("part", root).Transform.LocalPosition = new System.Numerics.Vector3(0, 1, 0);
            return root;
        });
        // Asking for a component builds the prototype tree, the first of the two builds counted
        // below, and must not call anything on it.
        Assert.NotNull(template.PrototypeComponent<Recorder>());
        Assert.Empty(journal);
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new System.Numerics.Vector3(10, 0, 0);
        engine.Spawn(parent);
        Templates.Register(template);
        var copy = Templates.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity, parent.Transform);
        Assert.Equal(2, builds);
        Assert.Equal(["probe.create", "probe.enable"], journal);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.Position);
        // The position passed in is a world position: under a parent at x 10, a world x of 1
        // becomes 1 - 10 = -9 locally. The part sits one unit above its root, hence the height of
        // 3 below.
        Assert.Equal(new System.Numerics.Vector3(-9, 2, 3), copy.Transform.LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(1, 3, 3), copy.Find("part")!.Transform.Position);
        Assert.NotSame(template.Prototype, copy);
    }
}
