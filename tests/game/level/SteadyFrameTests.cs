/*
 * Fills a track with six gate rows, eighteen enemies, a finish line, a running boss and an
 * animated hero, then requires that sixty further frames allocate no managed memory on the calling
 * thread.
 */
using System.Numerics;
using Orlentis.Varn;
using Orlentis.Varn.Content;
using Orlentis.Varn.Levels;
using Varn.Platform.Animation;

namespace Varn.Game.Tests.Level;

public sealed class SteadyFrameTests
{
    [Fact]
    public void ATrackOfRowsEnemiesAndARunningBossAllocatesNothingPerFrame()
    {
        using var track = new Track();
        for (var i = 0; i < 6; i++)
        {
            var row = track.Spawn(TrackTemplates.GateRow, new Vector3(0, 0, 15 + 30 * i)).GetComponent<Gates>()!;
            row.Initialize(ObstacleType.PowerGate, [new(2, PowerType.MULTIPLY), new(5, PowerType.MINUS), new(3, PowerType.PLUS)], 2.2f);
            // Stands the three enemies at x 2.2, 0 and -2.2, fifteen units past their row: z 30
            // for the row at 15.
            for (var e = 0; e < 3; e++)
                track.Spawn(TrackTemplates.Enemies[e], new Vector3(2.2f - 2.2f * e, 0, 30 + 30 * i)).GetComponent<Enemy>()!.Initialize(5);
        }
        track.Spawn(TrackTemplates.FinishLine, new Vector3(0, 0, 200));
        var boss = track.Spawn(TrackTemplates.BossOgre).GetComponent<BossBehaviour>()!;
        boss.Initialize(6f);
        boss.StartMoving();
        var hero = track.Probe("Player", Vector3.Zero);
        hero.AddComponent<Animator>().SetBool("Run", true);
        // Sixty unmeasured frames come first, so that one-time allocations fall before the count
        // starts.
        track.Step(60);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            hero.Transform.Position += new Vector3(0, 0, 0.1f);
            track.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
