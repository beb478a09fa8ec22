using System.Globalization;
using System.Text;
using System.Text.Json;
using Orlentis.Varn.Content;
using Orlentis.Varn.HeroCharacter;
using Orlentis.Varn.Levels;
using Orlentis.Varn.Scriptable;
using Orlentis.Varn.Economy;
using Varn.Platform.Content;

namespace Varn.Bench;

/// <summary>
/// Writes the authored levels from the curve's plans: for each level in turn, the first candidate the checker
/// passes for the record a steady player brings to it (share near the plan's, idle line losing from level 3,
/// a layout no earlier level has). The files are kept as written and edited by hand from there on.
/// dotnet run -c Release --project bench/suite -- --author-levels game/content
/// </summary>
static class LevelAuthoring
{
    public static int Run(string content)
    {
        Assets.Root = Path.GetFullPath(content);
        TrackTemplates.Register();
        var enemies = Assets.Load(EnemiesDatabase.Path, GameJson.Default.EnemiesDatabase);
        var layouts = new List<string[]>();
        var (coins, power, income) = (0, 1, 1);
        var previous = 1.0;
        for (var n = 1; n <= LevelCurve.AuthoredCount; n++)
        {
            var plan = LevelCurve.Authored(n);
            CheckedLevel? made = null;
            for (var slack = 0.15; made is null && slack < 1; slack += 0.1)
            {
                var low = n <= 3 ? Math.Max(0.76, plan.Share * (1 - slack / 3)) : plan.Share * (1 - slack);
                var high = n >= 26 ? Math.Min(0.05, plan.Share * (1 + slack)) : plan.Share * (1 + slack);
                // Each level is harder than the one before, save the breather after a boss level.
                var breather = n % 5 == 1;
                made = LevelMaker.MakeChecked(plan, power, enemies, s => s >= low && s <= high && (n == 1 || (breather ? s > previous : s < previous)), idleLoses: n >= 3, layouts, 400);
            }
            if (made is null)
            {
                Console.Error.WriteLine($"level {n}: no candidate fits");
                return 1;
            }
            var v = made.Verdict;
            previous = v.WinningShare;
            var reward = Rewards.Win(v.BestPower, v.BestKills, v.BestKilledPower, income, made.Level.BossFight);
            Console.WriteLine($"level {n}: candidate {made.Candidate} power {power} share {v.WinningShare:0.000} idle {v.IdleWins} close {v.CloseCalls} pace {v.SecondsPerRow:0.00} best {v.BestPower} reward {reward}");
            (coins, power, income) = UpgradeAssumption.BuyAll(coins + reward, power, income);
            layouts.Add(LevelLayout.Of(made.Level));
            File.WriteAllText(Path.Combine(Assets.Root, "Scriptable", "Levels", $"{n}_LevelData.json"), Json(made.Level));
        }
        return 0;
    }

    /// <summary>The level in the shipped files' form: one row per line.</summary>
    public static string Json(LevelData level)
    {
        var text = new StringBuilder();
        text.Append("{\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"distanceBetweenObstacles\": {level.DistanceBetweenObstacles},\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"maxDelta\": {level.MaxDelta.ToString("0.0##", CultureInfo.InvariantCulture)},\n");
        text.Append("  \"obstacles\": [\n");
        for (var i = 0; i < level.Obstacles.Count; i++)
        {
            var row = level.Obstacles[i];
            var entries = row.Data.Select(d => row.ObstacleType == ObstacleType.Monster
                ? $"{{ \"power\": {d.power} }}"
                : $"{{ \"power\": {d.power}, \"mathType\": \"{d.mathType}\" }}");
            text.Append(CultureInfo.InvariantCulture, $"    {{ \"obstacleType\": \"{row.ObstacleType}\", \"data\": [ {string.Join(", ", entries)} ] }}{(i + 1 < level.Obstacles.Count ? "," : "")}\n");
        }
        text.Append("  ],\n");
        if (!level.BossFight) return text.Append("  \"bossFight\": false\n}\n").ToString();
        text.Append("  \"bossFight\": true,\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"bossPrefab\": {JsonSerializer.Serialize(level.BossPrefab!.Name, BenchJson.Default.String)},\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"bossHeadstartDistance\": {level.BossHeadstartDistance.ToString("0.0##", CultureInfo.InvariantCulture)},\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"bossSpeed\": {level.BossSpeed.ToString("0.0##", CultureInfo.InvariantCulture)}\n}}\n");
        return text.ToString();
    }
}

[System.Text.Json.Serialization.JsonSerializable(typeof(string))]
sealed partial class BenchJson : System.Text.Json.Serialization.JsonSerializerContext;
