using System.Numerics;
using Varn.Platform.Look;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Content;

/// <summary>
/// The heroes a player can own, each told apart by build, colours and one accessory. The follow camera
/// sees them from behind and above, so the accessories sit on the head and the back (the figure faces +z).
/// </summary>
static class HeroLooks
{
    public static readonly HeroLook Rook = new("Rook",
        new FigureLook(new Rgba(240, 195, 160), new Rgba(80, 150, 235), new Rgba(45, 60, 105), 1f),
        f =>
        {
            // A cap worn backwards: its peak shows behind the head.
            var red = new Rgba(225, 50, 50);
            Figure.Part(f.Crown, "Cap", Shape.Sphere, red, new Vector3(0f, -0.1f, 0f), new Vector3(0.5f, 0.3f, 0.5f));
            Figure.Part(f.Crown, "Peak", Shape.Box, red, new Vector3(0f, -0.13f, -0.3f), new Vector3(0.34f, 0.04f, 0.24f));
        });

    public static readonly HeroLook Vela = new("Vela",
        new FigureLook(new Rgba(225, 175, 140), new Rgba(130, 70, 190), new Rgba(60, 35, 90), 1f,
            new Proportions(LegLength: 0.86f, LegWidth: 0.17f, LegDepth: 0.2f, HipSpread: 0.11f, TorsoWidth: 0.5f, TorsoHeight: 0.86f,
                TorsoDepth: 0.36f, HeadSize: 0.38f, ArmLength: 0.8f, ArmThickness: 0.14f)),
        f =>
        {
            // A cape from the shoulders to the thighs, its hem flaring away from the legs so that they show below.
            var gold = new Rgba(245, 190, 50);
            Figure.Part(f.Back, "Cape", Shape.Box, gold, new Vector3(0f, -0.1f, -0.1f), new Vector3(0.52f, 0.92f, 0.05f), new Vector3(10f, 0f, 0f));
            Figure.Part(f.Back, "Collar", Shape.Box, gold.Lerp(Rgba.Black, 0.25f), new Vector3(0f, 0.36f, 0.02f), new Vector3(0.6f, 0.1f, 0.26f));
        });

    public static readonly HeroLook Bram = new("Bram",
        new FigureLook(new Rgba(205, 150, 110), new Rgba(215, 115, 40), new Rgba(95, 65, 40), 1.05f,
            new Proportions(LegLength: 0.52f, LegWidth: 0.3f, LegDepth: 0.32f, HipSpread: 0.21f, TorsoWidth: 0.98f, TorsoHeight: 0.92f,
                TorsoDepth: 0.64f, HeadSize: 0.44f, ArmLength: 0.66f, ArmThickness: 0.28f)),
        f =>
        {
            // A round shield slung on the back; a cylinder turned about x shows its disc to the camera behind.
            Figure.Part(f.Back, "Shield", Shape.Cylinder, new Rgba(175, 185, 200), new Vector3(0f, 0.05f, -0.08f), new Vector3(0.84f, 0.1f, 0.84f), new Vector3(90f, 0f, 0f));
            Figure.Part(f.Back, "Boss", Shape.Sphere, new Rgba(230, 190, 70), new Vector3(0f, 0.05f, -0.14f), new Vector3(0.22f, 0.22f, 0.14f));
        });

    public static readonly HeroLook Moss = new("Moss",
        new FigureLook(new Rgba(245, 215, 175), new Rgba(95, 180, 75), new Rgba(50, 100, 45), 1.04f,
            new Proportions(LegLength: 0.4f, LegWidth: 0.26f, LegDepth: 0.28f, HipSpread: 0.2f, TorsoWidth: 0.92f, TorsoHeight: 0.8f,
                TorsoDepth: 0.8f, HeadSize: 0.6f, ArmLength: 0.46f, ArmThickness: 0.22f)),
        f =>
        {
            // A backpack with a rolled blanket across its top.
            Figure.Part(f.Back, "Pack", Shape.Box, new Rgba(170, 120, 70), new Vector3(0f, 0.02f, -0.14f), new Vector3(0.6f, 0.58f, 0.3f));
            Figure.Part(f.Back, "Bedroll", Shape.Cylinder, new Rgba(215, 60, 60), new Vector3(0f, 0.38f, -0.14f), new Vector3(0.22f, 0.8f, 0.22f), new Vector3(0f, 0f, 90f));
        });

    public static readonly HeroLook Quill = new("Quill",
        new FigureLook(new Rgba(235, 200, 170), new Rgba(55, 60, 80), new Rgba(35, 35, 50), 1f,
            new Proportions(LegLength: 0.56f, TorsoWidth: 0.64f, TorsoHeight: 0.9f, TorsoDepth: 0.46f, HeadSize: 0.44f, ArmLength: 0.74f, ArmThickness: 0.18f)),
        f =>
        {
            // A tall pointed hat: a wide brim and narrowing tiers, the top bent back.
            var yellow = new Rgba(245, 195, 40);
            Figure.Part(f.Crown, "Brim", Shape.Cylinder, yellow, new Vector3(0f, -0.08f, 0f), new Vector3(0.8f, 0.04f, 0.8f));
            Figure.Part(f.Crown, "Band", Shape.Cylinder, yellow.Lerp(Rgba.Black, 0.45f), new Vector3(0f, -0.02f, 0f), new Vector3(0.44f, 0.08f, 0.44f));
            Figure.Part(f.Crown, "Cone", Shape.Cylinder, yellow, new Vector3(0f, 0.1f, 0f), new Vector3(0.4f, 0.18f, 0.4f));
            Figure.Part(f.Crown, "Tier", Shape.Cylinder, yellow, new Vector3(0f, 0.25f, -0.03f), new Vector3(0.28f, 0.16f, 0.28f), new Vector3(-12f, 0f, 0f));
            Figure.Part(f.Crown, "Tier", Shape.Cylinder, yellow, new Vector3(0f, 0.38f, -0.08f), new Vector3(0.17f, 0.14f, 0.17f), new Vector3(-24f, 0f, 0f));
            Figure.Part(f.Crown, "Tip", Shape.Sphere, yellow, new Vector3(0f, 0.46f, -0.13f), new Vector3(0.1f));
        });

    public static readonly HeroLook Tansy = new("Tansy",
        new FigureLook(new Rgba(250, 220, 200), new Rgba(240, 105, 150), new Rgba(120, 45, 80), 1f,
            new Proportions(LegLength: 0.72f, LegWidth: 0.2f, LegDepth: 0.22f, HipSpread: 0.14f, TorsoWidth: 0.6f, TorsoHeight: 0.78f,
                TorsoDepth: 0.42f, HeadSize: 0.42f, ArmLength: 0.72f, ArmThickness: 0.16f)),
        f =>
        {
            // A pair of wings raised and swept back in a V behind the shoulders, each a long and a short feather.
            var white = new Rgba(250, 250, 255);
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                Figure.Part(f.Back, "Wing", Shape.Box, white, new Vector3(side * 0.4f, 0.4f, -0.14f), new Vector3(0.95f, 0.26f, 0.05f), new Vector3(0f, side * 25f, side * 42f));
                Figure.Part(f.Back, "Feather", Shape.Box, white.Lerp(new Rgba(255, 200, 220), 0.5f), new Vector3(side * 0.34f, 0.18f, -0.16f), new Vector3(0.7f, 0.22f, 0.05f), new Vector3(0f, side * 25f, side * 22f));
            }
        });

    /// <summary>The roster's looks; the first is the hero a new player owns.</summary>
    public static IReadOnlyList<HeroLook> All { get; } = [Rook, Vela, Bram, Moss, Quill, Tansy];

    /// <summary>The look with this name, or none.</summary>
    public static HeroLook? Find(string name) => All.FirstOrDefault(l => l.Name == name);

    /// <summary>Builds the hero's figure under a parent (its feet at the parent's origin, facing +z) and dresses it.</summary>
    public static Figure Build(SceneObject parent, HeroLook look)
    {
        var figure = Figure.Build(parent, look.Figure);
        look.Dress(figure);
        return figure;
    }
}
