using Varn.Platform.Look;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn;

/// <summary>
/// Dresses a gate for what it does: a helping gate is blue with a chevron pointing up, a hurting one red
/// with a chevron pointing down and a hazard band, so the two read apart without relying on colour.
/// </summary>
public sealed class GateStyle : Component
{
    internal ShapeRenderer? panel;
    internal ShapeRenderer[] frame = [];
    internal SceneObject? upChevron;
    internal SceneObject? downChevron;
    internal SceneObject? hazardBand;
    internal Rgba helpColor = new(40, 150, 255, 110);
    internal Rgba hurtColor = new(235, 50, 60, 110);
    internal Rgba neutralColor = new(200, 200, 210, 90);

    public GateMood Mood { get; private set; } = GateMood.Neutral;

    /// <summary>The colour the gate shows for its mood.</summary>
    public Rgba Colour => Mood switch
    {
        GateMood.Helps => helpColor,
        GateMood.Hurts => hurtColor,
        _ => neutralColor,
    };

    public void Show(GateMood mood)
    {
        Mood = mood;
        var color = mood switch
        {
            GateMood.Helps => helpColor,
            GateMood.Hurts => hurtColor,
            _ => neutralColor,
        };
        if (panel is not null) panel.Color = color;
        foreach (var bar in frame) bar.Color = color.WithAlpha(255);
        upChevron?.SetActive(mood == GateMood.Helps);
        downChevron?.SetActive(mood == GateMood.Hurts);
        hazardBand?.SetActive(mood == GateMood.Hurts);
    }
}
