using System.Numerics;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;

namespace Varn.Platform.Feedback;

/// <summary>One effect as it was played: by which player, where and when (scaled game time).</summary>
public readonly record struct PlayedEffect(FeedbackPlayer Player, FeedbackEffect Effect, Vector3 Position, double Time);

/// <summary>An authored bundle of effects (sound, flash, scale punch, camera shake, haptic impact) played together.</summary>
public sealed class FeedbackPlayer : Component
{
    const int RecordLimit = 256;
    static readonly List<PlayedEffect> recorded = new();

    static FeedbackPlayer() => ClassState.Register(() =>
    {
        recorded.Clear();
        EffectPlayed = null;
    });

    /// <summary>Raised for each effect played; the host shows and sounds it.</summary>
    public static event Action<PlayedEffect>? EffectPlayed;

    /// <summary>The most recently played effects, oldest first (the last few hundred).</summary>
    public static IReadOnlyList<PlayedEffect> Recorded => recorded;

    /// <summary>The authored effects, played in this order.</summary>
    public List<FeedbackEffect> Effects { get; } = new();

    /// <summary>Whether Initialize ran.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>How many times this player was played.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Adds an effect to the bundle (template builders chain these).</summary>
    public FeedbackPlayer With(FeedbackEffect effect)
    {
        Effects.Add(effect);
        return this;
    }

    /// <summary>Gets every effect ready; playing an uninitialised player initialises it first.</summary>
    public void Initialize()
    {
        for (var i = 0; i < Effects.Count; i++) Effects[i].Initialize(this);
        IsInitialized = true;
    }

    /// <summary>Plays every effect in order and records each one.</summary>
    public void Play()
    {
        if (!IsInitialized) Initialize();
        PlayCount++;
        var position = Transform.Position;
        var time = Engine.IsRunning ? GameTime.Elapsed : 0d;
        for (var i = 0; i < Effects.Count; i++)
        {
            var effect = Effects[i];
            effect.Play(this);
            var played = new PlayedEffect(this, effect, position, time);
            if (recorded.Count == RecordLimit) recorded.RemoveAt(0);
            recorded.Add(played);
            EffectPlayed?.Invoke(played);
        }
    }

    // A record of a destroyed player would keep its whole level alive until it was pushed out. One never played
    // has none (most of a cleared level's players): it skips the look.
    protected override void OnDestroy()
    {
        if (PlayCount > 0) recorded.RemoveAll(r => r.Player == this);
    }

    /// <summary>Forgets the recorded effects (tests start from none).</summary>
    public static void ClearRecorded() => recorded.Clear();
}
