/*
 * Covers the rules of contact reporting with small hand-placed scenes. The Box helper builds an
 * object with a BoxCollider and a Contacts listener, and the tests move it by a Runner or by
 * setting its position, call Tick, and read the names in Seen. Because Seen is never cleared, its
 * length also shows how often a contact was reported. Many tests tick once before moving anything,
 * so that the engine has starting bounds or a first contact to compare with. Boxes act as triggers
 * unless a test sets IsTrigger to false.
 */
using System.Numerics;
using Varn.Platform.Loop;
using Varn.Platform.Physics;
using Varn.Platform.SceneGraph;

namespace Varn.Platform.Tests.Physics;

public sealed class ContactTests
{
    sealed class Contacts : Component
    {
        public readonly List<string> Seen = new();
        protected override void OnContact(Collider other) => Seen.Add(other.SceneObject.Name);
    }

    /// <summary>Moves its object by a fixed velocity each frame, as a runner does.</summary>
    sealed class Runner : Component
    {
        public Vector3 Velocity;
        protected override void OnUpdate() => Transform.Position += Velocity * GameTime.DeltaTime;
    }

    /// <summary>
    /// Spawns the object only when it has no parent; with one, the caller must spawn the root,
    /// which brings the child in. The position is local to the parent.
    /// </summary>
    static (SceneObject Obj, Contacts Contacts, BoxCollider Box) Box(Engine engine, string name, Vector3 at, Vector3 size, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is not null) obj.Transform.SetParent(parent.Transform, keepWorld: false);
        obj.Transform.LocalPosition = at;
        var box = obj.Add(new BoxCollider { Size = size });
        var contacts = obj.AddComponent<Contacts>();
        if (parent is null) engine.Spawn(obj);
        return (obj, contacts, box);
    }

    /// <summary>
    /// With speed 100 along and across, the body starts at x = -5 and one 1 s frame takes it to x =
    /// 95, z = 100. A single box around both ends would cover the wall at x = -3, which spans -4 to
    /// -2. Yet the body is at x = 0 when it reaches z = 5, so those rows expect no touch and the
    /// sweep has to follow the real path.
    /// </summary>
    [Theory]
    // frame length | speed along z | speed across (x) | wall's x | the body listed before the wall | touches
    [InlineData(1f, 100f, 0f, 0f, false, true)]
    [InlineData(1f / 60f, 30f, 0f, 0f, false, true)]
    [InlineData(0.5f, 400f, 0f, 0f, false, true)]
    [InlineData(1f, 100f, 0f, 0f, true, true)]
    [InlineData(1f, 100f, 100f, 0f, false, true)]
    [InlineData(1f, 100f, -100f, 0f, true, true)]
    [InlineData(1f / 60f, 30f, 30f, 0f, true, true)]
    [InlineData(1f, 100f, 100f, -3f, false, false)]
    [InlineData(1f, 100f, 100f, -3f, true, false)]
    public void BodyCrossingThinTriggerInOneFrameTouchesItOnce(float frameSeconds, float speed, float across, float wallX, bool bodyFirst, bool touches)
    {
        // Raised so that the 0.5 s and 1 s rows are not shortened by the frame cap.
        using var engine = new Engine { MaxFrameSeconds = 1f };
        // The body passes x = 0 as it passes the wall's z, and starts and ends far to the side of a narrow wall.
        var start = new Vector3(-across * 5f / speed, 0, 0);
        // The order of these calls decides which collider is listed first; the result must be the
        // same both ways. When the wall goes first, hero stays default until it is built below.
        var hero = bodyFirst ? Box(engine, "hero", start, new Vector3(0.5f, 1, 0.5f)) : default;
        var wall = Box(engine, "wall", new Vector3(wallX, 0, 5), new Vector3(2, 2, 0.1f));
        if (!bodyFirst) hero = Box(engine, "hero", start, new Vector3(0.5f, 1, 0.5f));
        hero.Obj.Add(new Runner { Velocity = new Vector3(across, 0, speed) });
        while (hero.Obj.Transform.Position.Z <= 10f) engine.Tick(frameSeconds);
        // One more frame past the wall would bring out a second report, which the exact lists
        // below would catch.
        engine.Tick(frameSeconds);
        Assert.True(hero.Obj.Transform.Position.Z > 10f);
        Assert.Equal(touches ? ["hero"] : [], wall.Contacts.Seen);
        Assert.Equal(touches ? ["wall"] : [], hero.Contacts.Seen);
    }

    [Fact]
    public void SettingAPositionAcrossATriggerCountsAsCrossingIt()
    {
        using var engine = new Engine();
        var wall = Box(engine, "wall", new Vector3(0, 0, 5), new Vector3(10, 2, 0.1f));
        var hero = Box(engine, "hero", Vector3.Zero, Vector3.One);
        // Records the hero at the origin. The jump to z = 50 then overlaps the wall at neither
        // end, so only the sweep between the two positions can find it.
        engine.Tick(0.01f);
        hero.Obj.Transform.Position = new Vector3(0, 0, 50);
        engine.Tick(0.01f);
        Assert.Equal(["hero"], wall.Contacts.Seen);
    }

    [Fact]
    public void TouchingReportsOnceUntilThePairSeparatesThenAgain()
    {
        using var engine = new Engine();
        var zone = Box(engine, "zone", Vector3.Zero, new Vector3(4, 4, 4));
        var probe = Box(engine, "probe", new Vector3(0.5f, 0, 0), Vector3.One);
        engine.Tick(0.01f);
        // Still inside the zone, which spans -2 to 2 on each axis, so moving within it brings no
        // new report.
        probe.Obj.Transform.Position = new Vector3(-0.5f, 0, 0.5f);
        engine.Tick(0.01f);
        engine.Tick(0.01f);
        Assert.Equal(["probe"], zone.Contacts.Seen);
        Assert.True(zone.Box.IsTouching(probe.Box));

        // Far above the zone. The frame that follows ends the contact, which is what allows a
        // second report after the return.
        probe.Obj.Transform.Position = new Vector3(0, 20, 0);
        engine.Tick(0.01f);
        Assert.False(zone.Box.IsTouching(probe.Box));
        probe.Obj.Transform.Position = new Vector3(0, 1, 0);
        engine.Tick(0.01f);
        Assert.Equal(["probe", "probe"], zone.Contacts.Seen);
    }

    [Fact]
    public void DisabledCollidersAndInactiveObjectsNeverTouch()
    {
        using var engine = new Engine();
        var zone = Box(engine, "zone", Vector3.Zero, new Vector3(4, 4, 4));
        var off = Box(engine, "off", Vector3.Zero, Vector3.One);
        off.Box.Enabled = false;
        var hidden = Box(engine, "hidden", Vector3.Zero, Vector3.One);
        hidden.Obj.SetActive(false);
        // Covers sweeps as well as overlaps: at 60 units a second it goes from z = -10 to about
        // 20, straight through the zone. The collider is off but the object stays active, so its
        // Runner still moves it.
        var runner = Box(engine, "runner", new Vector3(0, 0, -10), Vector3.One);
        runner.Box.Enabled = false;
        runner.Obj.Add(new Runner { Velocity = new Vector3(0, 0, 60) });
        for (var i = 0; i < 30; i++) engine.Tick(1f / 60f);
        Assert.Empty(zone.Contacts.Seen);
        Assert.Empty(off.Contacts.Seen);
        Assert.Empty(hidden.Contacts.Seen);
        Assert.Empty(runner.Contacts.Seen);
    }

    [Fact]
    public void SwitchingAColliderOffEndsItsContactsAndBackOnWhileOverlappingTouchesAgain()
    {
        using var engine = new Engine();
        var zone = Box(engine, "zone", Vector3.Zero, new Vector3(4, 4, 4));
        var probe = Box(engine, "probe", Vector3.Zero, Vector3.One);
        engine.Tick(0.01f);
        probe.Box.Enabled = false;
        // Read before any Tick, so switching the collider off must end the contact at once and not
        // in the next pass.
        Assert.False(zone.Box.IsTouching(probe.Box));
        engine.Tick(0.01f);
        // Neither box has moved, so the second report comes purely from the collider starting
        // afresh.
        probe.Box.Enabled = true;
        engine.Tick(0.01f);
        Assert.Equal(["probe", "probe"], zone.Contacts.Seen);
    }

    /// <summary>
    /// The body sits two levels above the collider. A contact reaches both the collider's own
    /// object and the one with the RigidBody, while the other side is given the collider's object,
    /// feet, not hero.
    /// </summary>
    [Fact]
    public void ARigidBodyOnAnAncestorHearsItsChildrensContacts()
    {
        using var engine = new Engine();
        var hero = new SceneObject("hero");
        hero.AddComponent<RigidBody>();
        var heroContacts = hero.AddComponent<Contacts>();
        var middle = new SceneObject("middle", hero);
        var feet = Box(engine, "feet", Vector3.Zero, Vector3.One, middle);
        engine.Spawn(hero);
        var coin = Box(engine, "coin", new Vector3(0, 0, 3), Vector3.One);
        engine.Tick(0.01f);
        // Moves the hero through its body; the child collider follows and lands on the coin.
        hero.GetComponent<RigidBody>()!.Position = new Vector3(0, 0, 3);
        engine.Tick(0.01f);
        Assert.Equal(["coin"], heroContacts.Seen);
        Assert.Equal(["coin"], feet.Contacts.Seen);
        Assert.Equal(["feet"], coin.Contacts.Seen);
        // The object in between needs no component for the contact to pass it.
        Assert.Empty(middle.Components);
    }

    [Fact]
    public void TwoSolidCollidersDoNotReport()
    {
        using var engine = new Engine();
        var a = Box(engine, "a", Vector3.Zero, Vector3.One);
        var b = Box(engine, "b", Vector3.Zero, Vector3.One);
        // Both must be solid for silence; a single trigger would be enough for a report.
        a.Box.IsTrigger = false;
        b.Box.IsTrigger = false;
        engine.Tick(0.01f);
        Assert.Empty(a.Contacts.Seen);
    }

    [Fact]
    public void AHandlerThatSwitchesAColliderOffStopsItsOtherContactsThatFrame()
    {
        using var engine = new Engine();
        // Created first, so that the pair of row and first is handled before row and second. The
        // row hears of first before Closer switches it off, and the pair with second, overlapping
        // in the same frame, must then be dropped.
        var row = Box(engine, "row", new Vector3(0, 0, 5), new Vector3(10, 2, 0.2f));
        var first = Box(engine, "first", new Vector3(-1, 0, 0), Vector3.One);
        var second = Box(engine, "second", new Vector3(1, 0, 0), Vector3.One);
        first.Obj.Add(new Closer(row.Box));
        engine.Tick(0.01f);
        first.Obj.Transform.Position = new Vector3(-1, 0, 5);
        second.Obj.Transform.Position = new Vector3(1, 0, 5);
        engine.Tick(0.01f);
        Assert.Equal(["first"], row.Contacts.Seen);
        Assert.Empty(second.Contacts.Seen);
    }

    /// <summary>
    /// Switches the target off from inside the contact callback, while the engine is still handing
    /// out that frame's contacts.
    /// </summary>
    sealed class Closer(Collider target) : Component
    {
        protected override void OnContact(Collider other)
        {
            if (other == target) target.Enabled = false;
        }
    }

    /// <summary>
    /// The child's 2 by 1 by 1 box becomes 4 long in x through the parent's scale, and a quarter
    /// turn lays that length along z. Scaling after turning would give 2 by 1 by 2 instead, so the
    /// 90 and 270 rows also fix the order of the two steps.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f, 1f, 1f)]
    [InlineData(90f, 1f, 1f, 4f)]
    [InlineData(270f, 1f, 1f, 4f)]
    public void BoxesFollowScaleAndQuarterTurnsAboutY(float yaw, float x, float y, float z)
    {
        using var engine = new Engine();
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = new Vector3(2, 1, 1);
        parent.Transform.LocalPosition = new Vector3(1, 0, 0);
        parent.Transform.LocalRotation = Transform.Euler(0, yaw, 0);
        var child = Box(engine, "child", Vector3.Zero, new Vector3(2, 1, 1), parent);
        engine.Spawn(parent);
        // Read without a Tick, so the bounds must follow the transforms directly.
        var bounds = child.Box.WorldBounds;
        Assert.Equal(new Vector3(1, 0, 0), bounds.Center);
        // Compared to three decimals because the rotation leaves small rounding errors.
        Assert.Equal(x, bounds.Size.X, 3);
        Assert.Equal(y, bounds.Size.Y, 3);
        Assert.Equal(z, bounds.Size.Z, 3);
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        using var engine = new Engine();
        for (var i = 0; i < 40; i++) Box(engine, $"post{i}", new Vector3(i % 8, 0, i * 3), Vector3.One);
        var hero = Box(engine, "hero", Vector3.Zero, Vector3.One);
        hero.Obj.Add(new Runner { Velocity = new Vector3(0, 0, 7) });
        // Two seconds of warm-up, in which the hero travels about 14 units past the posts, so that
        // buffers and Seen lists grow before the measurement.
        for (var i = 0; i < 120; i++) engine.Tick(1f / 60f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Steps the physics alone: the Runner does not run, the hero stands still, and what is
        // measured is the cost of the contact pass itself.
        for (var i = 0; i < 60; i++) engine.Physics.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
