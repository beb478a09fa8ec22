/*
 * Boots the two showcase scenes and checks that each template or hero is present, labelled and
 * visible in a portrait window. Each test steps 30 frames so that the objects exist and the camera
 * is active, rules out faults and logged errors, then collects labels and shapes from the engine's
 * objects. InView does the projection by hand from the active camera and is shared by both tests.
 */
using System.Numerics;
using Orlentis.Varn.Content;
using Orlentis.Varn;
using Varn.Game.Tests.Support;
using Varn.Platform.Camera;
using Varn.Platform.Look;
using Varn.Platform.SceneGraph;

namespace Varn.Game.Tests.Level;

public sealed class ShowcaseTests
{
    /// <summary>
    /// Width over height, 0.5625; InView uses it to get the half width from the half height.
    /// </summary>
    const float PortraitAspect = 540f / 960f;

    [Fact]
    public void ShowcaseStandsEveryTemplateUpInitialisedAndInView()
    {
        using var game = TestGame.Boot(firstScene: GameContent.ShowcaseScene);
        game.StepFrames(30);
        Assert.Empty(game.Faults);
        Assert.Empty(game.Log.Errors);

        // Collects names into a set because a template may stand in the scene more than once.
        var shown = game.Engine.Objects.Where(o => o.IsAlive && o.Template is not null).Select(o => o.Template!.Name).ToHashSet();
        string[] all = [TrackTemplates.GateRow, TrackTemplates.Gate, .. TrackTemplates.Enemies, .. TrackTemplates.Bosses, TrackTemplates.FinishLine];
        Assert.All(all, name => Assert.Contains(name, shown));

        var labels = game.Engine.Objects.SelectMany(o => o.Components.OfType<WorldLabel>()).Where(l => l.IsActiveAndEnabled).ToList();
        var texts = labels.Select(l => l.Text).ToHashSet();
        // The escapes are the typographic minus, times and division signs, so a label with a plain
        // hyphen or the letter x would not match.
        Assert.All(["+10", "\u22123", "\u00D72", "\u00F72", "\u22125", "\u00F71", "5", "20", "50", "120", "FINISH"], t => Assert.Contains(t, texts));
        // Only the start is compared, so a label may carry more text after the template's name.
        Assert.All(all, name => Assert.Contains(texts, t => t.StartsWith(name, StringComparison.Ordinal)));

        var camera = FollowCamera.Active!;
        Assert.All(labels, label => Assert.True(InView(camera, label.Transform.Position), $"\"{label.Text}\" at {label.Transform.Position} is out of view"));
        // The ground is left out because it reaches beyond the view; the other shapes are tested
        // by their position only, not by their extent.
        var shapes = game.Engine.Objects.Where(o => o.ActiveInHierarchy && o.GetComponent<ShapeRenderer>() is not null && o.Name != "Ground");
        Assert.All(shapes, s => Assert.True(InView(camera, s.Transform.Position), $"{s.Name} of {s.Root.Name} is out of view"));
    }

    [Fact]
    public void HeroShowcaseStandsEveryHeroUpUnderItsNameInViewOnTheRoadBetweenTheChunks()
    {
        using var game = TestGame.Boot(firstScene: GameContent.HeroShowcaseScene);
        game.StepFrames(30);
        Assert.Empty(game.Faults);
        Assert.Empty(game.Log.Errors);

        var camera = FollowCamera.Active!;
        var labels = game.Engine.Objects.SelectMany(o => o.Components.OfType<WorldLabel>()).Where(l => l.IsActiveAndEnabled).ToList();
        // Compares the lists in order, so the labels must follow the order of HeroLooks and no
        // other label may be active.
        Assert.Equal(HeroLooks.All.Select(l => l.Name), labels.Select(l => l.Text));
        Assert.All(labels, label => Assert.True(InView(camera, label.Transform.Position), $"\"{label.Text}\" at {label.Transform.Position} is out of view"));
        // Objects with a parent are skipped, so a part whose name also begins with "Hero " is not
        // counted as a hero.
        var heroes = game.Engine.Objects.Where(o => o.IsAlive && o.Name.StartsWith("Hero ", StringComparison.Ordinal) && o.Transform.Parent is null).ToList();
        Assert.Equal(HeroLooks.All.Count, heroes.Count);
        var parts = heroes.SelectMany(h => ShapeBounds.Under(h));
        // Stricter than the first showcase: both extreme corners of each part's box must be
        // visible, not just its position.
        Assert.All(parts, p => Assert.True(InView(camera, p.Box.Min) && InView(camera, p.Box.Max), $"{p.Obj.Name} of {p.Obj.Root.Name} is out of view"));

        var shown = game.Engine.Objects.Where(o => o.IsAlive && o.Template is not null).Select(o => o.Template!.Name).ToHashSet();
        Assert.All([.. RoadTemplates.All, .. SceneryTemplates.All], name => Assert.Contains(name, shown));
    }

    /// <summary>Whether a point projects inside the portrait window, with a small margin.</summary>
    static bool InView(FollowCamera camera, Vector3 point)
    {
        // Builds the camera's axes from its position and target. The view must not run along the
        // world's up axis, where the cross product has no length and no right direction exists.
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        var right = Vector3.Normalize(Vector3.Cross(WorldAxes.Up, forward));
        var up = Vector3.Cross(forward, right);
        var local = point - camera.Position;
        var depth = Vector3.Dot(local, forward);
        // Points behind the camera or almost at it are rejected before the division, where a tiny
        // or negative depth would give meaningless coordinates.
        if (depth <= 0.1f) return false;
        // The field of view is the full vertical angle in degrees. At 60 degrees and depth 10 the
        // half height is about 5.77 and the half width about 3.25, so with the margin a point may
        // lie up to 5.48 above or 3.08 beside the centre.
        var halfHeight = depth * MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        var x = Vector3.Dot(local, right) / (halfHeight * PortraitAspect);
        var y = Vector3.Dot(local, up) / halfHeight;
        return MathF.Abs(x) <= 0.95f && MathF.Abs(y) <= 0.95f;
    }
}
