using System.Numerics;
using Varn.Desktop.Rendering;

namespace Varn.Window.Tests;

/// <summary>Where labels land on the screen: the same mirrored view the shapes are drawn through.</summary>
public sealed class SceneViewTests
{
    static SceneView LookingDownTheTrack()
    {
        var view = new SceneView();
        view.Resize(540, 960);
        view.SetPose(new Vector3(0f, 9f, -11f), new Vector3(0f, 1f, 6f), 55f);
        return view;
    }

    [Theory]
    [InlineData(2f, true)]
    [InlineData(-2f, false)]
    public void TheGamesRightIsTheScreensRight(float x, bool onTheRight)
    {
        var view = LookingDownTheTrack();

        Assert.True(view.TryProject(new Vector3(x, 1f, 10f), out var screen, out _));

        Assert.Equal(onTheRight, screen.X > 270f);
    }

    [Fact]
    public void APointOnTheViewAxisLandsInTheCentreAtItsDepth()
    {
        var view = LookingDownTheTrack();
        var ahead = view.Position + view.Forward * 20f;

        Assert.True(view.TryProject(ahead, out var screen, out var depth));

        Assert.Equal(270f, screen.X, 0.5f);
        Assert.Equal(480f, screen.Y, 0.5f);
        Assert.Equal(20f, depth, 1e-3f);
        // One unit at that depth spans height / (2 * depth * tan(fov / 2)) pixels.
        Assert.Equal(960f / (2f * 20f * MathF.Tan(27.5f * MathF.PI / 180f)), view.PixelsPerUnit(depth), 1e-2f);
    }

    [Theory]
    [InlineData(0f, 1f, 20f, 0.5f, true)]
    [InlineData(0f, 1f, -14f, 0.5f, false)]
    [InlineData(0f, 1f, -14f, 9f, true)]
    [InlineData(40f, 1f, 10f, 1f, false)]
    [InlineData(0f, 1f, 700f, 1f, false)]
    public void ShapesOutsideTheViewAreLeftOut(float x, float y, float z, float radius, bool seen) =>
        Assert.Equal(seen, LookingDownTheTrack().CanSee(new Vector3(x, y, z), radius));

    [Fact]
    public void PointsBehindTheCameraAreNotProjected()
    {
        var view = LookingDownTheTrack();

        Assert.False(view.TryProject(view.Position - view.Forward * 5f, out _, out _));
    }

    /// <summary>A fixed scale holds at any size; a pixel budget shrinks only a window larger than it, keeping its shape.</summary>
    [Theory]
    [InlineData(0.5f, null, 540, 960, 0.5f)]
    [InlineData(0.5f, 518400, 1080, 1920, 0.5f)]
    [InlineData(null, 518400, 540, 960, 1f)]
    [InlineData(null, 518400, 400, 700, 1f)]
    [InlineData(null, 518400, 1080, 1920, 0.5f)]
    [InlineData(null, null, 1080, 1920, 1f)]
    public void TheWorldIsDrawnAtAFixedScaleOrWithinItsPixels(float? scale, int? most, int width, int height, float expected) =>
        Assert.Equal(expected, DesktopRenderer.ScaleFor(scale, most, width, height), 3);

    /// <summary>The rectangle a sphere can cover holds the projection of every point of it, off the axis and close up too.</summary>
    [Theory]
    [InlineData(0f, 1f, 10f, 1f)]
    [InlineData(-7f, 0f, 4f, 1.5f)]
    [InlineData(6f, 5f, 30f, 4f)]
    [InlineData(0f, -3f, -8f, 2f)]
    [InlineData(3f, 0.5f, 60f, 0.3f)]
    public void ASpheresScreenBoundsHoldEveryPointOfIt(float x, float y, float z, float radius)
    {
        var view = LookingDownTheTrack();
        var centre = new Vector3(x, y, z);
        var bounds = view.Bounds(centre, radius);
        var random = new Random(7);
        for (var i = 0; i < 4000; i++)
        {
            var direction = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            if (view.TryProject(centre + direction * radius, out var screen, out _))
                Assert.True(bounds.Inflate(0.01f).Contains(screen), $"{screen} outside {bounds}");
        }
        // Not the whole window for a sphere well in front of the camera.
        Assert.True(bounds.Width < 540f || z < -5f);
    }

    [Fact]
    public void ASphereThatReachesTheCameraMayCoverTheWholeWindow()
    {
        var view = LookingDownTheTrack();

        Assert.Equal(new Varn.Platform.UI.ScreenRect(0f, 0f, 540f, 960f), view.Bounds(new Vector3(0f, 9f, -10.5f), 1f));
    }
}
