/*
 * Tests the small displays of the running game: the power and speed readout, the progress bar, the
 * number over the hero and the toggle controller. Most tests boot a level built from JSON, start a
 * run and let the hero meet a gate, then compare texts, colours and effect play counts with values
 * taken beforehand. The counts are compared as differences because starting a run can play effects
 * too. The toggle test needs no level and builds its own object.
 */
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
        // The same speed gate stands in both levels, so only the boss settings can change which
        // container is shown.
        using var game = Boot(LevelJson(Gates("SpeedGate", (2, "MULTIPLY")), boss ? """ "bossFight": true, "bossPrefab": "BossOgre", "bossHeadstartDistance": 25, "bossSpeed": 1 """ : ""));
        game.StartRun();
        var info = GUIManager.Instance!.Hud!.GetComponent<HeroPowerInfo>()!;
        Assert.Equal(powerShown, info.powerContainer!.ActiveSelf);
        Assert.Equal(speedShown, info.speedContainer!.ActiveSelf);
        // Both texts are filled whichever container is visible. The speed starts at 35, and the
        // gate doubles it to 70.
        Assert.Equal("1", info.powerText!.Text);
        Assert.Equal("35", info.speedText!.Text);
        game.RunUntil(() => Hero.Speed == 70f, maxGameSeconds: 10);
        Assert.Equal("70", info.speedText.Text);
    }

    /// <summary>One gate passed: its own effect, the hero's number above its head tinted by the change, the hero's and
    /// the display's gain or loss effect, and the row sinking out of the way.</summary>
    [Theory]
    [InlineData("PowerGate", 5, "PLUS", 3, "8", true)]
    [InlineData("PowerGate", 5, "MINUS", 2, "3", false)]
    [InlineData("SpeedGate", 5, "MULTIPLY", 2, "5", true)]
    public void APassedGateShowsOnTheHeroAndInTheDisplayAndSinks(string kind, int start, string op, int operand, string shown, bool gain)
    {
        using var game = Boot(LevelJson(Gates(kind, (operand, op))));
        game.Step();
        // Set before StartGame, because the hero takes its power from the save when the run
        // starts; the label must then show it before the gate is reached.
        Orlentis.Core.Save.SaveData.Instance.data.power = start;
        Orlentis.Varn.Managers.GameManager.Instance!.StartGame();
        game.Step();
        var info = GUIManager.Instance!.Hud!.GetComponent<HeroPowerInfo>()!;
        var row = LevelManager.Instance!.Rows[0];
        var gates = row.SceneObject.GetComponentsInChildren<Orlentis.Varn.Gate>();
        // Summed over the gates of the row, so it does not matter which one the hero runs through,
        // and a second gate playing as well would be noticed.
        int GatePlays() => gates.Sum(g => g.feedback!.PlayCount);
        var label = Hero.GetComponent<HeroPowerLabel>()!.label!;
        var (gatePlays, heroAdd, heroRemove) = (GatePlays(), Hero.addFeedback!.PlayCount, Hero.removeFeedback!.PlayCount);
        var (infoAdd, infoRemove) = (info.AddFeedback!.PlayCount, info.RemoveFeedback!.PlayCount);
        Assert.Equal($"{start}", label.Text);

        // The row's collider is switched off when the hero passes, which marks the moment to
        // compare, before the tint has faded.
        game.RunUntil(() => !row.GetComponent<Varn.Platform.Physics.BoxCollider>()!.Enabled, maxGameSeconds: 10);
        Assert.Equal(gatePlays + 1, GatePlays());
        Assert.Equal(shown, label.Text);
        // A speed gate leaves the power alone: its label still reads 5, so there is no tint or
        // power effect to check.
        if (kind == "PowerGate")
        {
            // Tinted green for a gain, red for a loss, fading back to white.
            Assert.Equal(gain, label.Color.G > label.Color.R);
            Assert.Equal(gain ? (heroAdd + 1, heroRemove) : (heroAdd, heroRemove + 1), (Hero.addFeedback.PlayCount, Hero.removeFeedback.PlayCount));
            Assert.Equal(gain ? (infoAdd + 1, infoRemove) : (infoAdd, infoRemove + 1), (info.AddFeedback.PlayCount, info.RemoveFeedback.PlayCount));
            game.RunSeconds(1);
            Assert.Equal(Varn.Platform.Look.Rgba.White, label.Color);
        }
        // The row sinks gradually, so its height is read only after it has had time to reach -4 or
        // lower.
        game.RunSeconds(2);
        Assert.True(row.Transform.Position.Y <= -4f, $"the passed row stands at {row.Transform.Position.Y}");
    }

    [Fact]
    public void AnUnchangedPowerIsAGainForOneDisplayAndALossForTheOther()
    {
        using var game = Boot(LevelJson(""));
        game.StartRun();
        var info = GUIManager.Instance!.Hud!.GetComponent<HeroPowerInfo>()!;
        var bar = GUIManager.Instance.Hud!.GetComponentInChildren<HeroPowerProgressBar>()!;
        // Taken after StartRun, which has already set the values once; only the second start below
        // is measured.
        var (infoAdd, infoRemove) = (info.AddFeedback!.PlayCount, info.RemoveFeedback!.PlayCount);
        var (barAdd, barRemove) = (bar.AddFeedback!.PlayCount, bar.RemoveFeedback!.PlayCount);
        // A new start sets the power (and the speed) to what is shown already.
        LevelManager.Instance!.StartPlayer();
        // Power and speed each count as a gain in the readout, hence plus 2. The bar follows power
        // alone and treats an equal value as a loss, hence one removal.
        Assert.Equal((infoAdd + 2, infoRemove), (info.AddFeedback.PlayCount, info.RemoveFeedback.PlayCount));
        Assert.Equal((barAdd, barRemove + 1), (bar.AddFeedback.PlayCount, bar.RemoveFeedback.PlayCount));
        Assert.Equal("1", bar.info!.Text);
    }

    [Fact]
    public void AToggleControllerRunsOneListPerChangeAndNoneWhileDisabled()
    {
        using var game = TestGame.Boot();
        // The object is put together by hand and spawned only when complete, with the handlers
        // already in both lists, so the controller starts beside its toggle and misses no change.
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
        // This change comes while the controller is disabled, so the list must still hold just the
        // first two entries.
        toggle.IsOn = true;
        Assert.Equal(["on", "off"], runs);
    }
}
