namespace Orlentis.Varn.Levels;

/// <summary>The kind of scenery of a level; no kind is defined yet, so its only value is 0.</summary>
public enum EnvironmentTypes
{
}
