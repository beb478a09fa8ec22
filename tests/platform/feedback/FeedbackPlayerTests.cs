/*
 * Checks that FeedbackPlayer plays its effects in order, respects the haptics switch and animates
 * scale without drift. Players are built with chained With calls, added to an object and spawned
 * before Play. Results are read from the static Recorded list and EffectPlayed event, from the
 * Haptics counter, or from the target's transform after some ticks.
 */
using System.Numerics;
using Varn.Platform.Feedback;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;
using Varn.Platform.Services;

namespace Varn.Platform.Tests.Feedback;

public sealed class FeedbackPlayerTests
{
    [Fact]
    public void PlayingRecordsEveryEffectInOrderAndRaisesTheEvent()
    {
        using var engine = new Engine();
        var obj = new SceneObject("gate");
        obj.Transform.LocalPosition = new Vector3(1, 2, 3);
        var sound = new SoundEffect { Sound = "pass" };
        var haptic = new HapticImpactEffect();
        var player = obj.Add(new FeedbackPlayer().With(sound).With(new FlashEffect()).With(new CameraShakeEffect()).With(haptic));
        engine.Spawn(obj);
        var heard = new List<FeedbackEffect>();
        FeedbackPlayer.EffectPlayed += e => heard.Add(e.Effect);

        player.Play();

        // Initialize was not called here, so Play has to do it.
        Assert.True(player.IsInitialized);
        Assert.Equal(1, player.PlayCount);
        Assert.Equal(player.Effects, heard);
        Assert.Equal(player.Effects, FeedbackPlayer.Recorded.Select(r => r.Effect));
        Assert.All(FeedbackPlayer.Recorded, r => Assert.Equal(new Vector3(1, 2, 3), r.Position));
        Assert.Equal(1, Haptics.Played);
    }

    [Fact]
    public void HapticsSwitchedOffPlaysNoImpact()
    {
        using var engine = new Engine();
        var obj = new SceneObject("enemy");
        var player = obj.Add(new FeedbackPlayer().With(new HapticImpactEffect()));
        engine.Spawn(obj);
        Haptics.SetEnabled(false);
        player.Play();
        Assert.Equal(0, Haptics.Played);
        // The switch holds back the impact, not the record: the effect still counts as played.
        Assert.Single(FeedbackPlayer.Recorded);
    }

    [Fact]
    public void ScalePunchSwellsAndSettlesBackEvenWhenReplayedMidway()
    {
        using var engine = new Engine();
        var obj = new SceneObject("hero");
        var model = new SceneObject("Model", obj);
        model.Transform.LocalScale = new Vector3(1, 2, 1);
        var player = obj.Add(new FeedbackPlayer().With(new ScalePunchEffect { Target = model.Transform, Amount = 0.5f, Seconds = 0.3f }));
        engine.Spawn(obj);
        player.Initialize();

        player.Play();
        // Nine frames are 0.15 s, half of the 0.3 s punch, when Y must be over 2.5 against its
        // resting 2.
        for (var i = 0; i < 9; i++) engine.Tick(1f / 60f);
        Assert.True(model.Transform.LocalScale.Y > 2.5f);
        // Replaying while the model is swollen must not take the current scale as the resting one,
        // or it would settle too large.
        player.Play();
        // Thirty frames are 0.5 s, longer than the punch, so the scale must be back at exactly its
        // resting value.
        for (var i = 0; i < 30; i++) engine.Tick(1f / 60f);
        Assert.Equal(new Vector3(1, 2, 1), model.Transform.LocalScale);
    }
}
