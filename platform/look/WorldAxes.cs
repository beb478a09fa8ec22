using System.Numerics;

namespace Varn.Platform.Look;

/// <summary>The world's directions in the game's convention: x to the right, y up, z along the track.</summary>
public static class WorldAxes
{
    public static readonly Vector3 Right = new(1f, 0f, 0f);
    public static readonly Vector3 Up = new(0f, 1f, 0f);
    public static readonly Vector3 Forward = new(0f, 0f, 1f);
}
