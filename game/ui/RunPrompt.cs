using Orlentis.Core.Save;
using Orlentis.Varn.HeroCharacter;
using Orlentis.Varn.Managers;
using Orlentis.Varn.Managers.EventManager;
using Varn.Platform.Content;
using Varn.Platform.Input;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;
using Varn.Platform.Services;

namespace Orlentis.Varn.UI;

/// <summary>
/// The plain screens of a run until the interface has its own: a prompt to start in the menu, the outcome after a
/// run, and a click, Space or Enter to go on. The result states commit what the result screens commit.
/// </summary>
public sealed class RunPrompt : Component
{
    /// <summary>A press this soon after a result appears is taken for the end of the player's last drag.</summary>
    const float ResultGraceSeconds = 0.4f;

    enum Screen { None, Menu, EndOfGame, Won, Lost }

    static RunPrompt() => ClassState.Register(() => Text = "");

    Screen screen;
    double shownAt;
    int lossCoins = Rewards.LossCoins;

    /// <summary>What the screen says now; empty when nothing is shown.</summary>
    public static string Text { get; private set; } = "";

    public void ShowMenu()
    {
        if (screen == Screen.EndOfGame) return;
        Show(Screen.Menu, $"Level {SaveData.Instance.GetCurrentLevel()} · click, Space or Enter to start");
    }

    public void ShowEndOfGame() => Show(Screen.EndOfGame, "Every level played! Click, Space or Enter to start again from level 1");

    public void Hide() => Show(Screen.None, "");

    public void ShowWin()
    {
        var coins = RunResults.PayWin();
        var roster = Assets.Load<PlayerListContainer>(PlayerListContainer.Path);
        var progress = roster is null ? null : RunResults.AdvancePartialSkin(roster);
        Haptics.MediumImpact();
        var unlock = progress is { } p ? $" · {p.Hero.PlayerName} {p.To}%" : "";
        Show(Screen.Won, $"You won! +{coins} coins{unlock} · click to go on");
    }

    public void ShowLoss()
    {
        RunResults.ReportLoss();
        Show(Screen.Lost, $"You lost · +{lossCoins} coins · click to try again");
    }

    void Show(Screen next, string text)
    {
        screen = next;
        Text = text;
        shownAt = Engine.IsRunning ? GameTime.Elapsed : 0;
    }

    protected override void OnUpdate()
    {
        if (screen == Screen.None) return;
        var input = Engine.Current.Input;
        if (!(input.MousePressed || input.SubmitPressed)) return;
        if (screen is Screen.Won or Screen.Lost && GameTime.Elapsed - shownAt < ResultGraceSeconds) return;
        Press();
    }

    /// <summary>What the screen's button does.</summary>
    public void Press()
    {
        switch (screen)
        {
            case Screen.Menu:
                GameManager.Instance?.StartGame();
                break;
            case Screen.EndOfGame:
                screen = Screen.None;
                SaveData.Instance.ClearLevels();
                GameStateManager.GoToState(States.Menu);
                break;
            case Screen.Won:
                GameStateManager.GoToState(States.Menu);
                break;
            case Screen.Lost:
                SaveData.Instance.AddCoins(lossCoins);
                GameStateManager.GoToState(States.Menu);
                break;
        }
    }

    protected override void OnDestroy() => Text = "";
}
