namespace Orlentis.Varn.Scriptable;

/// <summary>Build switches that accompany the build; the game does not read them.</summary>
public sealed class DebugSettings
{
    public bool isHuaweiBuild;
    public bool isSquareTest;
}
