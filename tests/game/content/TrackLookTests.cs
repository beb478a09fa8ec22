/*
 * Builds the road and scenery templates and measures their shapes' boxes in world space to prove
 * that the pieces fit together. The constructor clears the static state and registers the game
 * content before a test asks Templates.Find for a template, and Dispose clears the state again.
 * Road pieces are laid by Lay at steps of ten, while chunks are placed directly at z 300.
 */
using System.Numerics;
using Orlentis.Varn.Content;
using Varn.Game.Tests.Support;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;

namespace Varn.Game.Tests.Content;

/// <summary>Road pieces and scenery chunks laid as the level builder lays them.</summary>
public sealed class TrackLookTests : IDisposable
{
    public TrackLookTests()
    {
        ClassState.ResetAll();
        GameContent.Register();
    }

    public void Dispose() => ClassState.ResetAll();

    /// <summary>
    /// xUnit reads this list before it creates the class, so it must be filled without the
    /// constructor's Register call.
    /// </summary>
    public static TheoryData<string> Roads => new(RoadTemplates.All);

    public static TheoryData<string> Chunks => new(SceneryTemplates.All);

    [Theory, MemberData(nameof(Roads))]
    [InlineData("mixed")]
    public void RoadPiecesLaidEveryTenJoinIntoOneRoad(string template)
    {
        // Six pieces at z 0 to 50. The mixed case cycles through the templates with the remainder,
        // so different kinds become neighbours.
        var pieces = Enumerable.Range(0, 6).Select(i => Lay(template == "mixed" ? RoadTemplates.All[i % RoadTemplates.All.Count] : template, 10f * i)).ToList();
        for (var i = 0; i < pieces.Count; i++)
        {
            var shapes = ShapeBounds.Under(pieces[i]).ToList();
            var asphalt = shapes.Single(s => s.Obj.Name == "Asphalt").Box;
            // Piece i covers 10i - 5 to 10i + 5: piece 2 ends at 25, where piece 3 begins, so the
            // asphalt has neither gap nor overlap.
            AssertNear(10f * i - 5f, asphalt.Min.Z);
            AssertNear(10f * i + 5f, asphalt.Max.Z);
            Assert.True(asphalt.Min.X <= -3.8f && asphalt.Max.X >= 3.8f, $"asphalt spans only {asphalt.Min.X}..{asphalt.Max.X}");
            // The finish band lies at 0.02 and must show on top of the road.
            Assert.True(asphalt.Max.Y < 0.02f, $"asphalt top at {asphalt.Max.Y}");
            var whole = ShapeBounds.Union(shapes.Select(s => s.Box));
            Assert.True(whole.Min.Z >= 10f * i - 5.001f && whole.Max.Z <= 10f * i + 5.001f, $"piece {i} reaches {whole.Min.Z}..{whole.Max.Z}");
            Assert.InRange(whole.Max.X, 4.3f, 4.7f);
            Assert.InRange(whole.Min.X, -4.7f, -4.3f);
            Assert.True(whole.Max.Y <= 0.15f, $"piece {i} stands {whole.Max.Y} high");
            Assert.InRange(shapes.Count, 1, 16);
        }
    }

    [Theory, MemberData(nameof(Chunks))]
    public void ChunksKeepTheRoadsCorridorFreeAndTileWithoutOverlap(string template)
    {
        var chunk = Templates.Find(template)!.Build();
        // A chunk extends back from its origin: placed at 300 it must fill 200 to 300, so chunks
        // 100 apart tile.
        chunk.Transform.LocalPosition = new Vector3(0f, 0f, 300f);
        var shapes = ShapeBounds.Under(chunk).ToList();
        Assert.InRange(shapes.Count, 20, 120);

        var standing = shapes.Where(s => s.Box.Max.Y > 0f).ToList();
        // A box reaches into the strip when its left edge is left of the strip's right edge and
        // its right edge is right of the strip's left edge. With a half width of, say, 5, a box
        // from 6 to 8 passes and one from 4 to 8 fails.
        Assert.All(standing, s => Assert.False(s.Box.Min.X < SceneryTemplates.CorridorHalf && s.Box.Max.X > -SceneryTemplates.CorridorHalf,
            $"{s.Obj.Name} at {s.Box.Center} reaches into the road's corridor ({s.Box.Min.X}..{s.Box.Max.X})"));
        Assert.All(shapes, s => Assert.True(s.Box.Min.Z >= 199.99f && s.Box.Max.Z <= 300.01f, $"{s.Obj.Name} at {s.Box.Center} leaves the chunk's length"));
        Assert.Contains(standing, s => s.Box.Max.X < 0f);
        Assert.Contains(standing, s => s.Box.Min.X > 0f);

        // The ground and the verges beside the road run the whole length, so chunks in a row leave no gap, and
        // meet each other and the road's edges without lying under anything.
        var flats = new[] { "LeftGround", "LeftVerge", "RightVerge", "RightGround" }.Select(n => shapes.Single(s => s.Obj.Name == n).Box).ToArray();
        Assert.All(flats, f => Assert.True(MathF.Abs(f.Min.Z - 200f) < 0.01f && MathF.Abs(f.Max.Z - 300f) < 0.01f && f.Max.Y < -0.02f, $"{f.Min}..{f.Max}"));
        Assert.True(flats[0].Min.X <= -40f && flats[3].Max.X >= 40f, "the ground reaches far to both sides");
        // The flats run from left to right, so indexes 1 and 2 are the verges that must touch the
        // road's edges at half its width.
        AssertNear(-RoadTemplates.Width * 0.5f, flats[1].Max.X);
        AssertNear(RoadTemplates.Width * 0.5f, flats[2].Min.X);
        AssertNear(flats[0].Max.X, flats[1].Min.X);
        AssertNear(flats[2].Max.X, flats[3].Min.X);
    }

    [Fact]
    public void ChunksLookDifferent()
    {
        // Ground and verges are left out because each chunk has them. Comparing sets ignores
        // counts and positions, so a mere rearrangement of the same things doesn't count as
        // different.
        var names = SceneryTemplates.All.Select(t => ShapeBounds.Under(Templates.Find(t)!.Build()).Select(s => s.Obj.Name).Where(n => !n.Contains("Verge") && !n.Contains("Ground")).ToHashSet()).ToList();
        Assert.True(names.Count >= 3);
        for (var a = 0; a < names.Count; a++)
            for (var b = a + 1; b < names.Count; b++)
                Assert.False(names[a].SetEquals(names[b]), $"{SceneryTemplates.All[a]} and {SceneryTemplates.All[b]} are made of the same things");
    }

    /// <summary>As the level builder lays a piece: at (0, 0, a), a quarter turn about y, local scale (1, 1, 2).</summary>
    static SceneObject Lay(string template, float a)
    {
        var piece = Templates.Find(template)!.Build();
        piece.Transform.LocalPosition = new Vector3(0f, 0f, a);
        piece.Transform.LocalRotation = Transform.Euler(0f, 90f, 0f);
        // Scaling comes before the turn: the doubled local z ends up along world x, so this widens
        // the road and leaves its length of ten alone.
        piece.Transform.LocalScale = new Vector3(1f, 1f, 2f);
        return piece;
    }

    static void AssertNear(float expected, float actual) => Assert.True(MathF.Abs(expected - actual) < 1e-3f, $"expected {expected}, got {actual}");
}
