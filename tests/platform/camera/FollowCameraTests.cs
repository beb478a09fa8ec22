/*
 * Checks where the follow camera stands and aims after a tick, and which spheres it reports as
 * possibly visible. Each test spawns a target and a camera rig, then ticks, since the expected
 * values are those the camera holds after an update. The visibility question goes to the class
 * itself and not to an instance, so its answer depends on which camera is active.
 */
using System.Numerics;
using Varn.Platform.Camera;
using Varn.Platform.SceneGraph;
using EngineLoop = Varn.Platform.Loop.Engine;

namespace Varn.Platform.Tests.Camera;

public sealed class FollowCameraTests
{
    [Fact]
    public void TheCameraFollowsItsTargetPlusBothOffsetsAndCatchesUpSideways()
    {
        using var engine = new EngineLoop();
        var hero = engine.Spawn(new SceneObject("hero"));
        var rig = new SceneObject("camera");
        var camera = rig.Add(new FollowCamera { FollowOffset = new Vector3(0, 9, -11), LookOffset = new Vector3(0, 1, 6), LateralDamping = 6f });
        var extension = rig.AddComponent<CameraOffset>();
        camera.Follow = camera.LookAt = hero.Transform;
        engine.Spawn(rig);
        extension.Offset = new Vector3(0, 2, -3);

        hero.Transform.Position = new Vector3(2, 0, 50);
        engine.Tick(1f / 60f);
        // Along the track both offsets apply in full on the first frame: 50 - 11 - 3 = 36, and in
        // height 9 + 2 = 11. Only X is damped, so it has just begun to move from 0 towards 2.
        Assert.Equal(36f, camera.Position.Z, 3);
        Assert.Equal(11f, camera.Position.Y, 3);
        Assert.InRange(camera.Position.X, 0.01f, 1f);
        for (var i = 0; i < 120; i++) engine.Tick(1f / 60f);
        Assert.True(Vector3.Distance(new Vector3(2, 11, 36), camera.Position) < 1e-3f, $"camera at {camera.Position}");
        // The extension's offset shifts the aim as well: 0 + 1 + 2 = 3 and 50 + 6 - 3 = 53.
        Assert.True(Vector3.Distance(new Vector3(2, 3, 53), camera.Target) < 1e-3f, $"aimed at {camera.Target}");
        Assert.Same(camera, FollowCamera.Active);
    }

    /// <summary>From a camera at (0, 9, -11) looking down the track: within sight and not behind it.</summary>
    [Theory]
    [InlineData(0f, 0f, 20f, true)]
    [InlineData(30f, 0f, 200f, true)]
    [InlineData(0f, 0f, 215f, true)]
    [InlineData(0f, 0f, 260f, false)]
    [InlineData(0f, 0f, -13f, true)]
    [InlineData(0f, 0f, -30f, false)]
    public void ACameraMaySeeWhatIsWithinSightAndInFrontOfIt(float x, float y, float z, bool seen)
    {
        using var engine = new EngineLoop();
        Assert.True(FollowCamera.MaySee(new Vector3(0, 0, -1000), 1f), "with no camera everything may be seen");
        var hero = engine.Spawn(new SceneObject("hero"));
        var rig = new SceneObject("camera");
        var camera = rig.Add(new FollowCamera());
        camera.Follow = camera.LookAt = hero.Transform;
        engine.Spawn(rig);
        engine.Tick(1f / 60f);

        // The radius of 4 decides the near cases: at z -13 the sphere reaches forward to -9, past
        // the camera at -11, while at -30 it ends at -26.
        Assert.Equal(seen, FollowCamera.MaySee(new Vector3(x, y, z), 4f));
    }
}
