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

    public IEnumerable<string> Validate()
    {
        if (distanceBetweenObstacles <= 0) yield return $"distanceBetweenObstacles: {distanceBetweenObstacles} lays every row on the start point; it must be positive";
        if (obstacles is null)
        {
            yield return "obstacles: missing; a level lists its rows (an empty list for none)";
        }
        else
        {
            for (var i = 0; i < obstacles.Count; i++)
                foreach (var problem in ValidateRow(obstacles[i], $"obstacles[{i}]")) yield return problem;
        }
        if (bossFight && bossPrefab is null) yield return "bossPrefab: a boss level (bossFight true) needs a boss template";
        if (bossPrefab is not null && bossPrefab.Prototype.GetComponentInChildren<BossBehaviour>(includeInactive: true) is null)
            yield return $"bossPrefab: the template \"{bossPrefab.Name}\" carries no BossBehaviour";
    }

    static IEnumerable<string> ValidateRow(Obstacle? row, string at)
    {
        if (row is null)
        {
            yield return $"{at}: an empty row";
            yield break;
        }
        if (!Enum.IsDefined(row.obstacleType)) yield return $"{at}.obstacleType: {(int)row.obstacleType} is not a kind of row";
        if (row.data is null || row.data.Count == 0)
        {
            yield return $"{at}.data: a row needs at least one entry";
            yield break;
        }
        for (var j = 0; j < row.data.Count; j++)
        {
            var datum = row.data[j];
            if (datum is null) yield return $"{at}.data[{j}]: an empty entry";
            else if (row.obstacleType != ObstacleType.Monster && !Enum.IsDefined(datum.mathType))
                yield return $"{at}.data[{j}].mathType: {(int)datum.mathType} is not an operator";
        }
    }
}
