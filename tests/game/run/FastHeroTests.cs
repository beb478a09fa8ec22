/*
 * Works out the highest speed that the shipped speed gates can give, then runs the hero at that
 * speed and at four times it through a small level. The recorded power changes must show that no
 * gate row or enemy row was passed untouched.
 */
using Orlentis.Varn.Content;
using Orlentis.Varn;
using Orlentis.Varn.HeroCharacter;
using Orlentis.Varn.Levels;
using Orlentis.Varn.Managers;
using Varn.Game.Tests.Support;
using Varn.Platform.Content;
using static Varn.Game.Tests.Run.RunGame;

namespace Varn.Game.Tests.Run;

public sealed class FastHeroTests
{
    /// <summary>The highest speed the shipped speed gates can give: every speed gate of a level taken at its best.</summary>
    static float HighestSpeed()
    {
        var highest = 35f;
        // Ends at the first level number whose definition does not load.
        for (var n = 1; Assets.Load(LevelData.PathOf(n), GameJson.Default.LevelData) is { } level; n++)
        {
            var speed = 35f;
            // Speed carries from row to row: the best gate of one row gives the speed on which the
            // next row's gates work.
            foreach (var row in level.Obstacles.Where(r => r.ObstacleType == ObstacleType.SpeedGate))
                speed = row.Data.Max(g =>
                {
                    var (value, type) = Gate.Normalize(g.power, g.mathType);
                    return HeroArithmetic.Apply(speed, value, type);
                });
            highest = MathF.Max(highest, speed);
        }
        return highest;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    public void AtTheHighestSpeedAGateCanGiveTheHeroStillTouchesEveryRowAndEnemy(float beyond)
    {
        using var game = Boot(LevelJson(Gates("PowerGate", (3, "PLUS")) + ", " + Enemies(1) + ", " + Gates("PowerGate", (2, "MULTIPLY")) + ", " + Enemies(2, 2)));
        var top = HighestSpeed() * beyond;
        // Without a gain over 35 the run would prove nothing about fast heroes.
        Assert.True(top > 35f, $"the shipped speed gates give at most {top}");
        game.StartRun();
        // Set between starting the run and starting the player, so that the hero moves at this
        // speed from the outset.
        Hero.speed = top;
        LevelManager.Instance!.StartPlayer();
        var powers = new List<float>();
        PlayerController.PowerChanged += powers.Add;
        game.RunUntil(() => Hero.Transform.Position.Z > 70f || powers.Count >= 4, maxGameSeconds: 30);
        game.RunSeconds(4);
        // +3 gives 4, the enemy of 1 gives 5, ×2 gives 10, one of the two enemies of 2 gives 12.
        Assert.Equal([4f, 5f, 10f, 12f], powers.Take(4));
    }
}
