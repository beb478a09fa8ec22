using System.Numerics;
using Orlentis.Varn.Levels;
using Orlentis.Varn.Managers;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;
using Varn.Platform.Services;
using Varn.Platform.UI;

namespace Orlentis.Varn.UI;

/// <summary>
/// A new player's first steps: a moving hand shows the drag (and the keys) until the player steers; the first
/// time a tie or a speed gate comes up, one short line says what it does. Each shows once, ever (remembered with
/// the settings, outside the save record), and none shows with the hints switched off.
/// </summary>
public sealed class FirstSteps : Component
{
    public const string Steer = "steer";
    public const string Tie = "tie";
    public const string Speed = "speed";
    const float LineSeconds = 3.2f;
    const float LookAhead = 16f;

    internal SceneObject? steerHint;
    internal RectTransform? hand;
    internal SceneObject? line;
    internal Label? lineText;

    float startLane;
    bool steered;
    float lineLeft;
    float clock;

    /// <summary>The hint on screen now, by name; none when nothing shows.</summary>
    public string? Showing { get; private set; }

    protected override void OnEnable()
    {
        steerHint?.SetActive(false);
        line?.SetActive(false);
        Showing = null;
        startLane = float.NaN;
        steered = false;
    }

    protected override void OnUpdate()
    {
        var hero = LevelManager.Instance?.Hero;
        if (hero is null || !hero.IsMoving && Showing != Steer && lineLeft <= 0f) return;
        clock += GameTime.DeltaTime;
        if (float.IsNaN(startLane)) startLane = hero.Lane;
        steered |= hero.isTouched || MathF.Abs(hero.Lane - startLane) > 0.3f;

        if (Showing == Steer)
        {
            if (steered) Hide();
            else if (hand is not null) hand.AnchoredPosition = new Vector2(MathF.Sin(clock * 3f) * 220f, 0f);
            return;
        }
        if (lineLeft > 0f)
        {
            lineLeft -= GameTime.DeltaTime;
            if (lineLeft <= 0f) Hide();
            return;
        }
        if (!hero.IsMoving) return;
        if (!steered && Preferences.ShouldShow(Steer))
        {
            Show(Steer);
            steerHint?.SetActive(true);
            return;
        }
        var z = hero.Transform.Position.Z;
        var level = LevelManager.Instance!;
        if (Preferences.ShouldShow(Tie))
        {
            var enemies = level.Enemies;
            // Only the stretch just ahead (indexed, not foreach: the list is seen through an interface, whose enumerator
            // would allocate every frame).
            var (from, count) = level.EnemiesAlong(z - RunGeometry.ThreeEnemyStagger, z + LookAhead).GetOffsetAndLength(enemies.Count);
            for (var i = from; i < from + count; i++)
            {
                var enemy = enemies[i];
                var ahead = enemy.Transform.Position.Z - z;
                if (!enemy.IsAlive || ahead < 0f || ahead > LookAhead || enemy.Power != hero.Power) continue;
                if (MathF.Abs(enemy.Transform.Position.X - hero.Lane) > 1.6f) continue;
                ShowLine(Tie, "A TIE LOSES: BE STRONGER THAN THE ENEMY");
                return;
            }
        }
        if (Preferences.ShouldShow(Speed))
        {
            var rows = level.Rows;
            var (from, count) = level.RowsAlong(z, z + LookAhead).GetOffsetAndLength(rows.Count);
            for (var i = from; i < from + count; i++)
            {
                var row = rows[i];
                var ahead = row.Transform.Position.Z - z;
                if (ahead < 0f || ahead > LookAhead || row.Items.Count == 0 || row.Items[0].ObstacleType != ObstacleType.SpeedGate) continue;
                ShowLine(Speed, "SPEED GATES CHANGE YOUR PACE, NOT YOUR POWER");
                return;
            }
        }
    }

    void ShowLine(string hint, string text)
    {
        Show(hint);
        if (lineText is not null) lineText.Text = text;
        line?.SetActive(true);
        lineLeft = LineSeconds;
    }

    void Show(string hint)
    {
        Showing = hint;
        Preferences.MarkSeen(hint);
    }

    void Hide()
    {
        Showing = null;
        lineLeft = 0f;
        steerHint?.SetActive(false);
        line?.SetActive(false);
    }
}
