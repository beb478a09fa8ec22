/*
 * Moves the camera offset one step per frame until it settles at a requested vector.
 * ApplySmoothOffset starts a routine in which each axis takes its own step and the result is
 * written back every pass; once all three axes have come within the tolerance, the offset is
 * rounded and the routine ends. Only the routine held in offsetCoroutine runs at a time, and it
 * needs camOffset to be set.
 */
using System.Numerics;
using Varn.Platform.Camera;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;
using Varn.Platform.Services;

namespace Orlentis.Varn;

/// <summary>Eases the follow camera's offset to a target at a constant rate per axis, then snaps it to whole numbers.</summary>
public sealed class CameraController : Component
{
    const float Tolerance = 0.049f;

    internal FollowCamera? cam;
    internal CameraOffset? camOffset;
    internal Routine? offsetCoroutine;

    public FollowCamera? Camera => cam;

    public void ApplySmoothOffset(Vector3 offset, float speed)
    {
        // Two live routines would both write the same offset, so the earlier one is stopped; the
        // new one starts from wherever the offset stands then.
        offsetCoroutine?.Stop();
        offsetCoroutine = StartRoutine(OffsetCoroutine(offset, speed));
    }

    public void ZeroSmoothOffset(float speed) => ApplySmoothOffset(Vector3.Zero, speed);

    IEnumerator<Wait> OffsetCoroutine(Vector3 targetOffset, float speed)
    {
        var offset = camOffset ?? throw new InvalidOperationException($"{SceneObject.Name} has no camera offset");
        var current = offset.Offset;
        bool reachedX = false, reachedY = false, reachedZ = false, done = false;
        while (true)
        {
            var step = GameTime.DeltaTime * speed;
            Axis(ref current.X, targetOffset.X, step, ref reachedX);
            Axis(ref current.Y, targetOffset.Y, step, ref reachedY);
            Axis(ref current.Z, targetOffset.Z, step, ref reachedZ);
            offset.Offset = current;
            if (reachedX && reachedY && reachedZ)
            {
                done = true;
                // Rounds the value reached, not the target: with target 3 an axis at 2.96 is 0.04
                // away, counts as reached and ends on 3.
                offset.Offset = new Vector3(MathF.Round(current.X, MidpointRounding.ToEven), MathF.Round(current.Y, MidpointRounding.ToEven), MathF.Round(current.Z, MidpointRounding.ToEven));
            }
            yield return Wait.NextFrame;
            if (done)
            {
                Log.Info("Offset coroutine done");
                yield break;
            }
        }
    }

    static void Axis(ref float current, float target, float step, ref bool reached)
    {
        // A reached axis no longer changes, so it rests while the other axes go on.
        if (IsFloatEqual(current, target, Tolerance)) reached = true;
        else current += step * Sign(current, target);
    }

    static bool IsFloatEqual(float float1, float float2, float tolerance) => MathF.Abs(float1 - float2) <= tolerance;

    /// <summary>The step follows the target's sign; toward zero it follows the side the value is on.</summary>
    static float Sign(float currentValue, float targetValue)
    {
        if (targetValue == 0f) return currentValue > 0f ? -1f : 1f;
        return targetValue > 0f ? 1f : -1f;
    }
}
