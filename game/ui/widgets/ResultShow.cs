using System.Numerics;
using Orlentis.Core.Save;
using Orlentis.Varn.Feel;
using Orlentis.Varn.Managers;
using Varn.Platform.Animation;
using Varn.Platform.Feedback;
using Varn.Platform.Look;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;
using Varn.Platform.Tweens;
using Varn.Platform.UI;

namespace Orlentis.Varn.UI;

/// <summary>
/// What a result window adds to its numbers: a win bursts in colours around the hero, who strikes a pose, while
/// coins fly from the reward to the balance and the balance counts up, with a sting; a loss gets its own sting,
/// and a loss to a tie says why.
/// </summary>
public sealed class ResultShow : Component
{
    const float FlightSeconds = 0.7f;
    const float Stagger = 0.11f;
    static readonly Rgba[] Confetti = [new(255, 205, 60), new(90, 180, 255), new(110, 230, 120), new(255, 110, 150)];

    internal bool win;
    internal FeedbackPlayer? sting;
    internal RectTransform[] coins = [];
    internal Vector2 from;
    internal Vector2 to;
    /// <summary>Where the coins leave from and fly to, read from the layout once it has placed them (a landscape
    /// window puts both elsewhere); <see cref="from"/> and <see cref="to"/> serve until then.</summary>
    internal RectTransform? fromRect;
    internal RectTransform? toRect;
    internal Label? balance;
    internal SceneObject? tieLine;
    /// <summary>On a boss level, the line that says how it ended: caught (a win) or first at the finish (a loss).</summary>
    internal SceneObject? bossLine;
    internal PreWinScreen? screen;

    float clock = -1f;

    protected override void OnEnable()
    {
        // Windows are built active and put away at start-up: only a window being shown celebrates.
        if (GetComponent<UIWindow>() is not { IsShown: true }) return;
        sting?.Play();
        var hero = LevelManager.Instance?.Hero;
        var boss = LevelManager.Instance?.Boss;
        bossLine?.SetActive(win ? boss is { IsCaught: true } : boss is { ReachedFinish: true });
        if (!win)
        {
            tieLine?.SetActive(hero?.GetComponent<FightShow>()?.LostToATie == true);
            return;
        }
        if (hero is not null)
        {
            var at = hero.Transform.Position + new Vector3(0f, 2.2f * (hero.GetComponent<HeroGrowth>()?.Scale ?? 1f), 0f);
            for (var i = 0; i < Confetti.Length; i++) Fx.Burst(at, Confetti[i], 14, 8f, 0.18f);
            hero.GetComponentInChildren<Animator>()?.SetTrigger(PoseDriver.AttackHash);
        }
        // The settlement has paid the reward already: the balance counts up to what it is now.
        var now = SaveData.Instance.GetCoins();
        if (balance is not null) Tweens.Count(balance, now - (screen?.Coins ?? 0), now, FlightSeconds + Stagger * coins.Length, grouping: true).Unscaled();
        clock = 0f;
        foreach (var coin in coins) coin.SceneObject.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (clock < 0f) return;
        clock += GameTime.UnscaledDeltaTime;
        var flying = false;
        // The ends of the arc stay put while the coins fly: they are found once a frame, not once a coin.
        var start = Units(fromRect, from);
        var end = Units(toRect, to);
        for (var i = 0; i < coins.Length; i++)
        {
            var t = (clock - i * Stagger) / FlightSeconds;
            var coin = coins[i];
            var shown = t is > 0f and < 1f;
            if (coin.SceneObject.ActiveSelf != shown) coin.SceneObject.SetActive(shown);
            if (!shown)
            {
                flying |= t <= 0f;
                continue;
            }
            flying = true;
            // An arc up and over to the balance, shrinking as it arrives.
            var at = Vector2.Lerp(start, end, t * t * (3f - 2f * t)) + new Vector2(0f, -220f * MathF.Sin(MathF.PI * t));
            coin.AnchoredPosition = at;
            coin.SceneObject.Transform.LocalScale = new Vector3(1f - 0.4f * t);
        }
        if (!flying) clock = -1f;
    }

    /// <summary>The centre of a laid-out rectangle in the reference units the coins are placed in.</summary>
    Vector2 Units(RectTransform? rect, Vector2 fallback)
    {
        var canvas = GetComponentInParent<Canvas>();
        if (rect is null || rect.LaidOutFrame == 0 || canvas is null || canvas.Scale <= 0f) return fallback;
        var world = rect.WorldRect;
        return new Vector2(world.X + world.Width * 0.5f - canvas.SafeArea.X, world.Y + world.Height * 0.5f - canvas.SafeArea.Y) / canvas.Scale;
    }
}
