using System.Numerics;

namespace Orlentis.Varn.Content;

/// <summary>Which road pieces and environment chunks the level builder lays, and how.</summary>
static class TrackScenery
{
    public static readonly IReadOnlyList<string> Roads = [PlaceholderScenery.Road];

    public static readonly IReadOnlyList<string> Chunks = [PlaceholderScenery.Chunk];

    /// <summary>Road laid beyond the finish, in multiples of the row spacing, so the track does not end in the void.</summary>
    public const int AdditionalRoadPieces = 6;

    public static readonly Vector3 EnvironmentOffset = Vector3.Zero;

    public static void Register()
    {
        PlaceholderScenery.Register();
        HeroTemplates.Register();
    }
}
