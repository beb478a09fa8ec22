using System.Numerics;
using Orlentis.Core.Character;
using Orlentis.Core.Save;
using Orlentis.Varn.HeroCharacter;
using Orlentis.Varn.Managers;
using Orlentis.Varn.Managers.EventManager;
using Varn.Platform.Content;
using Varn.Platform.SceneGraph;
using Varn.Platform.Services;
using Varn.Platform.Tweens;
using Varn.Platform.UI;

namespace Orlentis.Varn.UI;

/// <summary>The win screen: showing it pays the reward, records the level, reports the game and advances a hero's unlock.</summary>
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
        playerListContainer ??= Assets.Load<PlayerListContainer>(PlayerListContainer.Path);
        var record = SaveData.Instance;
        var detail = record.GetLevelDetail();
        var heroPower = LevelManager.Instance?.GetPower() ?? 0;
        coins = Rewards.Win(heroPower, detail.killedUnits, detail.totalPower, record.GetIncome(), LevelManager.Instance?.IsBossLevel ?? false);
        Log.Info($"COINS:{10 * detail.killedUnits}   {detail.totalPower}   {heroPower}");
        if (rewardText is not null) Tweens.Count(rewardText, 0, coins, animCountTime, grouping: true);
        AddCoins();
        SaveLevel();
        var rewarded = false;
        if (playerListContainer is not null)
        {
            if (!record.HasPartialSkin())
            {
                if (playerListContainer.GetRandomLockedPlayer() is { } hero) rewarded = SetSkinReward(hero, 0, RunResults.PartialStep);
            }
            else if (playerListContainer.GetPlayerByName(record.GetPartialSkin().name) is { } inProgress)
            {
                rewarded = SetSkinReward(inProgress, record.GetPartialSkin().value, RunResults.PartialStep);
            }
            else if (playerListContainer.GetRandomLockedPlayer() is { } replacement)
            {
                // The hero in progress left the roster; a player keeps earning toward one that exists.
                rewarded = SetSkinReward(replacement, 0, RunResults.PartialStep);
            }
        }
        // With every hero owned there is no picture to reveal: no blank box and no "0%".
        skinReward?.SetActive(rewarded);
        allHeroesOwned?.SetActive(!rewarded);
        Haptics.MediumImpact();
    }

    public void AddCoins() => SaveData.Instance.AddCoins(coins);

    public void SaveLevel() => RunResults.SaveLevel(coins);

    public void OnBTNClick() => GameStateManager.GoToState(States.Menu);

    /// <summary>Records the level once more and goes on; the interface offers no button for it (there are no advertisements).</summary>
    public void OnAdBTNClick()
    {
        SaveLevel();
        GameStateManager.GoToState(States.Menu);
    }

    bool SetSkinReward(Player player, int from, int prc)
    {
        if (skinBaseImage is not null) skinBaseImage.Sprite = player.ShapeSprite;
        if (skinImage is not null) skinImage.Sprite = player.FullSprite;
        var end = Math.Min(from + prc, 100);
        if (skinPrcText is not null) Tweens.Count(skinPrcText, from, end, animCountTime, grouping: true);
        if (skinMask is not null)
        {
            skinMask.SizeDelta = new Vector2(800f, skinHeight * from / 100f);
            Tweens.Size(skinMask, new Vector2(800f, end / 100f * skinHeight), animCountTime);
        }
        SaveData.Instance.UnlockPartialSkin(player.PlayerName, prc);
        return true;
    }
}
