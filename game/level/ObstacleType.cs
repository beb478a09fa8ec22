using System.Text.Json.Serialization;

namespace Orlentis.Varn.Levels;

/// <summary>What an obstacle row is.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<ObstacleType>))]
public enum ObstacleType
{
    PowerGate = 0,
    SpeedGate = 1,
    Monster = 2,
}
