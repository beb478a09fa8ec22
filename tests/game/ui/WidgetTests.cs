using Orlentis.Varn.HeroCharacter;
using Orlentis.Varn.Managers;
using Orlentis.Varn.UI;
using Varn.Game.Tests.Support;
using Varn.Platform.Feedback;
using Varn.Platform.SceneGraph;
using Varn.Platform.UI;
using static Varn.Game.Tests.Run.RunGame;

namespace Varn.Game.Tests.UI;

public sealed class WidgetTests
{
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void ThePowerDisplayShowsPowerOnOrdinaryLevelsAndSpeedOnBossLevels(bool boss, bool powerShown, bool speedShown)
    {
        using var game = Boot(LevelJson(Gates("SpeedGate", (2, "MULTIPLY")), boss ? """ "bossFight": true, "bossPrefab": "BossOgre", "bossHeadstartDistance": 25, "bossSpeed": 1 """ : ""));
        game.StartRun();
        var info = GUIManager.Instance!.Hud!.GetComponent<HeroPowerInfo>()!;
        Assert.Equal(powerShown, info.powerContainer!.ActiveSelf);
        Assert.Equal(speedShown, info.speedContainer!.ActiveSelf);
        Assert.Equal("1", info.powerText!.Text);
        Assert.Equal("35", info.speedText!.Text);
        game.RunUntil(() => Hero.Speed == 70f, maxGameSeconds: 10);
        Assert.Equal("70", info.speedText.Text);
    }

    [Fact]
    public void AnUnchangedPowerIsAGainForOneDisplayAndALossForTheOther()
    {
        using var game = Boot(LevelJson(""));
        game.StartRun();
        var info = GUIManager.Instance!.Hud!.GetComponent<HeroPowerInfo>()!;
        var bar = GUIManager.Instance.Hud!.GetComponentInChildren<HeroPowerProgressBar>()!;
        var (infoAdd, infoRemove) = (info.AddFeedback!.PlayCount, info.RemoveFeedback!.PlayCount);
        var (barAdd, barRemove) = (bar.AddFeedback!.PlayCount, bar.RemoveFeedback!.PlayCount);
        // A new start sets the power (and the speed) to what is shown already.
        LevelManager.Instance!.StartPlayer();
        Assert.Equal((infoAdd + 2, infoRemove), (info.AddFeedback.PlayCount, info.RemoveFeedback.PlayCount));
        Assert.Equal((barAdd, barRemove + 1), (bar.AddFeedback.PlayCount, bar.RemoveFeedback.PlayCount));
        Assert.Equal("1", bar.info!.Text);
    }

    [Fact]
    public void AToggleControllerRunsOneListPerChangeAndNoneWhileDisabled()
    {
        using var game = TestGame.Boot();
        var obj = new SceneObject("Switch");
        obj.AddComponent<RectTransform>();
        var toggle = obj.AddComponent<Toggle>();
        var controller = obj.AddComponent<ToggleController>();
        var runs = new List<string>();
        controller.onToggleOn.Add(() => runs.Add("on"));
        controller.OnToggleOff.Add(() => runs.Add("off"));
        game.Engine.Spawn(obj);
        toggle.IsOn = true;
        toggle.IsOn = false;
        controller.Enabled = false;
        toggle.IsOn = true;
        Assert.Equal(["on", "off"], runs);
    }
}
