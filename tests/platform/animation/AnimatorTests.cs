/*
 * Checks the animator's parameters on their own, then how a pose driver moves a figure's parts
 * from those parameters as the engine ticks. The engine tests build a figure with Figure or
 * Breather, set a bool or a trigger on its Animator, tick in steps of 1/60 s and read back the
 * local transforms. The breathing tests also call Eye, because a camera decides which idle figures
 * move. They read the resting pose only after ticking, as the first frame already changes it.
 */
using System.Numerics;
using Varn.Platform.Animation;
using Varn.Platform.Look;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;

namespace Varn.Platform.Tests.Animation;

public sealed class AnimatorTests
{
    [Fact]
    public void ParametersAnswerByNameAndByHash()
    {
        // The animator belongs to no object and no engine here, so its parameters have to work
        // before any spawn.
        var animator = new Animator();
        var run = Animator.StringToHash("Run");
        Assert.Equal(run, Animator.StringToHash("Run"));
        Assert.NotEqual(run, Animator.StringToHash("Walk"));
        // A bool that was never set reads as false instead of failing.
        Assert.False(animator.GetBool(run));
        animator.SetBool("Run", true);
        Assert.True(animator.GetBool(run));
        animator.SetBool(run, false);
        Assert.False(animator.GetBool("Run"));
    }

    [Fact]
    public void ATriggerIsConsumedOnceAndCanBeReset()
    {
        var animator = new Animator();
        var attack = Animator.StringToHash("Attack");
        animator.SetTrigger("Attack");
        // Setting a trigger twice before it is consumed still leaves one to consume: the first
        // ConsumeTrigger answers true, the second false. IsTriggerSet only looks, or the consume
        // after it would fail.
        animator.SetTrigger(attack);
        Assert.True(animator.IsTriggerSet("Attack"));
        Assert.True(animator.ConsumeTrigger(attack));
        Assert.False(animator.ConsumeTrigger(attack));
        animator.SetTrigger(attack);
        animator.ResetTrigger("Attack");
        Assert.False(animator.IsTriggerSet(attack));
    }

    /// <summary>
    /// Builds root, Model and RightArm as a chain and spawns it. The arm's offset is set before the
    /// spawn, so it is the rest position that the walking test expects back. The driver gets only
    /// Model and RightArm, so it must cope with an unset Body.
    /// </summary>
    static (SceneObject Root, Animator Animator, PoseDriver Driver, Transform Model, Transform Arm) Figure(Engine engine)
    {
        var root = new SceneObject("figure");
        var model = new SceneObject("Model", root);
        var arm = new SceneObject("RightArm", model);
        arm.Transform.LocalPosition = new Vector3(0.4f, 1.4f, 0f);
        var animator = root.AddComponent<Animator>();
        var driver = root.Add(new PoseDriver { Model = model.Transform, RightArm = arm.Transform });
        engine.Spawn(root);
        return (root, animator, driver, model.Transform, arm.Transform);
    }

    /// <summary>What the follow camera looks from and at, for figures that breathe only where it may see them.</summary>
    static SceneObject Eye(Engine engine)
    {
        var eye = engine.Spawn(new SceneObject("eye"));
        var rig = new SceneObject("camera");
        var camera = rig.Add(new Varn.Platform.Camera.FollowCamera());
        // Place and aim both come from the eye, so a test moves the camera by moving the returned
        // object, which starts at the origin.
        camera.Follow = camera.LookAt = eye.Transform;
        engine.Spawn(rig);
        return eye;
    }

    /// <summary>A figure standing beyond the camera's sight keeps still, and so does one in sight but too far for a breath
    /// to show; one near breathes; one that walks moves anywhere.</summary>
    [Fact]
    public void OnlyFiguresACameraMaySeeBreathe()
    {
        using var engine = new Engine();
        Eye(engine);
        // With the eye at the origin, z is the distance ahead: 20 is near, 120 is in sight but too
        // far for a breath to show, 900 is out of sight. The second figure at 900 walks, which
        // must override the distance.
        var figures = new[] { Breather(engine, 20f), Breather(engine, 120f), Breather(engine, 900f), Breather(engine, 900f) };
        figures[3].Animator.SetBool("Walk", true);
        // The first frame settles every figure into its pose.
        engine.Tick(1f / 60f);
        var rest = figures.Select(f => f.Body.LocalPosition).ToArray();
        var moved = new bool[figures.Length];
        for (var i = 0; i < 90; i++)
        {
            engine.Tick(1f / 60f);
            // Differences are gathered over all 90 frames, since a breath that swings may pass
            // through the rest position on the very last one.
            for (var f = 0; f < figures.Length; f++) moved[f] |= figures[f].Body.LocalPosition != rest[f];
        }

        Assert.Equal([true, false, false, true], moved);
    }

    /// <summary>A figure left still out of sight moves again once the camera comes near it, or at once when its animator changes.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFigureLeftStillOutOfSightMovesAgain(bool byCamera)
    {
        using var engine = new Engine();
        var eye = Eye(engine);
        var far = Breather(engine, 900f);
        for (var i = 0; i < 30; i++) engine.Tick(1f / 60f);
        var rest = far.Body.LocalPosition;
        // An eye at 880 leaves the figure at 900 just 20 units ahead, the distance at which a
        // figure breathes in the test above.
        if (byCamera) eye.Transform.LocalPosition = new Vector3(0f, 0f, 880f);
        else far.Animator.SetBool("Walk", true);
        var moved = false;
        for (var i = 0; i < 90; i++)
        {
            engine.Tick(1f / 60f);
            moved |= far.Body.LocalPosition != rest;
        }

        Assert.True(moved);
    }

    /// <summary>A figure that fell where no camera is near lies still in its fallen pose, and breathes again, still
    /// fallen, once the camera comes near.</summary>
    [Fact]
    public void AFigureFallenFarFromTheCameraLiesStillUntilItComesNear()
    {
        using var engine = new Engine();
        var eye = Eye(engine);
        var far = Breather(engine, 120f);
        far.Animator.SetTrigger("Die");
        // Sixty frames give the fall one second to finish, so that the pose noted next is the
        // final one.
        for (var i = 0; i < 60; i++) engine.Tick(1f / 60f);
        // Breather hands the root to the driver as its Model, so the fall turns Body's parent and
        // not Body itself.
        var root = far.Body.Parent!;
        var (lying, fallen) = (far.Body.LocalPosition, root.LocalRotation);
        Assert.NotEqual(Quaternion.Identity, fallen);
        var moved = false;
        for (var i = 0; i < 90; i++)
        {
            engine.Tick(1f / 60f);
            moved |= far.Body.LocalPosition != lying;
        }
        Assert.False(moved, "far from the camera it lies still");

        // The figure at 120 is now 10 units ahead. The flag needs no reset, as it was just shown
        // to be false.
        eye.Transform.LocalPosition = new Vector3(0f, 0f, 110f);
        for (var i = 0; i < 90; i++)
        {
            engine.Tick(1f / 60f);
            moved |= far.Body.LocalPosition != lying;
        }
        Assert.True(moved, "near the camera it breathes again");
        // Breathing may shift only Body; the root has to keep exactly the rotation it fell into.
        Assert.Equal(fallen, root.LocalRotation);
    }

    /// <summary>
    /// Spawns an idle figure straight ahead of the origin, z units away, and returns the two things
    /// the tests drive and watch.
    /// </summary>
    static (Animator Animator, Transform Body) Breather(Engine engine, float z)
    {
        var root = new SceneObject("figure");
        root.Transform.LocalPosition = new Vector3(0f, 0f, z);
        var body = new SceneObject("Body", root);
        body.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var animator = root.AddComponent<Animator>();
        root.Add(new PoseDriver { Model = root.Transform, Body = body.Transform });
        engine.Spawn(root);
        return (animator, body.Transform);
    }

    [Fact]
    public void WalkingSwingsTheLimbsAndStandingStillSettlesThem()
    {
        using var engine = new Engine();
        var f = Figure(engine);
        f.Animator.SetBool("Walk", true);
        var angles = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            engine.Tick(1f / 60f);
            // This is the X part of a quaternion, not an angle: for a turn about X it is the sine
            // of half the angle, so 0.1 is about 11.5 degrees.
            angles.Add(f.Arm.LocalRotation.X);
        }
        Assert.True(angles.Max() > 0.1f && angles.Min() < -0.1f, "the arm swings both ways");
        f.Animator.SetBool("Walk", false);
        for (var i = 0; i < 120; i++) engine.Tick(1f / 60f);
        Assert.True(MathF.Abs(f.Arm.LocalRotation.X) < 0.02f);
        Assert.Equal(new Vector3(0.4f, 1.4f, 0f), f.Arm.LocalPosition);
    }

    [Fact]
    public void AttackLungesForwardAndComesBack()
    {
        using var engine = new Engine();
        var f = Figure(engine);
        f.Animator.SetTrigger(PoseDriver.AttackHash);
        var furthest = 0f;
        for (var i = 0; i < 12; i++)
        {
            engine.Tick(1f / 60f);
            // The largest value is kept because the lunge may already be on its way back by the
            // twelfth frame.
            furthest = MathF.Max(furthest, f.Model.LocalPosition.Z);
        }
        Assert.True(furthest > 0.3f);
        // The driver consumes the trigger when it starts the attack, so one trigger gives one
        // lunge.
        Assert.False(f.Animator.IsTriggerSet("Attack"));
        for (var i = 0; i < 30; i++) engine.Tick(1f / 60f);
        Assert.False(f.Driver.IsAttacking);
        Assert.Equal(0f, f.Model.LocalPosition.Z, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DeathFallsTheFigureOverBackwards(bool byTrigger)
    {
        using var engine = new Engine();
        var f = Figure(engine);
        if (byTrigger) f.Animator.SetTrigger("Die");
        else f.Animator.SetBool("Dead", true);
        for (var i = 0; i < 60; i++) engine.Tick(1f / 60f);
        Assert.True(f.Driver.IsDead);
        // A figure flat on its back has its own up axis along -Z, opposite to the +Z of the
        // attack's lunge.
        var up = Vector3.Transform(WorldAxes.Up, f.Model.LocalRotation);
        Assert.Equal(-1f, up.Z, 3);
    }
}
