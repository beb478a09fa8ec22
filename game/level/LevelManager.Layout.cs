/*
 * Builds the objects of the loaded level along the z axis, drawing on the level definition and the
 * templates held by the manager. The rows must come first, because laying them adds up
 * trackLength, which the finish, the road and the scenery then read. What is built goes into the
 * gates, enemies and other lists, through which ClearLevel destroys it. A missing template or
 * component throws, which ends the build.
 */
using System.Numerics;
using Orlentis.Varn.Levels;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Managers;

public sealed partial class LevelManager
{
    /// <summary>
    /// Relies on trackLength being 0, as ClearLevel leaves it. Five rows at spacing 20 stand 20 to
    /// 100 past the start and give a trackLength of 120, the extra spacing being the run from the
    /// last row to the finish.
    /// </summary>
    void CreateObstacles()
    {
        var d = levelData!.DistanceBetweenObstacles;
        var s = StartPosition;
        var z = s.Z;
        foreach (var row in levelData.Obstacles)
        {
            z += d;
            InstantiateObstacle(row, new Vector3(s.X, s.Y, z));
            trackLength += d;
        }
        trackLength += d;
    }

    void InstantiateObstacle(Obstacle row, Vector3 p)
    {
        var m = levelData!.MaxDelta;
        var parent = obstaclesContainer?.Transform;
        switch (row.ObstacleType)
        {
            case ObstacleType.PowerGate or ObstacleType.SpeedGate:
                var template = gatesPrefab ?? throw new InvalidOperationException("the level builder has no gate row template");
                var rowObject = Templates.Instantiate(template, p, Quaternion.Identity, parent);
                var gatesRow = rowObject.GetComponent<Gates>() ?? throw new InvalidOperationException($"the template {template.Name} carries no Gates");
                gatesRow.Initialize(row.ObstacleType, row.Data, m);
                gates.Add(gatesRow);
                // The running maximum keeps the list ascending for the binary search in Along. It
                // needs exactly one entry per gates entry, as the indices found there are used on
                // that list.
                rowsAlong.Add(Math.Max(rowsAlong.Count > 0 ? rowsAlong[^1] : float.NegativeInfinity, rowObject.Transform.Position.Z));
                break;
            case ObstacleType.Monster:
                var data = row.Data;
                if (data.Count == 0) throw new ArgumentException("an enemy row needs at least one entry");
                var n = data.Count;
                // Lanes overlap a little between neighbours, so a group blocks the track; the row is one fight.
                var lane = RowLayout.EnemyLaneWidth(n, m);
                var group = new EnemyRow();
                for (var i = 0; i < n; i++)
                {
                    var at = p with { X = p.X + RowLayout.X(i, n, m) };
                    var stagger = n == 3 && i != 1 ? RunGeometry.ThreeEnemyStagger : 0f;
                    at.Z += stagger;
                    var enemy = SpawnEnemy(data[i].power, at, parent);
                    // Taking the stagger off gives all three enemies their row's place; SpawnEnemy
                    // has just added the matching entry to enemies.
                    enemyRowsAlong.Add(Math.Max(enemyRowsAlong.Count > 0 ? enemyRowsAlong[^1] : float.NegativeInfinity, enemy.Transform.Position.Z - stagger));
                    enemy.SpanLane(lane);
                    group.Add(enemy);
                }
                break;
        }
    }

    Enemy SpawnEnemy(int power, Vector3 at, Transform? parent)
    {
        var table = enemiesDatabase ?? throw new InvalidOperationException("the enemy table is missing");
        var template = table.GetEnemyByPower(power) ?? throw new InvalidOperationException($"the enemy table gives no template for power {power}");
        var obj = Templates.Instantiate(template, at, Quaternion.Identity, parent);
        var enemy = obj.GetComponent<Enemy>() ?? throw new InvalidOperationException($"the template {template.Name} carries no Enemy");
        enemy.Initialize(power);
        enemies.Add(enemy);
        return enemy;
    }

    void CreateFinish()
    {
        var template = finishPrefab ?? throw new InvalidOperationException("the level builder has no finish line template");
        other.Add(Templates.Instantiate(template, new Vector3(0f, 0f, trackLength), Quaternion.Identity, gameContainer?.Transform));
    }

    /// <summary>
    /// Pieces stand every 10 units from z 0 until the length is covered: trackLength 120, spacing
    /// 20 and additionalRoadPieces 2 make 160, so 16 pieces. The extra is counted in row spacings,
    /// not in pieces.
    /// </summary>
    void CreateRoads()
    {
        if (roadPrefabs.Length == 0) throw new InvalidOperationException("the level builder has no road pieces");
        var length = trackLength + levelData!.DistanceBetweenObstacles * additionalRoadPieces;
        for (var a = 0; length > 0; a += 10, length -= 10)
        {
            // Drawn from the generator BuildLevel has seeded, so changing the number or order of
            // draws changes what a replayed seed lays out.
            var template = roadPrefabs[SharedRandom.Range(roadPrefabs.Length)];
            var piece = Templates.Instantiate(template, new Vector3(0f, 0f, a), Quaternion.Identity, gameContainer?.Transform);
            piece.Transform.LocalRotation = Transform.Euler(0f, 90f, 0f);
            piece.Transform.LocalScale = new Vector3(1f, 1f, 2f);
            other.Add(piece);
        }
    }

    /// <summary>
    /// Chunks go backwards from the track's end, 100 apart: a trackLength of 250 puts them at 250,
    /// 150 and 50, before start and offset are added.
    /// </summary>
    void CreateEnvironment()
    {
        var t = trackLength;
        if (t < -99) return;
        for (var i = 0; i <= t / 100; i++)
        {
            var at = StartPosition + new Vector3(0f, 0f, t) - new Vector3(0f, 0f, 100f * i) + environmentOffset;
            other.Add(Templates.Instantiate(RollEnvironmentChunk, at, Quaternion.Identity));
        }
    }

    /// <summary>
    /// Each read draws anew, so read it once per chunk.
    /// </summary>
    Template RollEnvironmentChunk => environmentChunks.Length > 0
        ? environmentChunks[SharedRandom.Range(environmentChunks.Length)]
        : throw new InvalidOperationException("the level builder has no environment chunks");
}
