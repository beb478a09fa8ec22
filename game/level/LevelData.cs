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

    /// <summary>Nulls where the builder walks lists (the rows, a row, a row's entries, an entry), then every bound of <see cref="Validate"/>.</summary>
    public IEnumerable<string> Refusals()
    {
        var holes = Holes().ToList();
        return holes.Count > 0 ? holes : Validate();
    }

    IEnumerable<string> Holes()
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

    /// <summary>Rows a level may hold, entries a row may hold, and the bounds of every number in a level file.</summary>
    public const int MaxRows = 400, MaxEntries = 4;
    public const int MinSpacing = 5, MaxSpacing = 60;
    public const float MinWidth = 1.8f, MaxWidth = 2.6f;
    public const int MaxAddend = 1_000_000, MaxFactor = 100, MaxEnemyPower = 1_000_000_000;
    public const float MaxBossSpeed = 50f;

    /// <summary>
    /// Everything that keeps the level from being played as the checker reasons about it; any one refuses the
    /// file, in the game and in the checker alike, with the same line naming the field.
    /// </summary>
    public IEnumerable<string> Validate()
    {
        if ((int)environmentType != 0) yield return $"environmentType: {(int)environmentType} is not a kind of scenery (only 0 is)";
        if (distanceBetweenObstacles is < MinSpacing or > MaxSpacing)
            yield return $"distanceBetweenObstacles: {distanceBetweenObstacles} is outside {MinSpacing} to {MaxSpacing}";
        if (!(maxDelta >= MinWidth && maxDelta <= MaxWidth))
            yield return $"maxDelta: {Number(maxDelta)} is outside {Number(MinWidth)} to {Number(MaxWidth)} (the hero must reach every entry and no enemy row may be passed by)";
        if (obstacles.Count > MaxRows) yield return $"obstacles: {obstacles.Count} rows, more than {MaxRows}";
        for (var i = 0; i < obstacles.Count; i++)
            foreach (var problem in ValidateRow(obstacles[i], i)) yield return problem;
        if (!(bossSpeed >= 0f && bossSpeed <= MaxBossSpeed)) yield return $"bossSpeed: {Number(bossSpeed)} is outside 0 to {Number(MaxBossSpeed)}";
        var track = (obstacles.Count + 1) * (long)distanceBetweenObstacles;
        if (!(bossHeadstartDistance >= 0f && bossHeadstartDistance < track - 1))
            yield return $"bossHeadstartDistance: {Number(bossHeadstartDistance)} is outside 0 to {track - 1} (the boss starts before the finish line)";
        if (bossFight && bossPrefab is null) yield return "bossPrefab: a boss level (bossFight true) needs a boss template";
        if (bossPrefab is not null && bossPrefab.Prototype.GetComponentInChildren<BossBehaviour>(includeInactive: true) is null)
            yield return $"bossPrefab: the template \"{bossPrefab.Name}\" carries no BossBehaviour";
    }

    static string Number(float value) => value.ToString("G9", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Checks a row that the null checks let through: it and its entries are there.</summary>
    /// <remarks>The names of the places are made only for a problem: a level is checked many times while it is made.</remarks>
    static IEnumerable<string> ValidateRow(Obstacle row, int index)
    {
        if (!Enum.IsDefined(row.obstacleType))
        {
            yield return $"obstacles[{index}].obstacleType: {(int)row.obstacleType} is not a kind of row";
            yield break;
        }
        if (row.data.Count is 0 or > MaxEntries) yield return $"obstacles[{index}].data: {row.data.Count} entries; a row holds 1 to {MaxEntries}";
        for (var j = 0; j < row.data.Count; j++)
        {
            var datum = row.data[j];
            if (row.obstacleType == ObstacleType.Monster)
            {
                if (datum.power is < 0 or > MaxEnemyPower) yield return $"obstacles[{index}].data[{j}].power: {datum.power} is outside 0 to {MaxEnemyPower}";
                continue;
            }
            switch (datum.mathType)
            {
                case PowerType.PLUS or PowerType.MINUS when datum.power is < -MaxAddend or > MaxAddend:
                    yield return $"obstacles[{index}].data[{j}].power: {datum.power} is outside -{MaxAddend} to {MaxAddend} for {datum.mathType}";
                    break;
                case PowerType.MULTIPLY or PowerType.DIVIDE when datum.power is < 0 or > MaxFactor:
                    yield return $"obstacles[{index}].data[{j}].power: {datum.power} is outside 0 to {MaxFactor} for {datum.mathType}";
                    break;
                case PowerType.PLUS or PowerType.MINUS or PowerType.MULTIPLY or PowerType.DIVIDE:
                    break;
                default:
                    yield return $"obstacles[{index}].data[{j}].mathType: {(int)datum.mathType} is not an operator";
                    break;
            }
        }
    }
}
