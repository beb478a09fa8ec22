/*
 * Checks that the waiting time of a fight comes from one rule shared by the hero, LevelChecker and
 * the headless bot. The test overrides the blow time, asks the checker whether the level can be
 * won, times a played fight and follows it to its end, then lets HeadlessRuns play the same level
 * from a content folder. The three have to agree on whether the ogre is caught.
 */
using System.Text.Json;
using Orlentis.Varn.Content;
using Orlentis.Varn.HeroCharacter;
using Orlentis.Varn.Levels;
using Orlentis.Varn.Managers;
using Orlentis.Varn.Managers.EventManager;
using Varn.Game.Tests.Support;
using Varn.Platform.Content;
using static Varn.Game.Tests.Run.RunGame;

namespace Varn.Game.Tests.Heroes;

public sealed class FightRuleTests
{
    // An enemy the hero always beats, then an ogre 3 u/s ahead: with the usual 1.5 s stand the hero catches it
    // about 4 units before the finish, a stand of 4.7 s lets it get away.
    static readonly string FightBeforeAChase = LevelJson(Enemies(0),
        """ "bossFight": true, "bossPrefab": "BossOgre", "bossHeadstartDistance": 10, "bossSpeed": 3 """);

    /// <summary>
    /// The hero stands 0.7 s longer than the time to the blow: 0.8 gives the usual 1.5 s, and 4
    /// gives 4.7 s, too long to catch the ogre.
    /// </summary>
    [Theory]
    [InlineData(0.8f, true)]
    [InlineData(4f, false)]
    public void OneFightWaitTimesTheHeroAndThePlansOfTheCheckerAndTheBotAlike(float blow, bool caught)
    {
        // Stays in force until the method ends, so it covers the played game and the headless run
        // below.
        using var rule = HeroArithmetic.UseWaits(FightWaits.Standard with { AddBlow = blow });

        using (var game = Boot(FightBeforeAChase))
        {
            Assert.Equal(caught, LevelChecker.Check(Assets.Load(LevelData.PathOf(1), GameJson.Default.LevelData)!, 1).Winnable);

            game.StartRun();
            // Waiting for movement first matters: a hero that has not set off yet would satisfy
            // the next wait at once and be taken for one in contact.
            game.RunUntil(() => Hero.IsMoving, maxGameSeconds: 1);
            game.RunUntil(() => !Hero.IsMoving, maxGameSeconds: 10);
            var contact = game.Engine.Elapsed;
            // NaN means that no blow has been seen; the first power change after the contact
            // replaces it with a time.
            var blowAt = double.NaN;
            PlayerController.PowerChanged += _ => blowAt = game.Engine.Elapsed;
            game.RunUntil(() => !double.IsNaN(blowAt), maxGameSeconds: 10);
            // The tolerance is a little more than one frame at 60 frames a second, about 0.017 s.
            Assert.Equal(blow, blowAt - contact, 0.02);
            game.RunUntil(() => State is States.PreWin or States.PreLoose, maxGameSeconds: 30);
            Assert.Equal(caught ? States.PreWin : States.PreLoose, State);
        }

        var content = TestGame.NewDataFolder();
        var data = TestGame.NewDataFolder();
        // Both level numbers hold the same fight, so the outcome does not depend on which of them
        // is loaded.
        File.WriteAllText(Path.Combine(content, "1_LevelData.json"), FightBeforeAChase);
        File.WriteAllText(Path.Combine(content, "2_LevelData.json"), FightBeforeAChase);
        var output = new StringWriter();
        var exit = HeadlessRuns.Run(new HeadlessOptions { Runs = 1, Seed = 1, DataFolder = data, ContentFolder = content }, output, TextWriter.Null);
        Varn.Platform.Services.Log.ClearSinks();
        Directory.Delete(content, recursive: true);
        Directory.Delete(data, recursive: true);
        Assert.Equal(0, exit);
        // The first line of output is the JSON object of the single run.
        var run = JsonDocument.Parse(output.ToString().Split('\n')[0]).RootElement;
        Assert.Equal(caught ? "win" : "loss", run.GetProperty("outcome").GetString());
    }
}
