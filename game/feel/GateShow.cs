using System.Numerics;
using Orlentis.Varn.HeroCharacter;
using Varn.Platform.Camera;
using Varn.Platform.Feedback;
using Varn.Platform.Look;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Feel;

/// <summary>
/// What passing a gate shows: its result rises from the hero in the gate's colour, the gate passed bursts into
/// shards, a rising or falling sound; and a pace above the start widens the view and streaks the screen.
/// </summary>
public sealed class GateShow : Component
{
    static readonly Rgba Gain = new(110, 235, 255);
    static readonly Rgba Loss = new(255, 95, 90);
    static readonly Rgba Even = new(225, 225, 235);

    internal WorldLabel? label;
    internal FeedbackPlayer? speedUp;
    internal FeedbackPlayer? speedDown;

    PlayerController? hero;
    float startPace;

    protected override void OnCreate() => hero = GetComponent<PlayerController>();

    protected override void OnStart() => startPace = hero?.Speed ?? 0f;

    /// <summary>The pace the run started at: the HUD shows the pace only when it differs.</summary>
    public float StartPace => startPace;

    /// <summary>The hero went through this gate, its value going from one number to another.</summary>
    public void Passed(Gate gate, float before, float after, bool speed)
    {
        var colour = after > before ? Gain : after < before ? Loss : Even;
        var rise = label?.Transform;
        var from = new Vector3(0f, 0.6f, 0f);
        if (rise?.Parent is { } body) from += rise.Position - body.Position;
        Fx.Float(gate.text?.Text ?? "", from, from + new Vector3(0f, 2.4f, 0f), colour, 0.9f, 0.95f, rise?.Parent);
        gate.Break();
        if (speed) (after >= before ? speedUp : speedDown)?.Play();
    }

    protected override void OnUpdate()
    {
        if (hero is null || startPace <= 0f) return;
        var rush = Math.Clamp(hero.Speed / startPace - 1f, 0f, 1f);
        Fx.Rush = hero.IsMoving ? rush : 0f;
        var active = FollowCamera.Active;
        if (active is null || active.Follow != Transform) return;
        active.Widen += (14f * rush - active.Widen) * MathF.Min(1f, GameTime.DeltaTime * 3f);
    }
}
