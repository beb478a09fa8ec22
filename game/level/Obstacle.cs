using System.Text.Json.Serialization;

namespace Orlentis.Varn.Levels;

/// <summary>One row of a level: a gate row or a group of enemies, its data in placement order across the track.</summary>
public sealed class Obstacle
{
    [JsonInclude] internal ObstacleType obstacleType;
    [JsonInclude] internal List<ObstacleData> data = new();

    public Obstacle()
    {
    }

    public Obstacle(ObstacleType obstacleType, params ObstacleData[] data)
    {
        this.obstacleType = obstacleType;
        this.data = [.. data];
    }

    [JsonIgnore]
    public ObstacleType ObstacleType => obstacleType;

    [JsonIgnore]
    public List<ObstacleData> Data => data;
}
