using System.Numerics;
using Orlentis.Varn.HeroCharacter;
using Varn.Platform.Animation;
using Varn.Platform.Feedback;
using Varn.Platform.Look;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Feel;

/// <summary>
/// Stages the hero's fights at the moments the fight itself sets: at contact the enemy steps in and the two
/// numbers move apart; at the blow sparks fly, the screen jolts and the loser's number flies to the winner; when
/// the hero runs on its number comes back over its head. Nothing here changes who wins or when.
/// </summary>
public sealed class FightShow : Component
{
    static readonly Rgba Passing = new(255, 215, 70);
    static readonly Rgba Lost = new(255, 90, 80);

    internal WorldLabel? label;
    internal FeedbackPlayer? impact;
    internal FeedbackPlayer? caught;
    internal Rgba colour = new(80, 150, 235);

    HeroGrowth? growth;
    EnemyLook? foe;
    float splitTarget;

    /// <summary>Whether the hero's last fight ended in a tie it died of (the loss window says why).</summary>
    public bool LostToATie { get; private set; }

    /// <summary>How far the hero's number is aside, 0 to 1.</summary>
    public float Split { get; private set; }

    protected override void OnCreate() => growth = GetComponent<HeroGrowth>();

    Vector3 Body => label?.Transform.Parent?.Position ?? Transform.Position;

    float HeroScale => growth?.Scale ?? 1f;

    /// <summary>The fight starts: the enemy comes to meet the hero, and the numbers part.</summary>
    public void Begin(Enemy enemy)
    {
        foe = enemy.GetComponent<EnemyLook>();
        splitTarget = 1f;
        if (foe is null) return;
        // A little to the right of the hero, so the camera behind it sees both.
        var gap = 0.42f * (HeroScale + foe.Scale) + 0.35f;
        foe.StepIn(Body + new Vector3(0.3f * (HeroScale + foe.Scale), 0f, gap), fallSide: 1f);
        foe.SplitLabel(true);
    }

    /// <summary>The blow lands: sparks in the loser's colour, a jolt, the loser's number passing to the winner.</summary>
    public void Impact(Enemy enemy, bool heroWins, bool tie = false)
    {
        LostToATie = tie && !heroWins;
        var look = foe ?? enemy.GetComponent<EnemyLook>();
        var heroLabel = label?.Transform.Position ?? Body;
        var foeLabel = look?.LabelPosition ?? enemy.Transform.Position;
        var chest = look?.Chest ?? enemy.Transform.Position;
        var mid = Vector3.Lerp(Body + new Vector3(0f, 1.1f * HeroScale, 0f), chest, 0.5f);
        impact?.Play();
        if (heroWins)
        {
            Fx.Burst(mid, look?.Colour ?? Lost, 28, 6f);
            Fx.Float(look?.Gain ?? "", foeLabel, heroLabel, Passing, 0.5f, 0.75f);
        }
        else
        {
            Fx.Burst(mid, colour, 28, 6f);
            Fx.Float(label?.Text ?? "", heroLabel, foeLabel, Lost, 0.5f, 0.75f);
        }
    }

    /// <summary>The boss falls to the hero: a burst of gold, and the catch's feedback (a sound and a slow-down).</summary>
    public void Catch(BossBehaviour boss)
    {
        Fx.Burst(boss.Transform.Position + new Vector3(0f, 2f, 0f), new Rgba(255, 210, 70), 40, 7f, 0.22f);
        // The two labels part as in a fight, and the boss falls across the road to the right, clear of the hero
        // (facing down the track, its own -1 side is the world's +x).
        splitTarget = 1f;
        if (boss.GetComponentInChildren<WorldLabel>() is { } tag) tag.Transform.LocalPosition += new Vector3(1.3f, 0f, 0f);
        if (boss.GetComponent<PoseDriver>() is { } pose) pose.FallSide = -1f;
        caught?.Play();
    }

    /// <summary>The fight is over: the hero's number goes back over its head.</summary>
    public void End()
    {
        splitTarget = 0f;
        foe?.SplitLabel(false);
        foe = null;
    }

    protected override void OnUpdate()
    {
        Split += (splitTarget - Split) * MathF.Min(1f, GameTime.DeltaTime * 9f);
    }
}
