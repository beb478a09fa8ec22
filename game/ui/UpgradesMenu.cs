using System.Globalization;
using Orlentis.Core.Save;
using Orlentis.Varn.HeroCharacter;
using Orlentis.Varn.Managers;
using Varn.Platform.Look;
using Varn.Platform.SceneGraph;
using Varn.Platform.Services;
using Varn.Platform.UI;

namespace Orlentis.Varn.UI;

/// <summary>The menu's panel of the two upgrades: levels, prices, and purchase buttons that follow the coin balance.</summary>
public sealed class UpgradesMenu : Component
{
    internal HeroUpgrades? heroUpgrades;
    internal UpgradesDisplay powerDisplay = new();
    internal UpgradesDisplay incomeDisplay = new();
    internal UpgradesButton powerButton = new();
    internal UpgradesButton incomeButton = new();

    public UpgradesButton PowerButton => powerButton;

    public UpgradesButton IncomeButton => incomeButton;

    protected override void OnEnable()
    {
        heroUpgrades?.Load();
        RefreshDisplay();
        SaveData.OnCoinsChange += RefreshDisplay;
    }

    protected override void OnDisable() => SaveData.OnCoinsChange -= RefreshDisplay;

    void RefreshDisplay()
    {
        if (heroUpgrades is null) return;
        powerButton.UpdateButton(heroUpgrades.Power);
        incomeButton.UpdateButton(heroUpgrades.Income);
        powerDisplay.UpdateDisplay(heroUpgrades.Power);
        incomeDisplay.UpdateDisplay(heroUpgrades.Income);
    }

    public void OnPowerBTNClick()
    {
        if (powerButton.Mode == ButtonMode.WatchAd)
        {
            WatchAd();
            return;
        }
        heroUpgrades?.UpgradePower();
        RefreshDisplay();
        // The hero on the track takes its new starting power at once: its number and size swell to it.
        LevelManager.Instance?.Hero?.ShowStartingPower();
    }

    public void OnIncomeBTNClick()
    {
        if (incomeButton.Mode == ButtonMode.WatchAd)
        {
            WatchAd();
            return;
        }
        heroUpgrades?.UpgradeIncome();
        RefreshDisplay();
    }

    static void WatchAd() => Log.Info("Watch ad");

    public enum ButtonMode
    {
        Purchase = 0,
        WatchAd = 1,
        PurchaseNotEnough = 2,
    }

    /// <summary>A stat's level and the price of its next level.</summary>
    public sealed class UpgradesDisplay
    {
        internal Label? Level;
        internal Label? Price;

        public void UpdateDisplay(UpgradeableStats stats)
        {
            if (Level is not null) Level.Text = string.Format(CultureInfo.InvariantCulture, "{0}", stats.Level);
            if (Price is not null) Price.Text = NumberText.Format(stats.CurrentPrice, grouping: true);
        }
    }

    /// <summary>A stat's purchase control: interactable while the balance covers the price.</summary>
    public sealed class UpgradesButton
    {
        internal ButtonMode Mode;
        internal SceneObject? PurchaseModeDisplay;
        internal SceneObject? AdModeDisplay;
        internal Button? button;
        internal Label? Price;

        /// <summary>The price's colours while the balance covers it and while it does not.</summary>
        internal static readonly Rgba Affordable = new(255, 200, 56);
        internal static readonly Rgba Short = new(255, 120, 110);

        public ButtonMode CurrentMode => Mode;

        public Button? Button => button;

        public void UpdateButton(UpgradeableStats upgrade)
        {
            var enough = upgrade.CurrentPrice <= SaveData.Instance.GetCoins();
            Mode = enough ? ButtonMode.Purchase : ButtonMode.PurchaseNotEnough;
            PurchaseModeDisplay?.SetActive(true);
            AdModeDisplay?.SetActive(false);
            if (button is not null) button.Interactable = enough;
            if (Price is not null) Price.Color = enough ? Affordable : Short;
        }
    }
}
