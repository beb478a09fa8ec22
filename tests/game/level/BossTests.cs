/*
 * Exercises a boss spawned on a Track test scene at z = 20, reading its position, animator flags
 * and the scene's log after a number of steps. The Boss helper spawns the object and hands back
 * the behaviour and animator that the tests work with. The order of calls matters: Initialize sets
 * the speed, StartMoving lets the boss run, and Step then advances the scene.
 */
using System.Numerics;
using Orlentis.Varn.Content;
using Varn.Platform.Animation;
using Varn.Platform.Physics;
using Varn.Platform.SceneGraph;

namespace Varn.Game.Tests.Level;

public sealed class BossTests
{
    static (SceneObject Obj, BossBehaviour Boss, Animator Animator) Boss(Track track, string template = TrackTemplates.BossOgre)
    {
        var obj = track.Spawn(template, new Vector3(0, 0, 20));
        return (obj, obj.GetComponent<BossBehaviour>()!, obj.GetComponent<Animator>()!);
    }

    /// <summary>
    /// The run threshold is inclusive: speed 5 with threshold 5 already sets Run, while 4 sets Walk
    /// alone. Speed 0 sets neither flag, even though StartMoving was called.
    /// </summary>
    [Theory]
    [InlineData(6f, 5f, true, true)]
    [InlineData(5f, 5f, true, true)]
    [InlineData(4f, 5f, true, false)]
    [InlineData(0f, 5f, false, false)]
    public void RunningBossMovesAlongTheTrackAndShowsItsGait(float speed, float threshold, bool walk, bool run)
    {
        using var track = new Track();
        var (obj, boss, animator) = Boss(track);
        boss.runAnimationThreshold = threshold;
        boss.Initialize(speed);
        boss.StartMoving();
        track.Step(60);
        // Sixty steps make one second, so the distance covered equals the speed: 6 takes the boss
        // from z = 20 to 26.
        Assert.Equal(20f + speed, obj.Transform.Position.Z, 3);
        Assert.Equal(0f, obj.Transform.Position.X);
        Assert.Equal(walk, animator.GetBool("Walk"));
        Assert.Equal(run, animator.GetBool("Run"));
    }

    [Fact]
    public void BossWaitsForTheRunHowLongSoEverTheMenuShows()
    {
        using var track = new Track();
        var (obj, boss, animator) = Boss(track, TrackTemplates.BossKnight);
        boss.Initialize(6f);
        track.Step(600);
        Assert.Equal(20f, obj.Transform.Position.Z);
        Assert.False(animator.GetBool("Walk"));
        Assert.Equal("Boss", obj.Tag);
        Assert.NotNull(obj.GetComponentInChildren<BoxCollider>());
    }

    [Fact]
    public void StoppedBossKeepsItsFlagsAndAKilledOneFallsForGood()
    {
        using var track = new Track();
        var (obj, boss, animator) = Boss(track);
        boss.Initialize(6f);
        boss.StartMoving();
        track.Step(30);
        boss.StopMoving();
        var stoppedAt = obj.Transform.Position.Z;
        track.Step(30);
        Assert.Equal(stoppedAt, obj.Transform.Position.Z);
        // Stopping halts the movement but leaves Run set, so the flags alone do not tell whether
        // the boss moves.
        Assert.True(animator.GetBool("Run"));

        boss.StartMoving();
        // KillBoss comes after a fresh StartMoving, so the unchanged position shows that the kill
        // overrides a start already given.
        boss.KillBoss();
        track.Step(60);
        Assert.Equal(stoppedAt, obj.Transform.Position.Z);
        Assert.False(boss.CanMove);
        Assert.True(animator.GetBool("Dead"));
        Assert.True(obj.GetComponent<PoseDriver>()!.IsDead);
    }

    [Fact]
    public void ABossWithoutItsRigidBodyReportsOnceAndStands()
    {
        using var track = new Track();
        var (obj, boss, _) = Boss(track);
        boss.bossRb = null;
        boss.Initialize(5f);
        boss.StartMoving();
        track.Step(30);
        Assert.Equal(20f, obj.Transform.Position.Z);
        // Thirty steps without a body must yield a single log entry, not one per step.
        Assert.Equal(["Boss BossOgre cannot run: it has no rigid body"], track.Log.Errors);
    }
}
