/*
 * Holds the table of hero names and colours and builds a figure from an entry; the hero showcase
 * lays the heroes out in table order.
 */
using Varn.Platform.Look;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Content;

/// <summary>A hero's name and look.</summary>
sealed record HeroLook(string Name, FigureLook Figure);

/// <summary>The heroes' looks (first: the base hero).</summary>
static class HeroLooks
{
    public static readonly IReadOnlyList<HeroLook> All =
    [
        new("Rook", new FigureLook(new Rgba(250, 210, 170), new Rgba(60, 140, 230), new Rgba(40, 80, 150), 1f)),
        new("Vela", new FigureLook(new Rgba(230, 190, 150), new Rgba(230, 80, 90), new Rgba(130, 40, 50), 1f)),
    ];

    /// <summary>
    /// The height is 2 units times the look's scale, so 2 for both heroes above.
    /// </summary>
    public static (Figure Figure, float Height) Build(SceneObject parent, HeroLook look) => (Figure.Build(parent, look.Figure), 2f * look.Figure.Scale);
}
