using Varn.Platform.Look;

namespace Orlentis.Varn.Content;

/// <summary>How a figure of primitive shapes is dressed; without proportions it has the standard build.</summary>
sealed record FigureLook(Rgba Skin, Rgba Cloth, Rgba Limbs, float Scale, Proportions? Proportions = null)
{
    public Proportions Build => Proportions ?? Content.Proportions.Standard;
}
