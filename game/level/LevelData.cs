using System.Text.Json.Serialization;
using Varn.Platform.Content;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Levels;

/// <summary>One level definition: spacing and width of the rows, the rows in track order, and the boss settings.</summary>
public sealed class LevelData : IValidatedAsset
{
    /// <summary>The resource path of level number n.</summary>
    public static string PathOf(int level) => $"Scriptable/Levels/{level}_LevelData";

    [JsonInclude] internal EnvironmentTypes environmentType;

    // Level settings
    [JsonInclude] internal int distanceBetweenObstacles = 15;
    [JsonInclude] internal float maxDelta = 2.2f;
    [JsonInclude] internal List<Obstacle> obstacles = new();

    // Boss settings
    [JsonInclude] internal Template? bossPrefab;
    [JsonInclude] internal bool bossFight;
    [JsonInclude] internal float bossHeadstartDistance;
    [JsonInclude] internal float bossSpeed;

    [JsonIgnore] public int DistanceBetweenObstacles => distanceBetweenObstacles;

    [JsonIgnore] public float MaxDelta => maxDelta;

    [JsonIgnore] public List<Obstacle> Obstacles => obstacles;

    [JsonIgnore] public Template? BossPrefab => bossPrefab;

    [JsonIgnore] public bool BossFight => bossFight;

    [JsonIgnore] public float BossHeadstartDistance => bossHeadstartDistance;

    [JsonIgnore] public float BossSpeed => bossSpeed;

    /// <summary>Nulls where the builder walks lists: the rows, a row, a row's entries, an entry.</summary>
    public IEnumerable<string> Refusals()
    {
        if (obstacles is null)
        {
            yield return "obstacles: missing; a level lists its rows (an empty list for none)";
            yield break;
        }
        for (var i = 0; i < obstacles.Count; i++)
        {
            var row = obstacles[i];
            if (row is null) yield return $"obstacles[{i}]: an empty row";
            else if (row.data is null) yield return $"obstacles[{i}].data: missing; a row lists its gates or enemies";
            else
            {
                for (var j = 0; j < row.data.Count; j++)
                    if (row.data[j] is null) yield return $"obstacles[{i}].data[{j}]: an empty entry";
            }
        }
    }

    public IEnumerable<string> Validate()
    {
        if (distanceBetweenObstacles <= 0) yield return $"distanceBetweenObstacles: {distanceBetweenObstacles} lays every row on the start point; it must be positive";
        for (var i = 0; i < obstacles.Count; i++)
            foreach (var problem in ValidateRow(obstacles[i], $"obstacles[{i}]")) yield return problem;
        if (bossFight && bossPrefab is null) yield return "bossPrefab: a boss level (bossFight true) needs a boss template";
        if (bossPrefab is not null && bossPrefab.Prototype.GetComponentInChildren<BossBehaviour>(includeInactive: true) is null)
            yield return $"bossPrefab: the template \"{bossPrefab.Name}\" carries no BossBehaviour";
    }

    /// <summary>Checks a row that <see cref="Refusals"/> let through: it and its entries are there.</summary>
    static IEnumerable<string> ValidateRow(Obstacle row, string at)
    {
        if (!Enum.IsDefined(row.obstacleType)) yield return $"{at}.obstacleType: {(int)row.obstacleType} is not a kind of row";
        if (row.data.Count == 0) yield return $"{at}.data: a row needs at least one entry";
        for (var j = 0; j < row.data.Count; j++)
        {
            if (row.obstacleType != ObstacleType.Monster && !Enum.IsDefined(row.data[j].mathType))
                yield return $"{at}.data[{j}].mathType: {(int)row.data[j].mathType} is not an operator";
        }
    }
}
