/*
 * Displays one hero's pictures, name, lock and selection mark, and relays clicks with the hero
 * attached. Initialize binds the hero once, then UpdateButton can be called repeatedly to re-read
 * the unlock state from the save record. The owning screen supplies the selected name and listens
 * on OnButtonClick.
 */
using Orlentis.Core.Character;
using Orlentis.Core.Save;
using Varn.Platform.SceneGraph;
using Varn.Platform.UI;

namespace Orlentis.Varn.UI;

/// <summary>One hero of the roster on the selection screen: its pictures, a lock while it is locked, a mark while selected.</summary>
public sealed partial class PlayerSelectionButton : Component
{
    internal Image? heroIcon;
    internal Image? heroBgIcon;
    internal Button? button;
    internal SceneObject? lockIcon;
    internal SceneObject? heroSelected;
    internal Player? assignedHero;
    internal Label? heroName;

    /// <summary>Run with the hero when the button is clicked.</summary>
    public ListenerList<Player> OnButtonClick { get; } = new();

    public Player? AssignedHero => assignedHero;

    public Button? Button => button;

    protected override void OnCreate() => button?.OnClick.Add(ButtonClick);

    public void Initialize(Player hero, string? selectedHeroName)
    {
        assignedHero = hero;
        if (heroIcon is not null) heroIcon.Sprite = hero.FullSprite;
        if (heroBgIcon is not null) heroBgIcon.Sprite = hero.ShapeSprite;
        if (heroName is not null) heroName.Text = hero.PlayerName;
        UpdateButton(selectedHeroName);
    }

    /// <summary>
    /// Lock and selection are worked out separately. A locked hero shows the lock, loses its full
    /// picture and cannot be clicked, but the background shape stays as it was. Without a bound
    /// hero nothing changes.
    /// </summary>
    public void UpdateButton(string? selectedHeroName)
    {
        if (assignedHero is null) return;
        var unlocked = SaveData.Instance.IsSkinUnclocked(assignedHero.PlayerName);
        // The match is exact and case-sensitive; a null selected name marks no hero that has a
        // name.
        var selected = string.Equals(assignedHero.PlayerName, selectedHeroName, StringComparison.Ordinal);
        lockIcon?.SetActive(!unlocked);
        heroIcon?.SceneObject.SetActive(unlocked);
        if (button is not null) button.Interactable = unlocked;
        heroSelected?.SetActive(selected);
    }

    public void ButtonClick()
    {
        // A click before Initialize has no hero to pass on, so it is dropped.
        if (OnButtonClick.Count > 0 && assignedHero is not null) OnButtonClick.Invoke(assignedHero);
    }
}
