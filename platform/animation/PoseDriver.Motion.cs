using System.Numerics;
using Varn.Platform.SceneGraph;

namespace Varn.Platform.Animation;

/// <summary>The motion laid over the rest pose.</summary>
public sealed partial class PoseDriver
{
    const float Degrees = MathF.PI / 180f;

    /// <summary>Standing still, limbs at rest: only the torso and head move.</summary>
    bool Still => stride < 1e-3f && attackTime < 0f && fall == 0f;

    bool Breathing => Still && resting;

    /// <summary>Fallen all the way, and posed so: from then on only its breath moves it.</summary>
    bool Lying => lying && stride < 1e-3f;

    void Apply()
    {
        var still = Still;
        if (still && resting)
        {
            var idle = new Vector3(0f, MathF.Sin(phase * 0.5f) * 0.01f * (1f - stride), 0f);
            body.Set(Body, idle, Quaternion.Identity);
            head.Set(Head, idle, Quaternion.Identity);
            return;
        }
        resting = still;
        lying = fall >= 1f;
        var swing = MathF.Sin(phase) * SwingDegrees * Degrees * stride;
        var bob = MathF.Abs(MathF.Sin(phase)) * BobHeight * stride;
        var lunge = attackTime >= 0f ? MathF.Sin(MathF.PI * Math.Clamp(attackTime / AttackSeconds, 0f, 1f)) : 0f;
        var breathe = MathF.Sin(phase * 0.5f) * 0.01f * (1f - stride);

        // Falls about the feet: backward, away from whoever it faces, or to a side.
        var fallAxis = FallSide == 0f ? Vector3.UnitX : Vector3.UnitZ * MathF.Sign(FallSide);
        var fallAngle = (FallSide == 0f ? -90f : 90f) * Degrees * Smooth(fall);
        model.Set(Model, new Vector3(0f, 0f, lunge * LungeDistance), Quaternion.CreateFromAxisAngle(fallAxis, fallAngle));
        body.Set(Body, new Vector3(0f, bob + breathe, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, lunge * 15f * Degrees));
        head.Set(Head, new Vector3(0f, bob + breathe, 0f), Quaternion.Identity);
        leftArm.Set(LeftArm, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, swing));
        rightArm.Set(RightArm, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -swing - lunge * 110f * Degrees));
        leftLeg.Set(LeftLeg, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -swing));
        rightLeg.Set(RightLeg, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, swing));
    }

    bool resting;
    bool lying;

    static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>A limb's rest pose; motion is added to it each frame.</summary>
    struct Pose
    {
        Vector3 position;
        Quaternion rotation;
        bool captured;

        public static Pose Of(Transform? t) => t is null
            ? default
            : new Pose { position = t.LocalPosition, rotation = t.LocalRotation, captured = true };

        public readonly void Set(Transform? t, Vector3 offset, Quaternion turn)
        {
            if (!captured || t is null) return;
            t.LocalPosition = position + offset;
            t.LocalRotation = rotation * turn;
        }
    }
}
