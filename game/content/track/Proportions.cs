namespace Orlentis.Varn.Content;

/// <summary>
/// The sizes of a figure's parts before its overall scale; the joints follow from them, so a stocky, a
/// slim or a round figure stands on its feet with its arms at its shoulders. <see cref="Standard"/> is the
/// build every enemy and boss has.
/// </summary>
sealed record Proportions(
    float LegLength = 0.62f,
    float LegWidth = 0.24f,
    float LegDepth = 0.26f,
    float HipSpread = 0.17f,
    float TorsoWidth = 0.72f,
    float TorsoHeight = 0.84f,
    float TorsoDepth = 0.5f,
    float HeadSize = 0.46f,
    float ArmLength = 0.68f,
    float ArmThickness = 0.2f)
{
    public static readonly Proportions Standard = new();

    public float TorsoBottom => LegLength + 0.01f;

    public float TorsoTop => TorsoBottom + TorsoHeight;

    public float TorsoCentre => TorsoBottom + TorsoHeight * 0.5f;

    public float HeadCentre => TorsoTop + 0.02f + HeadSize * 0.5f;

    /// <summary>The arms hang from just under the torso's top, a hair outside its sides.</summary>
    public float ShoulderHeight => TorsoTop - 0.09f;

    public float ShoulderSpread => TorsoWidth * 0.5f + ArmThickness * 0.5f + 0.01f;

    /// <summary>Top of the head at scale 1.</summary>
    public float Height => HeadCentre + HeadSize * 0.5f;
}
