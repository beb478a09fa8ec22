/*
 * Sets the track's templates out along z so they can be viewed together: three gate rows, then the
 * enemies, the bosses and the finish line at z 38. OnCreate places each exhibit with Place, or
 * with Row for gates, initialises those that need it, and then has Name put a label above it and
 * add it to Names. Templates are looked up by name, so TrackTemplates.Register has to run first.
 */
using System.Numerics;
using Orlentis.Varn.Levels;
using Varn.Platform.Look;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Content;

/// <summary>Instantiates and initialises every track template in the showcase, each under its name.</summary>
sealed class Showcase : Component
{
    /// <summary>The labels naming each exhibit, for checking what the camera frames.</summary>
    public List<WorldLabel> Names { get; } = new();

    protected override void OnCreate()
    {
        // Three gates a row, as levels have them, so every label has its gate's width to itself.
        var helping = Row(TrackTemplates.GateRow, new Vector3(0f, 0f, -3f), ObstacleType.PowerGate, 2.7f,
            new ObstacleData(10, PowerType.PLUS), new ObstacleData(3, PowerType.MINUS), new ObstacleData(2, PowerType.MULTIPLY));
        Name(helping, "GateRow + Gate (power)", 3.6f);
        // This row shows the awkward values: a negative number to add and a division by zero.
        var dividing = Row(TrackTemplates.GateRow, new Vector3(0f, 0f, 4f), ObstacleType.PowerGate, 2.7f,
            new ObstacleData(2, PowerType.DIVIDE), new ObstacleData(-5, PowerType.PLUS), new ObstacleData(0, PowerType.DIVIDE));
        Name(dividing, "power: ÷2, +(−5), ÷0", 3.6f);
        var speed = Row(TrackTemplates.GateRow, new Vector3(0f, 0f, 11f), ObstacleType.SpeedGate, 2.2f,
            new ObstacleData(2, PowerType.MULTIPLY), new ObstacleData(10, PowerType.MINUS));
        Name(speed, "GateRow + Gate (speed)", 3.6f);

        // Matched by index to TrackTemplates.Enemies; an enemy added there without a power here
        // makes powers[i] throw.
        int[] powers = [5, 20, 50, 120];
        for (var i = 0; i < TrackTemplates.Enemies.Count; i++)
        {
            // Enemies stand at x 4.5, 1.5, −1.5 and −4.5. Every second one is set 1.5 further back
            // with its label 0.6 higher, which keeps neighbouring names apart.
            var x = 4.5f - i * 3f;
            var enemy = Place(TrackTemplates.Enemies[i], new Vector3(x, 0f, 19f + (i % 2) * 1.5f));
            enemy.GetComponent<Enemy>()!.Initialize(powers[i]);
            Name(enemy, TrackTemplates.Enemies[i], 4.2f + (i % 2) * 0.6f);
        }

        for (var i = 0; i < TrackTemplates.Bosses.Count; i++)
        {
            var boss = Place(TrackTemplates.Bosses[i], new Vector3(i == 0 ? 3f : -3f, 0f, 28f));
            // Bosses run away along +z; here they turn round to be seen.
            boss.Transform.LocalRotation = Transform.Euler(0f, 180f, 0f);
            boss.GetComponent<BossBehaviour>()!.Initialize(0f);
            Name(boss, TrackTemplates.Bosses[i], 6.2f);
        }

        var finish = Place(TrackTemplates.FinishLine, new Vector3(0f, 0f, 38f));
        Name(finish, TrackTemplates.FinishLine, 7.2f);
    }

    SceneObject Row(string template, Vector3 at, ObstacleType type, float maxDelta, params ObstacleData[] data)
    {
        var row = Place(template, at);
        row.GetComponent<Gates>()!.Initialize(type, [.. data], maxDelta);
        return row;
    }

    SceneObject Place(string template, Vector3 at) =>
        Templates.Instantiate(Templates.Find(template)!, at, Quaternion.Identity, Transform);

    void Name(SceneObject exhibit, string name, float height)
    {
        // The label is a child of the showcase, not of the exhibit, so a boss's half turn does not
        // turn its name. The position is read once, so move an exhibit before naming it.
        var obj = new SceneObject("Name " + name, SceneObject);
        obj.Transform.Position = exhibit.Transform.Position + new Vector3(0f, height, 0f);
        Names.Add(obj.Add(new WorldLabel { Text = name, Size = 0.45f, Color = new Rgba(255, 240, 170) }));
    }
}
