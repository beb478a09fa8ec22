using System.Text.Json.Serialization;

namespace Orlentis.Varn.Levels;

/// <summary>A gate's operator; each value is the code point of the sign printed for it.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<PowerType>))]
public enum PowerType
{
    PLUS = 43,
    MINUS = 8722,
    MULTIPLY = 215,
    DIVIDE = 247,
}
