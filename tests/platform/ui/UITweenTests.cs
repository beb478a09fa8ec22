/*
 * Starts tweens with the static functions of Tweens and lets Screen.Run advance them by a sixtieth
 * of a second per frame, so a duration in seconds times 60 is the number of frames it needs. The
 * tests run some frames beyond that, then look at the target's value, the callbacks and the
 * tween's IsPlaying and IsComplete. A tween that loses its target ends up neither playing nor
 * complete. Number formatting is checked here too, directly and through a label.
 */
using System.Numerics;
using Varn.Platform.Tweens;
using static Varn.Platform.Tweens.Tweens;
using Varn.Platform.UI;

namespace Varn.Platform.Tests.UI;

/// <summary>Fades, counters, size changes and sequences on interface objects, stepped at 60 frames a second.</summary>
public sealed class UITweenTests
{
    /// <summary>
    /// The last row is the hard one: the magnitude of long.MinValue is one more than a long can
    /// hold, so a formatter that negated the value first would overflow.
    /// </summary>
    [Theory]
    [InlineData(0L, true, "0")]
    [InlineData(999L, true, "999")]
    [InlineData(1000L, true, "1,000")]
    [InlineData(1234567L, true, "1,234,567")]
    [InlineData(1234567L, false, "1234567")]
    [InlineData(-1234L, true, "-1,234")]
    [InlineData(long.MinValue, true, "-9,223,372,036,854,775,808")]
    public void NumbersAreWrittenWithOptionalThousandsGrouping(long value, bool grouping, string text)
    {
        Assert.Equal(text, NumberText.Format(value, grouping));
        using var screen = new Screen();
        var label = screen.Box("coins", Vector2.Zero, Vector2.One).AddComponent<Label>();
        label.SetNumber(value, grouping);
        Assert.Equal(text, label.Text);
    }

    [Fact]
    public void ACounterCountsUpEveryFrameAndEndsOnItsTarget()
    {
        using var screen = new Screen();
        var label = screen.Box("reward", Vector2.Zero, Vector2.One).AddComponent<Label>();
        var shown = new List<int>();

        var count = Count(label, 0, 2500, seconds: 1f, grouping: true);
        Assert.Equal("0", label.Text);
        for (var i = 0; i < 70; i++)
        {
            screen.Run();
            // By default int.Parse rejects thousands separators, so the commas are taken out
            // first.
            shown.Add(int.Parse(label.Text.Replace(",", "")));
        }

        Assert.Equal(shown.Order(), shown);
        // Index 29 is the text after frame 30, half of the 60 that one second takes, so about 2500
        // / 2 = 1250. One frame adds about 42, so the range leaves room for one frame either way.
        Assert.InRange(shown[29], 1200, 1300);
        Assert.Equal("2,500", label.Text);
        Assert.True(count.IsComplete);
    }

    [Fact]
    public void AFadeReachesItsAlphaAndThenRunsItsCallbackOnce()
    {
        using var screen = new Screen();
        var group = screen.Root.AddComponent<FadeGroup>();
        var calls = 0;

        Fade(group, 0f, seconds: 0.3f).OnComplete(() => calls++);
        screen.Run(9);
        // Nine frames are 0.15 s, half of the fade. One frame moves alpha by 1/18, about 0.056, so
        // a tolerance of 0.02 catches even a single frame too many or too few.
        Assert.Equal(0.5f, group.Alpha, 0.02f);
        Assert.Equal(0, calls);
        screen.Run(20);

        Assert.Equal(0f, group.Alpha);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ATweenWhoseTargetWasDestroyedStopsQuietly()
    {
        using var screen = new Screen();
        var box = screen.Box("panel", Vector2.Zero, new(100f, 100f));
        var group = box.AddComponent<FadeGroup>();
        var calls = 0;
        var fade = Fade(group, 0f, seconds: 0.3f).OnComplete(() => calls++);
        screen.Run(3);

        box.Destroy();
        screen.Run(30);

        Assert.False(fade.IsPlaying);
        Assert.False(fade.IsComplete);
        Assert.Equal(0, calls);
        // A stopped tween must also leave the engine's list, not just stand idle in it.
        Assert.Equal(0, screen.Engine.Tweens.Count);
    }

    [Fact]
    public void ASequencePlaysEachStepWhenThePreviousEnds()
    {
        using var screen = new Screen();
        var group = screen.Root.AddComponent<FadeGroup>();
        group.Alpha = 0f;
        var bar = screen.Box("bar", Vector2.Zero, new(100f, 50f)).GetComponent<RectTransform>()!;
        var journal = new List<string>();
        var frame = 0;

        // Steps are passed as functions, so each tween is made when its turn comes. The lambdas
        // read frame when they run, and so record the frame in which a step ended: 15 frames of
        // fading, 30 of waiting and 15 of growing make 60.
        Sequence()
            .Append(() => Fade(group, 1f, seconds: 0.25f))
            .AppendCallback(() => journal.Add($"faded in by frame {frame}, alpha {group.Alpha}"))
            .AppendInterval(0.5f)
            .Append(() => Size(bar, new(300f, 50f), seconds: 0.25f))
            .OnComplete(() => journal.Add($"grown by frame {frame}, width {bar.SizeDelta.X}"));
        for (frame = 1; frame <= 80; frame++) screen.Run();

        // One frame of slack per step, for the float sum of frame times.
        Assert.Equal(2, journal.Count);
        Assert.Matches("^faded in by frame 1[56], alpha 1$", journal[0]);
        Assert.Matches("^grown by frame 6[0-3], width 300$", journal[1]);
    }

    [Fact]
    public void ASequenceWhoseStepLosesItsTargetStopsWithoutItsCallback()
    {
        using var screen = new Screen();
        var box = screen.Box("panel", Vector2.Zero, new(100f, 100f));
        var group = box.AddComponent<FadeGroup>();
        var journal = new List<string>();
        var sequence = Sequence()
            .Append(() => Fade(group, 0f, seconds: 0.5f))
            .AppendCallback(() => journal.Add("next step"))
            .OnComplete(() => journal.Add("done"));
        // The fade needs 30 frames, so after five the box is destroyed in the middle of the first
        // step.
        screen.Run(5);

        box.Destroy();
        screen.Run(60);

        Assert.Empty(journal);
        Assert.False(sequence.IsPlaying);
        Assert.False(sequence.IsComplete);
    }

    [Fact]
    public void AnUnscaledFadeRunsWhileTheGameIsPaused()
    {
        using var screen = new Screen();
        var paused = screen.Root.AddComponent<FadeGroup>();
        var frozen = screen.Box("frozen", Vector2.Zero, Vector2.One).AddComponent<FadeGroup>();
        screen.Engine.TimeScale = 0f;

        Fade(paused, 0f, seconds: 0.2f).Unscaled();
        Fade(frozen, 0f, seconds: 0.2f);
        screen.Run(20);

        Assert.Equal(0f, paused.Alpha);
        // Alpha is the group's own value: it stays 1 here although the group on the parent has
        // faded to 0.
        Assert.Equal(1f, frozen.Alpha);
    }
}
