namespace Orlentis.Varn;

/// <summary>The collision tags the finish line tells apart.</summary>
public static class Tags
{
    public static readonly string Player = "Player";
    public static readonly string Boss = "Boss";
}
