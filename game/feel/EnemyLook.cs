using System.Numerics;
using Orlentis.Varn.Managers;
using Varn.Platform.Animation;
using Varn.Platform.Look;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Feel;

/// <summary>
/// An enemy's staging, apart from its rules: sized by its power on the heroes' curve, it steps in to meet the
/// hero it fights and moves its number aside so the two numbers never cover each other; once beaten or passed its
/// number shrinks onto its body, out of the way. Only the figure moves:
/// the contact box stays where the level put it. At rest it leaves the update pass until a fight, its number
/// changing or the hero coming near wakes it, so a long level's many enemies cost nothing per frame.
/// </summary>
public sealed class EnemyLook : Component
{
    const float LabelLift = 0.3f;
    const float SplitWidth = 0.85f;
    /// <summary>A beaten enemy's number shrinks to this share and drops to its fallen body, out of the way of the live ones.</summary>
    const float SpentSize = 0.6f;
    const float SpentHeight = 0.7f;
    /// <summary>How far the hero must be past an enemy it did not fight before that one's number steps aside too.</summary>
    const float PassedBy = 2f;

    internal Transform? stage;
    internal Transform? model;
    internal WorldLabel? label;
    internal Rgba colour = new(150, 60, 60);

    Enemy? enemy;
    Vector3 stageTarget;
    float split;
    float splitTarget;
    bool placedSpent;
    // Where the level put it along the track (only its figure moves).
    float standsAt;

    /// <summary>The figure's size on the growth curve.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The colour its sparks take.</summary>
    public Rgba Colour => colour;

    /// <summary>Where its number hangs, in the world.</summary>
    public Vector3 LabelPosition => label?.Transform.Position ?? Transform.Position;

    /// <summary>The middle of its chest, in the world.</summary>
    public Vector3 Chest => (stage?.Position ?? Transform.Position) + new Vector3(0f, 1.1f * Scale, 0f);

    /// <summary>Its power as the hero gains it ("+12"), made once at the start so a fight allocates nothing.</summary>
    public string Gain { get; private set; } = "";

    protected override void OnCreate() => enemy = GetComponent<Enemy>();

    Action? wake;

    protected override void OnStart()
    {
        Scale = Growth.Scale(enemy?.Power ?? 1);
        standsAt = Transform.Position.Z;
        Gain = "+" + (label?.Text ?? "");
        if (model is not null) model.LocalScale = new Vector3(Scale);
        // It falls across the road toward the verge of its side (turned to face the hero, its +1 side is the world's +x).
        if (stage?.SceneObject.GetComponent<PoseDriver>() is { } pose) pose.FallSide = Transform.Position.X < 0f ? -1f : 1f;
        PlaceLabel();
        if (label is not null) label.MinorChanged += wake ??= Wake;
    }

    /// <summary>Walks the figure to stand at a point of the track (its box stays put); it will fall toward
    /// the world's +x (1) or -x (-1), away from whoever it meets there.</summary>
    public void StepIn(Vector3 at, float fallSide)
    {
        if (stage?.SceneObject.GetComponent<PoseDriver>() is { } pose) pose.FallSide = fallSide;
        var delta = at - Transform.Position;
        delta.Y = 0f;
        stageTarget = Vector3.Transform(delta, Quaternion.Inverse(Transform.Rotation));
        Wake();
    }

    /// <summary>Moves the number to the right of the hero's (or back over the head).</summary>
    public void SplitLabel(bool aside)
    {
        splitTarget = aside ? 1f : 0f;
        Wake();
    }

    protected override void OnUpdate()
    {
        if (stage is null) return;
        var dt = GameTime.DeltaTime;
        var step = MathF.Min(1f, dt * 9f);
        // A stage at rest is left alone: moving it, even by nothing, makes every part under it be placed anew.
        var gap = stageTarget - stage.LocalPosition;
        if (gap.LengthSquared() > 1e-8f) stage.LocalPosition = gap.LengthSquared() < 1e-6f ? stageTarget : stage.LocalPosition + gap * step;
        if (MathF.Abs(split - splitTarget) > 1e-3f)
        {
            split += (splitTarget - split) * step;
            PlaceLabel();
        }
        else if (label is not null && label.Minor != placedSpent) PlaceLabel();
        var hero = label is { Minor: false } ? HeroZ() : null;
        if (label is { Minor: false } && hero is { } heroZ && heroZ > standsAt + PassedBy)
            label.Minor = true;
        if (gap.LengthSquared() > 1e-8f || MathF.Abs(split - splitTarget) > 1e-3f || (label is not null && label.Minor != placedSpent)) return;
        // At rest: nothing to do until told, or, while its number is a live one, until the hero comes near.
        if (label is { Minor: false })
        {
            // Near the hero it keeps watching it pass itself.
            if (hero is { } near && WatchFrom <= near) return;
            HeroWatch.For(Engine.Current).Add(this);
        }
        SleepUpdate();
    }

    /// <summary>Where the hero must come to for this one to watch it pass.</summary>
    float WatchFrom => standsAt + PassedBy - HeroWatch.Lead;

    /// <summary>Out of the update pass until something wakes it.</summary>
    internal bool Resting => IsUpdateAsleep;

    void Wake()
    {
        if (!IsUpdateAsleep) return;
        watchedIn?.Remove(this);
        WakeUpdate();
    }

    protected override void OnDestroy() => watchedIn?.Remove(this);

    HeroWatch? watchedIn;
    int watchStretch;

    /// <summary>
    /// The resting enemies whose numbers turn minor once the hero has passed them, filed by stretches of the
    /// track: before each update pass only the stretches the hero has come to are looked at. They wake a lead
    /// ahead of the hero, so each one still sees the hero pass in its own update.
    /// </summary>
    sealed class HeroWatch
    {
        /// <summary>How far ahead of the hero the watchers wake (the hero would have to outrun it in one frame to be
        /// seen passing a frame late).</summary>
        internal const float Lead = 16f;
        const float Stretch = 16f;

        readonly Dictionary<int, List<EnemyLook>> byStretch = new();
        readonly Engine engine;
        int count;
        int lowest = int.MaxValue;

        HeroWatch(Engine engine)
        {
            this.engine = engine;
            engine.BeforeUpdates += WakeReached;
        }

        static HeroWatch? current;

        static HeroWatch() => ClassState.Register(() => current = null);

        internal static HeroWatch For(Engine engine) => current?.engine == engine ? current : current = new HeroWatch(engine);

        static int StretchOf(float z) => float.IsFinite(z) ? (int)MathF.Floor(Math.Clamp(z, -1e8f, 1e8f) / Stretch) : 0;

        internal void Add(EnemyLook look)
        {
            var at = StretchOf(look.WatchFrom);
            if (!byStretch.TryGetValue(at, out var list)) byStretch[at] = list = new List<EnemyLook>();
            list.Add(look);
            look.watchedIn = this;
            look.watchStretch = at;
            count++;
            lowest = Math.Min(lowest, at);
        }

        internal void Remove(EnemyLook look)
        {
            look.watchedIn = null;
            if (byStretch.TryGetValue(look.watchStretch, out var list) && list.Remove(look)) count--;
        }

        void WakeReached()
        {
            if (count == 0 || LevelManager.Instance?.Hero?.Transform.Position.Z is not { } heroZ) return;
            var top = StretchOf(heroZ);
            if (top < lowest) return;
            // A hero that leapt far ahead: the filed stretches are fewer than the ones it crossed.
            if (top - lowest > byStretch.Count)
            {
                foreach (var (s, list) in byStretch)
                    if (s <= top) WakeIn(list, heroZ);
            }
            else
            {
                for (var s = lowest; s <= top; s++)
                    if (byStretch.TryGetValue(s, out var list)) WakeIn(list, heroZ);
            }
            // The ones left all stand ahead of the hero's stretch, or in it.
            if (count == 0) lowest = int.MaxValue;
            else lowest = top;
        }

        void WakeIn(List<EnemyLook> list, float heroZ)
        {
            for (var i = list.Count - 1; i >= 0; i--)
            {
                var look = list[i];
                if (look.IsAlive && look.WatchFrom > heroZ) continue;
                list[i] = list[^1];
                list.RemoveAt(list.Count - 1);
                count--;
                look.watchedIn = null;
                if (look.IsAlive) look.WakeUpdate();
            }
        }
    }

    // The hero's place along the track, taken once a frame for every enemy that asks.
    static (long Frame, float? Z) heroAt = (-1, null);

    static EnemyLook() => ClassState.Register(() => heroAt = (-1, null));

    static float? HeroZ()
    {
        var frame = Engine.Current.Frame;
        if (heroAt.Frame != frame) heroAt = (frame, LevelManager.Instance?.Hero?.Transform.Position.Z);
        return heroAt.Z;
    }

    void PlaceLabel()
    {
        if (label is null) return;
        placedSpent = label.Minor;
        var size = 0.55f + 0.12f * Scale;
        if (placedSpent)
        {
            label.Transform.LocalPosition = new Vector3(-split * SplitWidth * Scale, SpentHeight * Scale, 0f);
            label.Size = size * SpentSize;
            return;
        }
        // Turned to face the hero, the enemy's own -x is the world's +x: the right of the screen.
        label.Transform.LocalPosition = new Vector3(-split * SplitWidth * Scale, 2.3f * Scale + LabelLift, 0f);
        label.Size = size;
    }
}
