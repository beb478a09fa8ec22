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
    internal Label? balance;
    internal SceneObject? tieLine;
    internal PreWinScreen? screen;

    float clock = -1f;

    protected override void OnEnable()
    {
        // Windows are built active and put away at start-up: only a window being shown celebrates.
        if (GetComponent<UIWindow>() is not { IsShown: true }) return;
        sting?.Play();
        var hero = LevelManager.Instance?.Hero;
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
            var at = Vector2.Lerp(from, to, t * t * (3f - 2f * t)) + new Vector2(0f, -220f * MathF.Sin(MathF.PI * t));
            coin.AnchoredPosition = at;
            coin.SceneObject.Transform.LocalScale = new Vector3(1f - 0.4f * t);
        }
        if (!flying) clock = -1f;
    }
}
