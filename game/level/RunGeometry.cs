using Varn.Platform.Physics;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Levels;

/// <summary>
/// Where and when the contacts of a run happen, as the hero, the rows, the enemies, the boss and the finish
/// line are built. The level checker plans runs with these figures instead of playing frames, so they must
/// change together with the hero's contact box, the templates and the builder's layout.
/// </summary>
public static class RunGeometry
{
    /// <summary>The hero's contact box sits on its body, 0.8 wide and 0.8 deep, centred on z = 0 at the start.</summary>
    public const float HeroHalfWidth = 0.4f;
    public const float HeroHalfDepth = 0.4f;
    public const float HeroStartZ = 0f;

    /// <summary>The speed every run starts with (the hero covers speed / 5 units a second).</summary>
    public const float StartSpeed = 35f;

    /// <summary>How far the hero steers either side of the track's centre.</summary>
    public const float SteerLimit = 2f;

    /// <summary>A gate row's trigger reaches this far back from the row's centre line.</summary>
    public const float GateContactBefore = 0.3f;

    /// <summary>The two outer enemies of a three-enemy group stand this much further along the track.</summary>
    public const float ThreeEnemyStagger = 2.5f;

    /// <summary>Half depth of a template's contact box per unit of its figure's scale, when the template has none to read.</summary>
    public const float EnemyHalfDepthPerScale = 0.5f;
    public const float BossHalfDepthPerScale = 0.55f;

    /// <summary>The finish line's contact box is one unit deep, centred on z = track length.</summary>
    public const float FinishHalfDepth = 0.5f;

    /// <summary>Half the depth (along z) of the template's contact box, or <paramref name="fallback"/> without a template or box.</summary>
    public static float HalfDepthOf(Template? template, float fallback)
    {
        var box = template?.Prototype.GetComponent<BoxCollider>();
        return box is null ? fallback : box.WorldBounds.Extents.Z;
    }
}
