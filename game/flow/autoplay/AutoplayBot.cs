using System.Numerics;
using Orlentis.Varn.HeroCharacter;
using Orlentis.Varn.Levels;
using Orlentis.Varn.Managers.EventManager;
using Varn.Platform.Input;
using Varn.Platform.Loop;

namespace Orlentis.Varn.Managers;

/// <summary>
/// A player that plays through the same input a person gives: it presses start and continue, and steers the
/// hero with one finger dragged sideways toward the lane of its chosen gate or enemy in the next row.
/// Everything else of the device (the window's size, the pause key) passes through.
/// </summary>
public sealed class AutoplayBot(IInputSource device) : IInputSource
{
    /// <summary>How fast the finger may slide, in screen widths per second (a quick but human flick).</summary>
    const float FingerWidthsPerSecond = 1.5f;

    /// <summary>Seconds the bot looks at a result before it goes on, as a player reads it.</summary>
    const float ReadResultSeconds = 0.6f;

    /// <summary>Seconds in the menu before the bot starts, by when the last result window has faded away.</summary>
    const float LookAtMenuSeconds = 0.5f;

    readonly InputSnapshot snapshot = new();
    string? lastState;
    double nextPressAt;
    bool fingerDown;
    float fingerX;
    int[] line = [];

    /// <summary>Called when the bot is about to start a run from the menu (the shop: buying upgrades).</summary>
    public Action? BeforeStart { get; set; }

    /// <summary>The choice per row for a level, from the hero's power and speed at its start.</summary>
    public Func<LevelData, int, float, int[]> Planner { get; set; } = BotPlan.Best;

    public InputSnapshot Read()
    {
        snapshot.CopyFrom(device.Read());
        snapshot.TouchCount = 0;
        snapshot.MousePressed = snapshot.MouseReleased = snapshot.MouseHeld = false;
        snapshot.SubmitPressed = false;
        // The bot plays on when the window loses the focus; only the player's own pause key stops it.
        snapshot.FocusLost = false;
        var state = GameStateManager.CurrentState?.Name;
        var now = Engine.IsRunning ? GameTime.Elapsed : 0;
        if (state != lastState)
        {
            lastState = state;
            nextPressAt = now + (state == States.Menu ? LookAtMenuSeconds : ReadResultSeconds);
        }
        if (state == States.Start)
        {
            Steer();
        }
        else
        {
            LiftFinger();
            // Enter presses whatever has the focus: the start control in the menu, a result window's button.
            // It is pressed again while nothing happens (the end-of-game window leads back to the same state).
            if (state is States.Menu or States.PreWin or States.PreLoose && now >= nextPressAt)
            {
                if (state == States.Menu) BeforeStart?.Invoke();
                snapshot.SubmitPressed = true;
                nextPressAt = now + ReadResultSeconds;
            }
        }
        return snapshot;
    }

    void Steer()
    {
        var level = LevelManager.Instance;
        var hero = level?.Hero;
        if (level?.LevelData is not { } data || hero is null) return;
        // A new run (the finger goes down at its start) gets a new plan from the power the hero starts with.
        if (!fingerDown) line = Planner(data, hero.Power, hero.Speed);
        var width = Math.Max(snapshot.ScreenWidth, 1);
        var y = snapshot.ScreenHeight * 0.75f;
        if (!fingerDown)
        {
            fingerDown = true;
            fingerX = width * 0.5f;
            snapshot.AddTouch(new Touch(0, new Vector2(fingerX, y), Vector2.Zero, TouchPhase.Began));
            return;
        }
        var target = TargetLane(data, level.StartPosition.Z, hero);
        var pixels = (target - hero.Lane) * width / PlayerController.UnitsPerScreenWidth;
        var most = FingerWidthsPerSecond * width * Math.Max(GameTime.DeltaTime, 1f / 120f);
        pixels = Math.Clamp(pixels, -most, most);
        if (MathF.Abs(pixels) < 0.01f) pixels = 0f;
        fingerX += pixels;
        snapshot.AddTouch(new Touch(0, new Vector2(fingerX, y), new Vector2(pixels, 0f), pixels == 0f ? TouchPhase.Stationary : TouchPhase.Moved));
    }

    /// <summary>The lane of the planned choice in the first row still ahead of the hero.</summary>
    float TargetLane(LevelData data, float startZ, PlayerController hero)
    {
        var z = hero.Transform.Position.Z;
        var rows = data.Obstacles;
        for (var i = 0; i < rows.Count; i++)
        {
            var rowZ = startZ + (i + 1) * data.DistanceBetweenObstacles;
            var n = rows[i].Data.Count;
            var choice = i < line.Length ? Math.Clamp(line[i], 0, n - 1) : 0;
            // The outer enemies of a group of three stand further on: the hero keeps its lane until it is past
            // the one it chose, clear of the others' boxes, or it brushes the middle one on its way out.
            var monsters = rows[i].ObstacleType == ObstacleType.Monster;
            var chosenZ = rowZ + (monsters && n == 3 && choice != 1 ? RunGeometry.ThreeEnemyStagger : 0f);
            if (chosenZ + (monsters ? 1.5f : 0.5f) < z) continue;
            var x = RowLayout.X(choice, n, data.MaxDelta);
            // The middle of the body's reach on that side is enough: the nearest gate is taken.
            return Math.Clamp(x, -hero.maxDelta + 0.05f, hero.maxDelta - 0.05f);
        }
        return 0f;
    }

    void LiftFinger()
    {
        if (!fingerDown) return;
        fingerDown = false;
        var y = snapshot.ScreenHeight * 0.75f;
        snapshot.AddTouch(new Touch(0, new Vector2(fingerX, y), Vector2.Zero, TouchPhase.Ended));
    }
}
