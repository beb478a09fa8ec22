/*
 * Builds a button for each roster hero, saves the player's pick and sells a random locked hero for
 * coins. OnCreate loads the roster and wires the buttons; while the window is enabled, coin
 * changes refresh them through UpdateButtons. A pick goes from the button to the save record and
 * then to OnHeroSelect's listeners. A purchase charges and unlocks in one save action, refreshes
 * the buttons and then highlights the new hero.
 */
using Orlentis.Varn.Content;
using Orlentis.Core.Character;
using Orlentis.Core.Save;
using Orlentis.Varn.HeroCharacter;
using Varn.Platform.Content;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;
using Varn.Platform.UI;

namespace Orlentis.Varn.UI;

/// <summary>The hero selection window: a button per roster hero, and a purchase of a random locked hero.</summary>
public sealed class PlayerSelectionScreen : UIWindow
{
    internal SceneObject? buttonsContainer;
    internal Button? buyButton;
    internal Label? buyButtonText;
    /// <summary>The random purchase's caption, and its price row (hidden once every hero is owned).</summary>
    internal Label? buyTitle;
    internal SceneObject? buyPrice;
    internal Template? buttonPrefab;
    internal List<PlayerSelectionButton> buttonsList = new();
    internal PlayerListContainer? playerListContainer;
    internal int cost = 500;

    /// <summary>
    /// OnHeroSelect is static, so the reset swaps in an empty list to keep listeners from an
    /// earlier run from being called.
    /// </summary>
    static PlayerSelectionScreen() => ClassState.Register(() => OnHeroSelect = new ListenerList());

    /// <summary>Run after the player selected a hero (the interface manager replaces the hero on the track).</summary>
    public static ListenerList OnHeroSelect { get; private set; } = new();

    public IReadOnlyList<PlayerSelectionButton> Buttons => buttonsList;

    public int Cost => cost;

    protected override void OnCreate()
    {
        // The roster has to be loaded before CreateButtons, which makes no buttons without it.
        playerListContainer = Assets.Load(PlayerListContainer.Path, GameJson.Default.PlayerListContainer);
        CreateButtons();
        foreach (var button in buttonsList) button.OnButtonClick.Add(OnHeroSelectBTNClick);
    }

    protected override void Initialize()
    {
    }

    /// <summary>
    /// Coin changes go unheard while the window is disabled, so it refreshes before subscribing
    /// again.
    /// </summary>
    protected override void OnEnable()
    {
        UpdateButtons();
        SaveData.OnCoinsChange += CoinsChange;
    }

    /// <summary>
    /// SaveData's event is static and would keep a disabled screen reachable and refreshing, so
    /// each enable is matched by this removal.
    /// </summary>
    protected override void OnDisable() => SaveData.OnCoinsChange -= CoinsChange;

    /// <summary>
    /// Leaves an empty list when the container, template or roster is missing, which the loops
    /// elsewhere accept. A template without the button component throws, as no hero could be bound
    /// to it.
    /// </summary>
    void CreateButtons()
    {
        DeleteButtons();
        buttonsList = new List<PlayerSelectionButton>();
        if (buttonsContainer is null || buttonPrefab is null || playerListContainer is null) return;
        var selected = SaveData.Instance.GetSkin();
        foreach (var hero in playerListContainer.PlayerList)
        {
            var obj = Templates.Instantiate(buttonPrefab, buttonsContainer.Transform);
            var button = obj.GetComponent<PlayerSelectionButton>() ?? throw new InvalidOperationException($"{buttonPrefab.Name} carries no PlayerSelectionButton");
            button.Initialize(hero, selected);
            buttonsList.Add(button);
        }
    }

    void DeleteButtons()
    {
        if (buttonsContainer is null) return;
        // Works from the container's children, not buttonsList, so anything else placed in there
        // is destroyed too. The array copy keeps the loop steady while children are being
        // destroyed.
        foreach (var child in buttonsContainer.Transform.Children.ToArray())
        {
            child.SceneObject.GetComponent<PlayerSelectionButton>()?.OnButtonClick.Remove(OnHeroSelectBTNClick);
            child.SceneObject.Destroy();
        }
    }

    /// <summary>
    /// Buying needs both a locked hero and enough coins. At a cost of 500, 499 coins give the Short
    /// colour and a disabled button. With 800 coins and every hero owned the button is disabled as
    /// well, the price is hidden and the caption moves from 0.3 to 0.5. A missing roster counts as
    /// none left.
    /// </summary>
    public void UpdateButtons()
    {
        var selected = SaveData.Instance.GetSkin();
        foreach (var button in buttonsList) button.UpdateButton(selected);
        var left = (playerListContainer?.CountRandomLockedPlayer() ?? 0) > 0;
        var enough = SaveData.Instance.GetCoins() >= cost;
        if (buyButtonText is not null)
        {
            buyButtonText.Text = NumberText.Format(cost, grouping: true);
            buyButtonText.Color = enough ? UpgradesMenu.UpgradesButton.Affordable : UpgradesMenu.UpgradesButton.Short;
        }
        if (buyTitle is not null)
        {
            buyTitle.Text = left ? "RANDOM HERO" : "ALL HEROES OWNED";
            // Alone on the button once the price row is gone, the caption takes its middle.
            if (buyTitle.GetComponent<RectTransform>() is { } caption) caption.AnchorMin = caption.AnchorMax = new System.Numerics.Vector2(0.5f, left ? 0.3f : 0.5f);
        }
        buyPrice?.SetActive(left);
        if (buyButton is not null) buyButton.Interactable = left && enough;
    }

    /// <summary>
    /// The pick is saved before listeners run, so one that reads the record finds the new hero; the
    /// refresh then moves the selection mark.
    /// </summary>
    void OnHeroSelectBTNClick(Player hero)
    {
        SaveData.Instance.SetSkin(hero.PlayerName);
        if (OnHeroSelect.Count > 0) OnHeroSelect.Invoke();
        UpdateButtons();
    }

    internal Orlentis.Varn.Feel.RevealFeedback? revealFeedback;

    public void BuyClick()
    {
        var record = SaveData.Instance;
        if (record.GetCoins() < cost) return;
        Player? bought = null;
        // The action must have run by the time InOneSave returns, because bought is read straight
        // afterwards.
        SaveData.InOneSave(() =>
        {
            record.RemoveCoins(cost);
            if (playerListContainer is { } roster && roster.CountRandomLockedPlayer() > 0 && roster.GetRandomLockedPlayer() is { } hero)
            {
                record.UnlockSkin(hero.PlayerName);
                bought = hero;
            }
        });
        // Refreshing first unlocks the new hero's button, so it is interactable by the time Reveal
        // gives it the focus.
        UpdateButtons();
        if (bought is not null) Reveal(bought);
    }

    void CoinsChange() => UpdateButtons();

    /// <summary>The bought hero's button swells with a sound and takes the focus: Enter picks it.</summary>
    void Reveal(Player hero)
    {
        foreach (var button in buttonsList)
        {
            if (button.AssignedHero?.PlayerName != hero.PlayerName) continue;
            // Focus does not select: the saved skin stays the same until the button is clicked.
            button.button?.Focus();
            revealFeedback?.Play(button.Transform);
            Revealed = hero.PlayerName;
        }
    }

    /// <summary>The hero the last purchase revealed.</summary>
    public string? Revealed { get; private set; }
}
