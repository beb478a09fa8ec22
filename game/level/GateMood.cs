namespace Orlentis.Varn;

/// <summary>Whether passing a gate raises, keeps or lowers the value it works on.</summary>
public enum GateMood
{
    Helps,
    Neutral,
    Hurts,
}
