namespace Orlentis.Varn.Levels;

/// <summary>One datum of a row: a gate's operand and operator, or an enemy's power.</summary>
public sealed class ObstacleData
{
    public int power;
    public PowerType mathType;

    public ObstacleData()
    {
    }

    public ObstacleData(int power, PowerType mathType = default)
    {
        this.power = power;
        this.mathType = mathType;
    }

    public override string ToString() => $"{mathType} {power}";
}
