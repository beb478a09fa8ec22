using System.Numerics;

namespace Orlentis.Varn.Content;

/// <summary>Which road pieces and environment chunks the level builder lays, and how.</summary>
static class TrackScenery
{
    public static IReadOnlyList<string> Roads => RoadTemplates.All;

    public static IReadOnlyList<string> Chunks => SceneryTemplates.All;

    /// <summary>Road laid beyond the finish, in multiples of the row spacing, so the track does not end in the void.</summary>
    public const int AdditionalRoadPieces = 6;

    /// <summary>A chunk spans the 100 units before its position, so the chunks laid from the finish back cover the whole track.</summary>
    public static readonly Vector3 EnvironmentOffset = Vector3.Zero;
}
