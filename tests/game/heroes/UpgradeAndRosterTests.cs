/*
 * Covers what a player owns between runs, namely bought power and unlocked heroes, and how the
 * chosen hero and the camera reach the level. Upgrades and roster are loaded as content assets,
 * but levels, coins and skins live in SaveData.Instance, so the tests prepare that record first
 * and then call the asset's methods. The hero tests go on to check the object LevelManager built
 * from the record. The last test follows the camera offset through its eased movement.
 */
using System.Numerics;
using Orlentis.Core.Save;
using Orlentis.Varn;
using Orlentis.Varn.Content;
using Orlentis.Varn.HeroCharacter;
using Orlentis.Varn.Managers;
using Varn.Game.Tests.Support;
using Varn.Platform.Camera;
using Varn.Platform.Content;
using Varn.Platform.SceneGraph;
using static Varn.Game.Tests.Run.RunGame;

namespace Varn.Game.Tests.Heroes;

public sealed class UpgradeAndRosterTests
{
    /// <summary>
    /// The price is 50 times the square of the level: level 4 costs 50 * 16 = 800.
    /// </summary>
    [Theory]
    [InlineData(1, 50), InlineData(2, 200), InlineData(3, 450), InlineData(4, 800), InlineData(5, 1250), InlineData(10, 5000)]
    public void PricesGrowWithTheSquareOfTheLevel(int level, int price) => Assert.Equal(price, UpgradeableStats.Price(level));

    /// <summary>
    /// Exactly the price is enough: 50 coins buy level 2 and leave 0, while 49 buy nothing and stay
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(50, 0, 2, 200)]
    [InlineData(49, 49, 1, 50)]
    public void BuyingPowerChargesThePriceOnlyWhenTheCoinsCoverIt(int coins, int left, int level, int nextPrice)
    {
        using var game = TestGame.Boot();
        var upgrades = Assets.Load(HeroUpgrades.Path, GameJson.Default.HeroUpgrades)!;
        SaveData.Instance.AddCoins(coins);
        upgrades.Load();
        // Adding the coins may have logged saves of its own; clearing the log here leaves only
        // those of the purchase to be counted.
        game.Log.Clear();
        var seenOnDisk = new List<(int Coins, int Power)>();
        // Reads the stored save from inside the notification, which shows what was on disk at the
        // moment listeners were told.
        SaveData.OnCoinsChange += () =>
        {
            FileManager.PeekV2(out var json, out _);
            var stored = SaveJson.Apply(default, json);
            seenOnDisk.Add((stored.coins, stored.power));
        };
        upgrades.UpgradePower();
        Assert.Equal(left, SaveData.Instance.GetCoins());
        Assert.Equal(level, SaveData.Instance.GetPower());
        Assert.Equal(nextPrice, upgrades.Power.CurrentPrice);
        Assert.Equal(coins < 50, game.Log.Texts.Contains("Not enough coins."));
        // One save for the price and the level together, on disk before anyone hears of the change.
        Assert.Equal(coins < 50 ? 0 : 1, game.Log.Texts.Count(t => t.StartsWith("Save path ", StringComparison.Ordinal)));
        Assert.Equal(coins < 50 ? [] : [(left, level)], seenOnDisk);
    }

    [Fact]
    public void BoughtPowerIsTheNextRunsStartAndResetGoesBackToTheInitialPrice()
    {
        using var game = TestGame.Boot();
        var upgrades = Assets.Load(HeroUpgrades.Path, GameJson.Default.HeroUpgrades)!;
        // 250 is exactly 50 + 200, the prices of the first two steps, and takes power from 1 to 3.
        SaveData.Instance.AddCoins(250);
        upgrades.Load();
        upgrades.UpgradePower();
        upgrades.UpgradePower();
        game.StartRun();
        Assert.Equal(3, Hero.Power);
        // Puts the level at 7 without buying, so the reset has something to undo.
        upgrades.Power.Load(7);
        upgrades.ResetStats();
        Assert.Equal((1, upgrades.Power.InitialPrice), (upgrades.Power.Level, upgrades.Power.CurrentPrice));
    }

    [Fact]
    public void TheRosterHasSixDistinctHeroesAndANewPlayerOwnsTheBaseOne()
    {
        using var game = TestGame.Boot();
        var roster = Assets.Load(PlayerListContainer.Path, GameJson.Default.PlayerListContainer)!;
        Assert.Empty(game.Log.Errors);
        Assert.True(roster.PlayerList.Count >= 6, $"{roster.PlayerList.Count} heroes");
        Assert.Equal(roster.PlayerList.Count, roster.PlayerList.Select(p => p.PlayerName).Distinct().Count());
        // The order of these checks matters: a new record owns no hero, and it is
        // GetSelectedPlayer that unlocks the base one, after which the locked count is one lower.
        Assert.Equal(roster.PlayerList.Count, roster.CountRandomLockedPlayer());
        Assert.Same(roster.BasePlayer, roster.GetSelectedPlayer());
        Assert.Equal(roster.PlayerList.Count - 1, roster.CountRandomLockedPlayer());
        Assert.True(SaveData.Instance.IsSkinUnclocked(roster.BasePlayer!.PlayerName));
    }

    [Fact]
    public void TheLastLockedHeroIsReturnedWithoutADraw()
    {
        using var game = TestGame.Boot();
        var roster = Assets.Load(PlayerListContainer.Path, GameJson.Default.PlayerListContainer)!;
        foreach (var hero in roster.PlayerList) SaveData.Instance.UnlockSkin(hero.PlayerName);
        // With no hero left to unlock the answer is null.
        Assert.Null(roster.GetRandomLockedPlayer());
        SaveData.Instance.data.uskin.Remove(roster.PlayerList[^1].PlayerName);
        Varn.Platform.Loop.SharedRandom.Seed(5);
        // Notes the first number after seed 5. After seeding again the same number must still come
        // next, which fails if picking the only locked hero took a draw.
        var next = Varn.Platform.Loop.SharedRandom.Range(1000);
        Varn.Platform.Loop.SharedRandom.Seed(5);
        Assert.Same(roster.PlayerList[^1], roster.GetRandomLockedPlayer());
        Assert.Equal(next, Varn.Platform.Loop.SharedRandom.Range(1000));
    }

    [Fact]
    public void ASavedHeroNoLongerInTheRosterFallsBackToTheBaseHeroWithOneLine()
    {
        using var game = TestGame.Boot();
        // Written before the first step, because that step builds the hero from the saved name.
        SaveData.Instance.data.uskin.Add("Ghost");
        SaveData.Instance.data.skin = "Ghost";
        game.Step();
        var roster = LevelManager.Instance!.playerListContainer!;
        Assert.Equal(HeroTemplates.TemplateName(roster.BasePlayer!.PlayerName), Hero.SceneObject.Name);
        Assert.Single(game.Log.Texts, t => t.Contains("\"Ghost\" is not in the roster", StringComparison.Ordinal));
        // The fallback affects only the hero shown; the saved choice is not overwritten.
        Assert.Equal("Ghost", SaveData.Instance.GetSkin());
    }

    [Fact]
    public void ChangingTheHeroReplacesOnlyTheHeroAndTheCameraFollowsTheNewOne()
    {
        using var game = TestGame.Boot();
        game.Step();
        var roster = LevelManager.Instance!.playerListContainer!;
        var second = roster.PlayerList[1].PlayerName;
        // A copy of the list, so that a later change to the rows would show in the comparison.
        var rows = LevelManager.Instance.Rows.ToList();
        var old = Hero;
        // The skin is unlocked before it is selected, so the change is made to a hero the player
        // owns.
        SaveData.Instance.UnlockSkin(second);
        SaveData.Instance.SetSkin(second);
        GameManager.Instance!.ChangeHero();
        Assert.False(old.IsAlive);
        Assert.Equal(HeroTemplates.TemplateName(second), Hero.SceneObject.Name);
        Assert.Equal(rows, LevelManager.Instance.Rows);
        var camera = LevelManager.Instance.cam!;
        // The camera object is switched off within the call and comes back with the next step,
        // already following the new hero.
        Assert.False(camera.SceneObject.ActiveSelf);
        game.Step();
        Assert.True(camera.SceneObject.ActiveSelf);
        Assert.Same(Hero.Transform, camera.Follow);
        Assert.Same(Hero.Transform, camera.LookAt);
    }

    [Fact]
    public void TheCameraOffsetEasesPerAxisAndSnapsToWholeNumbers()
    {
        using var game = TestGame.Boot();
        game.Step();
        var controller = GameManager.Instance!.CameraController!;
        var offset = controller.Camera!.GetComponent<CameraOffset>()!;
        controller.ApplySmoothOffset(new Vector3(0f, 2f, -3f), 1f);
        game.StepFrames(60);
        // After one second both axes have moved about 1 unit, although their targets are 2 and 3
        // away: each axis travels at its own steady pace, not in proportion to its distance.
        Assert.InRange(offset.Offset.Y, 0.95f, 1.05f);
        Assert.InRange(offset.Offset.Z, -1.05f, -0.95f);
        game.RunSeconds(2.2);
        // The farther axis needs about 3 s, and 1 + 2.2 s covers that. The exact comparison holds
        // only because the end value is snapped, not left at a sum of small steps.
        Assert.Equal(new Vector3(0f, 2f, -3f), offset.Offset);
        Assert.Contains("Offset coroutine done", game.Log.Texts);
        controller.ZeroSmoothOffset(1f);
        // The way back from -3 again takes about 3 s, the longest of the axes.
        game.RunSeconds(3.2);
        Assert.Equal(Vector3.Zero, offset.Offset);
    }
}
