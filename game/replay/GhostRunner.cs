using System.Globalization;
using System.Numerics;
using Orlentis.Varn.Content;
using Orlentis.Varn.HeroCharacter;
using Orlentis.Varn.Managers;
using Orlentis.Varn.Managers.EventManager;
using Varn.Platform.Content;
using Varn.Platform.Look;
using Varn.Platform.Loop;
using Varn.Platform.Physics;
using Varn.Platform.SceneGraph;
using Varn.Platform.Services;

namespace Orlentis.Varn.Replays;

/// <summary>
/// The best run of a level the player has won, run again beside them: a see-through copy of that run's hero
/// with its power above it, at the place and power the replay noted every few steps. It only looks: no
/// collider, no input, nothing it does reaches the run. The ghost switch of the settings hides it at once.
/// </summary>
public sealed class GhostRunner : Component
{
    const byte Opacity = 130;

    static GhostRunner() => ClassState.Register(() => Shown = false);

    /// <summary>Whether levels get their ghost: the window turns it on for the game (not for a replay watched, nor headless).</summary>
    public static bool Shown { get; set; }

    IReadOnlyList<GhostSample> samples = [];
    SceneObject? figure;
    WorldLabel? label;
    float baseY;
    double? startedAt;
    int shownPower = int.MinValue;

    /// <summary>Where the ghost is in its run, in steps since the start.</summary>
    public double Steps { get; private set; }

    /// <summary>The ghost for the level just built, when there is a best run of it as it is defined now.</summary>
    public static SceneObject? Place(int level, Vector3 start, SceneObject? parent)
    {
        if (!Shown || LevelFingerprint.Of(level) is not { } fingerprint) return null;
        if (ReplayShelf.Best(level, fingerprint) is not { Result.Won: true, Ghost.Count: > 0 } best) return null;
        var roster = Assets.Load(PlayerListContainer.Path, GameJson.Default.PlayerListContainer);
        if ((roster?.GetPlayerByName(best.Start.Hero) ?? roster?.BasePlayer) is not { } hero) return null;
        var root = new SceneObject("Ghost", parent);
        if (parent is null) Engine.Current.Spawn(root);
        root.Transform.Position = start;
        // A moved body, so that the window draws it between steps as it does the hero.
        root.AddComponent<RigidBody>();
        var runner = root.Add(new GhostRunner { samples = best.Ghost, baseY = start.Y });
        runner.figure = new SceneObject("Figure", root);
        runner.label = Copy(hero.SceneObject.Root, runner.figure);
        runner.Place(0);
        Log.Info($"The ghost of level {level}'s best run ({best.Result.Power} power) runs beside the hero");
        return root;
    }

    /// <summary>The prototype's look, see-through, under a parent of the ghost's; the hero's power label, if it has one.</summary>
    static WorldLabel? Copy(SceneObject from, SceneObject to)
    {
        WorldLabel? label = null;
        foreach (var component in from.Components)
        {
            switch (component)
            {
                case ShapeRenderer shape:
                    to.Add(new ShapeRenderer { Shape = shape.Shape, Color = Pale(shape.Color), Unlit = shape.Unlit });
                    break;
                case WorldLabel text:
                    label = to.Add(new WorldLabel { Size = text.Size * 0.8f, Color = new Rgba(200, 230, 255, 210), OutlineColor = new Rgba(20, 40, 80, 150) });
                    // Above where the hero's own number stands, so that the two never cover each other.
                    to.Transform.LocalPosition += new Vector3(0f, 0.8f, 0f);
                    break;
            }
        }
        foreach (var child in from.Transform.Children)
        {
            var copy = new SceneObject(child.SceneObject.Name, to);
            copy.Transform.LocalPosition = child.LocalPosition;
            copy.Transform.LocalRotation = child.LocalRotation;
            copy.Transform.LocalScale = child.LocalScale;
            if (!child.SceneObject.ActiveSelf) copy.SetActive(false);
            label = Copy(child.SceneObject, copy) ?? label;
        }
        return label;
    }

    /// <summary>Half-way to a cold white, and see-through: a ghost, not a second hero.</summary>
    static Rgba Pale(Rgba c) => new((byte)((c.R + 210) / 2), (byte)((c.G + 230) / 2), (byte)((c.B + 255) / 2), (byte)(c.A * Opacity / 255));

    protected override void OnUpdate()
    {
        var show = Preferences.Ghost;
        if (figure is not null && figure.ActiveSelf != show) figure.SetActive(show);
        if (startedAt is null && GameStateManager.CurrentState?.Name == States.Start) startedAt = GameTime.Elapsed - GameTime.DeltaTime;
        if (startedAt is { } at) Place((GameTime.Elapsed - at) * 60.0);
    }

    void Place(double steps)
    {
        Steps = steps;
        if (samples.Count == 0) return;
        var i = steps / Replay.GhostEvery;
        var k = (int)Math.Clamp(Math.Floor(i), 0, samples.Count - 1);
        var a = samples[k];
        var b = samples[Math.Min(k + 1, samples.Count - 1)];
        var t = (float)Math.Clamp(i - k, 0, 1);
        Transform.Position = new Vector3(a.X + (b.X - a.X) * t, baseY, a.Z + (b.Z - a.Z) * t);
        var power = t < 0.5f ? a.Power : b.Power;
        if (label is null || power == shownPower) return;
        shownPower = power;
        label.Text = power.ToString(CultureInfo.InvariantCulture);
    }
}
