using System.Numerics;
using Orlentis.Varn.Levels;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Managers;

public sealed partial class LevelManager
{
    /// <summary>Half the width of the hero's contact box: enemy lanes are sized so that a group leaves no gap.</summary>
    public const float HeroHalfWidth = 0.4f;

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
                break;
            case ObstacleType.Monster:
                var data = row.Data;
                if (data.Count == 0) throw new ArgumentException("an enemy row needs at least one entry");
                if (data.Count == 1)
                {
                    // Alone on its row it stands across the whole steering range.
                    SpawnEnemy(data[0].power, p, parent).SpanLane(2f * m);
                    break;
                }
                var n = data.Count;
                // Lanes meet exactly between neighbours, so a group blocks the track: the hero fights the enemy of its lane.
                var lane = MathF.Max(2f * m / (n - 1) - 2f * HeroHalfWidth, 0.1f);
                for (var i = 0; i < n; i++)
                {
                    var offset = (float)i / (n - 1) * (2f * m) - m;
                    if (n == 3) p.Z += 2.5f * (i == 1 ? -1f : 1f);
                    SpawnEnemy(data[i].power, new Vector3(p.X - offset, p.Y, p.Z), parent).SpanLane(lane);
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

    void CreateRoads()
    {
        if (roadPrefabs.Length == 0) throw new InvalidOperationException("the level builder has no road pieces");
        var length = trackLength + levelData!.DistanceBetweenObstacles * additionalRoadPieces;
        for (var a = 0; length > 0; a += 10, length -= 10)
        {
            var template = roadPrefabs[SharedRandom.Range(roadPrefabs.Length)];
            var piece = Templates.Instantiate(template, new Vector3(0f, 0f, a), Quaternion.Identity, gameContainer?.Transform);
            piece.Transform.LocalRotation = Transform.Euler(0f, 90f, 0f);
            piece.Transform.LocalScale = new Vector3(1f, 1f, 2f);
            other.Add(piece);
        }
    }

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

    Template RollEnvironmentChunk => environmentChunks.Length > 0
        ? environmentChunks[SharedRandom.Range(environmentChunks.Length)]
        : throw new InvalidOperationException("the level builder has no environment chunks");
}
