namespace Orlentis.Varn.Feel;

/// <summary>
/// How big a figure of some power stands: 1 at power 1 and 0.28 more for each tenfold, capped at 2.2 (reached
/// near power 20,000) so the biggest hero still fits the frame. Heroes and enemies share it: bigger is stronger.
/// </summary>
public static class Growth
{
    public const float PerDecade = 0.28f;
    public const float Cap = 2.2f;

    public static float Scale(int power) => MathF.Min(Cap, 1f + PerDecade * MathF.Log10(MathF.Max(1f, power)));
}
