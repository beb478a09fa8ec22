using Orlentis.Varn.Content;
using System.Numerics;
using Orlentis.Core.Character;
using Orlentis.Core.Save;
using Orlentis.Varn.Economy;
using Orlentis.Varn.HeroCharacter;
using Orlentis.Varn.Managers;
using Orlentis.Varn.Managers.EventManager;
using Varn.Platform.Content;
using Varn.Platform.SceneGraph;
using Varn.Platform.Services;
using Varn.Platform.Tweens;
using Varn.Platform.UI;

namespace Orlentis.Varn.UI;

/// <summary>The win screen: showing it settles the win (reward, level, report, a hero's unlock) and counts up what it paid.</summary>
public sealed class PreWinScreen : UIWindow
{
    internal int coins = 10;
    internal Label? rewardText;
    internal Label? skinPrcText;
    internal Image? skinBaseImage;
    internal Image? skinImage;
    internal RectTransform? skinMask;
    internal float skinHeight = 641f;
    internal float animCountTime = 2f;
    internal PlayerListContainer? playerListContainer;
    internal SceneObject? skinReward;
    internal SceneObject? allHeroesOwned;

    /// <summary>The reward of the last show.</summary>
    public int Coins => coins;

    protected override void Initialize()
    {
        playerListContainer ??= Assets.Load(PlayerListContainer.Path, GameJson.Default.PlayerListContainer);
        var level = LevelManager.Instance;
        var win = RunSettlement.Win(level?.GetPower() ?? 0, level?.IsBossLevel ?? false, playerListContainer);
        coins = win.Coins;
        if (rewardText is not null) Tweens.Count(rewardText, 0, coins, animCountTime, grouping: true);
        if (win.Hero is { } hero) SetSkinReward(hero, win.From, win.To);
        // With every hero owned there is no picture to reveal: no blank box and no "0%".
        skinReward?.SetActive(win.Hero is not null);
        allHeroesOwned?.SetActive(win.Hero is null);
        Haptics.MediumImpact();
    }

    public void AddCoins() => SaveData.Instance.AddCoins(coins);

    public void SaveLevel() => RunSettlement.RecordWin(coins);

    public void OnBTNClick() => GameStateManager.GoToState(States.Menu);

    /// <summary>Records the level once more and goes on; the interface offers no button for it (there are no advertisements).</summary>
    public void OnAdBTNClick()
    {
        SaveLevel();
        GameStateManager.GoToState(States.Menu);
    }

    /// <summary>Shows the hero's unlock counting from <paramref name="from"/> to <paramref name="to"/> percent; the settlement stored it.</summary>
    void SetSkinReward(Player player, int from, int to)
    {
        if (skinBaseImage is not null) skinBaseImage.Sprite = player.ShapeSprite;
        if (skinImage is not null) skinImage.Sprite = player.FullSprite;
        if (skinPrcText is not null) Tweens.Count(skinPrcText, from, to, animCountTime, grouping: true);
        if (skinMask is not null)
        {
            skinMask.SizeDelta = new Vector2(800f, skinHeight * from / 100f);
            Tweens.Size(skinMask, new Vector2(800f, to / 100f * skinHeight), animCountTime);
        }
    }
}
