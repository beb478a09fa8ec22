/*
 * Boots the game on small JSON levels and checks what LevelManager builds from them. Each test
 * steps the game once after booting, because the level's objects are read from
 * LevelManager.Instance right after that step. One test compares positions and piece counts with a
 * table, one sweeps a hero's width past enemy groups, and one rebuilds the level and looks for
 * leftovers.
 */
using System.Numerics;
using Orlentis.Varn;
using Orlentis.Varn.Content;
using Orlentis.Varn.Managers;
using Varn.Platform.Physics;
using static Varn.Game.Tests.Run.RunGame;

namespace Varn.Game.Tests.Run;

public sealed class LevelLayoutTests
{
    /// <summary>
    /// Rows stand 15 apart and the finish one gap after the last, so ten rows give 15 * 11 = 165
    /// and none gives 15. Enemies spread evenly from x = 2.2 down to -2.2: four of them stand 4.4 /
    /// 3 apart.
    /// </summary>
    public static TheoryData<string, string, int, float[], string> Layouts => new()
    {
        // rows, expected row z, track length, enemy (x, z) pairs, road and chunk counts
        { "ten gate rows", string.Join(", ", Enumerable.Repeat(Gates("PowerGate", (1, "PLUS"), (2, "PLUS")), 10)), 165, [], "road 26 chunks 2" },
        { "no rows", "", 15, [], "road 11 chunks 1" },
        { "two enemies", Enemies(3, 4), 30, [2.2f, 15f, -2.2f, 15f], "road 12 chunks 1" },
        { "three enemies stagger", Enemies(3, 4, 5), 30, [2.2f, 17.5f, 0f, 15f, -2.2f, 17.5f], "road 12 chunks 1" },
        { "four enemies", Enemies(3, 4, 5, 6), 30, [2.2f, 15f, 2.2f / 3f, 15f, -2.2f / 3f, 15f, -2.2f, 15f], "road 12 chunks 1" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void TheBuilderLaysRowsEnemiesFinishRoadAndScenery(string name, string rows, int trackLength, float[] enemies, string pieces)
    {
        using var game = Boot(LevelJson(rows));
        game.Step();
        var level = LevelManager.Instance!;
        Assert.True(level.TrackLength == trackLength, name);
        for (var i = 0; i < level.Rows.Count; i++) Assert.Equal(15f * (i + 1), level.Rows[i].Transform.Position.Z);
        var placed = level.Enemies.SelectMany(e => new[] { e.Transform.Position.X, e.Transform.Position.Z }).ToArray();
        // Two numbers per enemy, so this also checks the enemy count before the loop indexes into
        // placed.
        Assert.Equal(enemies.Length, placed.Length);
        for (var i = 0; i < enemies.Length; i++) Assert.Equal(enemies[i], placed[i], 4);
        Assert.Equal(new Vector3(0f, 0f, trackLength), level.Other[0].Transform.Position);
        var road = level.Other.Where(o => TrackScenery.Roads.Contains(o.Name)).ToList();
        var chunks = level.Other.Where(o => TrackScenery.Chunks.Contains(o.Name)).ToList();
        Assert.Equal(pieces, $"road {road.Count} chunks {chunks.Count}");
        Assert.All(road.Select((piece, i) => (piece, i)), r => Assert.Equal(new Vector3(0f, 0f, 10f * r.i), r.piece.Transform.Position));
        // Chunks are laid backwards from the finish, 100 apart, while the road above runs forwards
        // from 0 in steps of 10.
        Assert.All(chunks.Select((chunk, i) => (chunk, i)), c => Assert.Equal(trackLength - 100f * c.i + TrackScenery.EnvironmentOffset.Z, c.chunk.Transform.Position.Z));
    }

    [Theory]
    [InlineData(1), InlineData(2), InlineData(3), InlineData(4)]
    public void AnEnemyGroupLeavesNoLaneFreeAcrossTheSteeringRange(int count)
    {
        using var game = Boot(LevelJson(Enemies(Enumerable.Range(1, count).ToArray())));
        game.Step();
        var boxes = LevelManager.Instance!.Enemies.Select(e => e.GetComponent<BoxCollider>()!.WorldBounds).ToList();
        for (var x = -2f; x <= 2f; x += 0.01f)
        {
            // Compares extents along x alone; the 1e-4 keeps a hero that exactly touches a box's
            // edge from being missed through float rounding.
            var touched = boxes.Count(b => MathF.Abs(b.Center.X - x) <= b.Extents.X + Orlentis.Varn.Levels.RunGeometry.HeroHalfWidth + 1e-4f);
            Assert.True(touched >= 1, $"a hero at x = {x} passes {count} enemies untouched");
            Assert.True(touched <= 2, $"a hero at x = {x} touches {touched} enemies");
        }
    }

    [Fact]
    public void BuildingAgainReplacesEveryObjectOfTheLastLevel()
    {
        using var game = Boot(LevelJson(Gates("PowerGate", (1, "PLUS")) + ", " + Enemies(3, 4, 5)));
        game.Step();
        var level = LevelManager.Instance!;
        // Copied into a list before the rebuild, so the old objects can still be checked
        // afterwards.
        var first = level.Other.Concat(level.Enemies.Select(e => e.SceneObject)).Append(level.Hero!.SceneObject).ToList();
        level.BuildLevel();
        Assert.All(first, o => Assert.False(o.IsAlive));
        Assert.Equal(3, level.Enemies.Count);
        Assert.Single(level.Rows);
        game.StepFrames(2);
        // The baseline is taken two frames after a build, and so is the count after 100 more
        // builds, which makes a collider left behind by any rebuild show up as a difference.
        var colliders = game.Engine.Physics.Colliders.Count;
        for (var i = 0; i < 100; i++) level.BuildLevel();
        game.StepFrames(2);
        Assert.Equal(colliders, game.Engine.Physics.Colliders.Count);
    }
}
