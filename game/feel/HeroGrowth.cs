using System.Numerics;
using Orlentis.Varn.HeroCharacter;
using Varn.Platform.Camera;
using Varn.Platform.Look;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Feel;

/// <summary>
/// The hero's size follows its power on the growth curve (eased, so a gate or a win shows as a swell); its number
/// rides above its head, aside during a fight; and the camera that follows it pulls back as it grows.
/// </summary>
public sealed class HeroGrowth : Component
{
    /// <summary>How much further the camera sits per unit of growth.</summary>
    const float CameraPull = 0.55f;
    const float SplitWidth = 0.85f;

    internal Transform? model;
    internal WorldLabel? label;
    internal float labelHeight = 2.75f;

    PlayerController? hero;
    FightShow? show;
    Vector3 restScale = Vector3.One;
    float labelSize;

    /// <summary>The present size on the growth curve.</summary>
    public float Scale { get; private set; } = 1f;

    protected override void OnCreate()
    {
        hero = GetComponent<PlayerController>();
        show = GetComponent<FightShow>();
        if (model is not null) restScale = model.LocalScale;
        labelSize = label?.Size ?? 0.7f;
    }

    protected override void OnStart() => Scale = Target;

    // A hero that died keeps the size it fell at.
    float Target => hero is null || hero.Power <= 0 ? Scale : Growth.Scale(hero.Power);

    protected override void OnUpdate()
    {
        Scale += (Target - Scale) * MathF.Min(1f, GameTime.DeltaTime * 5f);
        if (model is not null) model.LocalScale = restScale * Scale;
        if (label is not null)
        {
            var split = show?.Split ?? 0f;
            label.Transform.LocalPosition = new Vector3(-split * SplitWidth * Scale, labelHeight * Scale, 0f);
            label.Size = labelSize * (0.6f + 0.4f * Scale);
        }
        PullCamera();
    }

    void PullCamera()
    {
        var active = FollowCamera.Active;
        if (active is null || active.Follow != Transform) return;
        active.Zoom = 1f + CameraPull * (Scale - 1f);
    }
}
