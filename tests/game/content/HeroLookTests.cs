/*
 * Checks the heroes' looks by building scene objects and measuring the boxes of their shapes, and
 * checks the table of looks for variety. Each hero is built twice, once as the bare figure and
 * once dressed, so that what the accessories add shows as a difference between the two. A last
 * group pins the standard figure's part positions and sizes, which apply when no proportions are
 * given.
 */
using System.Numerics;
using Orlentis.Varn.Content;
using Varn.Game.Tests.Support;
using Varn.Platform.Animation;
using Varn.Platform.Look;
using Varn.Platform.SceneGraph;

namespace Varn.Game.Tests.Content;

public sealed class HeroLookTests
{
    /// <summary>
    /// Cases are passed by name, and the test looks the hero up again with Find.
    /// </summary>
    public static TheoryData<string> Heroes => new(HeroLooks.All.Select(l => l.Name));

    [Theory, MemberData(nameof(Heroes))]
    public void EveryHeroStandsOnItsFeetAtAHeroesHeightWithItsAccessoryAndItsMotion(string name)
    {
        var look = HeroLooks.Find(name)!;
        var plain = new SceneObject("Plain");
        Figure.Build(plain, look.Figure);
        var dressed = new SceneObject("Hero");
        dressed.Transform.LocalPosition = new Vector3(3f, 0f, 7f);
        HeroLooks.Build(dressed, look);

        var body = ShapeBounds.Union(ShapeBounds.Under(plain).Select(s => s.Box));
        Assert.InRange(body.Min.Y, -0.001f, 0.001f);
        Assert.InRange(body.Max.Y, 1.8f, 2.2f);
        var all = ShapeBounds.Union(ShapeBounds.Under(dressed).Select(s => s.Box));
        Assert.InRange(all.Min.Y, -0.001f, 0.001f);
        // An accessory may raise the top, up to 2.6, but the lower bound is the bare figure's own
        // top, so dressing must not make a hero shorter.
        Assert.InRange(all.Max.Y, body.Max.Y, 2.6f);
        Assert.True(ShapeBounds.Under(dressed).Count() > ShapeBounds.Under(plain).Count(), $"{name} wears nothing");
        // Under the parent: a hero steered at (3, 0, 7) stands there.
        Assert.InRange(all.Center.X, 2.7f, 3.3f);
        Assert.InRange(all.Center.Z, 6.5f, 7.5f);

        var pose = dressed.GetComponent<PoseDriver>();
        Assert.NotNull(pose);
        // The driver must use the animator on the hero itself, not another one.
        Assert.Same(dressed.GetComponent<Animator>(), pose.Animator);
        Assert.All(new[] { pose.Model, pose.Body, pose.Head, pose.LeftArm, pose.RightArm, pose.LeftLeg, pose.RightLeg }, Assert.NotNull);
    }

    [Fact]
    public void HeroesHaveTheirOwnNamesBuildsAndColours()
    {
        var looks = HeroLooks.All;
        Assert.True(looks.Count >= 6);
        Assert.Equal(looks.Count, looks.Select(l => l.Name).Distinct().Count());
        // One capital and two to seven small letters: names run from three to eight characters.
        Assert.All(looks, l => Assert.Matches("^[A-Z][a-z]{2,7}$", l.Name));
        // Two heroes may share a build if their scales differ, as the pair is what has to be
        // unique.
        Assert.Equal(looks.Count, looks.Select(l => (l.Figure.Build, l.Figure.Scale)).Distinct().Count());
        Assert.Equal(looks.Count, looks.Select(l => l.Figure.Cloth).Distinct().Count());
        // The base hero is the plain build.
        Assert.Equal(Proportions.Standard, looks[0].Figure.Build);
        // Builds a player tells apart: at least a stocky, a slim and a small round one beside the standard.
        Assert.Contains(looks, l => l.Figure.Build.TorsoWidth >= 0.9f && l.Figure.Build.LegLength < 0.6f);
        Assert.Contains(looks, l => l.Figure.Build.TorsoWidth <= 0.55f && l.Figure.Build.LegLength > 0.8f);
        Assert.Contains(looks, l => l.Figure.Build.HeadSize >= 0.55f && l.Figure.Build.LegLength < 0.45f);
    }

    /// <summary>Enemies and bosses are built without proportions: they must keep the standard figure they always had.</summary>
    [Theory]
    [InlineData("Body", 0f, 1.05f, 0f, 0.72f, 0.42f, 0.5f)]
    [InlineData("Head", 0f, 1.72f, 0f, 0.46f, 0.46f, 0.46f)]
    [InlineData("LeftArm", -0.47f, 1.38f, 0f, 0.2f, 0.68f, 0.2f)]
    [InlineData("RightArm", 0.47f, 1.38f, 0f, 0.2f, 0.68f, 0.2f)]
    [InlineData("LeftLeg", -0.17f, 0.62f, 0f, 0.24f, 0.62f, 0.26f)]
    [InlineData("RightLeg", 0.17f, 0.62f, 0f, 0.24f, 0.62f, 0.26f)]
    public void TheStandardFigureKeepsItsParts(string part, float x, float y, float z, float sx, float sy, float sz)
    {
        var root = new SceneObject("Enemy");
        Figure.Build(root, new FigureLook(Rgba.White, Rgba.White, Rgba.White, 1f));
        var obj = root.Transform.Find("Model")!.Find(part)!;
        // Limbs are pivots with their box below; the size is the box's.
        var shape = obj.SceneObject.GetComponent<ShapeRenderer>() is null ? obj.Find("Shape")! : obj;
        // Positions are local to the parent, and a limb's is its pivot: a leg's pivot at 0.62 with
        // a box 0.62 long lets the leg hang down to 0.
        AssertNear(new Vector3(x, y, z), obj.LocalPosition);
        AssertNear(new Vector3(sx, sy, sz), shape.LocalScale);
    }

    /// <summary>
    /// Compares the distance between the points, so the tolerance of one millionth covers the three
    /// axes together.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-6f, $"expected {expected}, got {actual}");
}
