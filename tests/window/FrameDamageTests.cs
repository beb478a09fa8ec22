using Varn.Desktop.Rendering;
using Varn.Platform.UI;

namespace Varn.Window.Tests;

/// <summary>Which parts of the window a frame draws again when the last one still stands in the back buffer.</summary>
public sealed class FrameDamageTests
{
    static readonly ScreenRect Hero = new(220f, 560f, 100f, 140f);
    static readonly ScreenRect Step = new(224f, 556f, 100f, 140f);
    static readonly ScreenRect Far = new(40f, 100f, 30f, 30f);

    static FrameDamage Fresh()
    {
        var damage = new FrameDamage();
        damage.Clear(540, 960);
        return damage;
    }

    /// <summary>A thing that stays as it was costs nothing; one that changes marks where it was and where it is; one
    /// that comes marks where it is, one that goes where it was.</summary>
    [Fact]
    public void OnlyWhatChangedCameOrWentMarksTheWindow()
    {
        var looks = new LookChanges<int>();
        object still = new(), breathing = new(), leaving = new(), coming = new();
        var first = Fresh();
        looks.Note(still, 1, Far, first);
        looks.Note(breathing, 1, Hero, first);
        looks.Note(leaving, 1, new ScreenRect(400f, 20f, 10f, 10f), first);
        looks.EndFrame(first);
        Assert.Equal(3, first.Rects.Count);

        var second = Fresh();
        looks.Note(still, 1, Far, second);
        looks.Note(breathing, 2, Step, second);
        looks.Note(coming, 1, new ScreenRect(10f, 900f, 20f, 20f), second);
        looks.EndFrame(second);
        Assert.Equal([Hero, Step, new ScreenRect(10f, 900f, 20f, 20f), new ScreenRect(400f, 20f, 10f, 10f)], second.Rects);

        var third = Fresh();
        looks.Note(still, 1, Far, third);
        looks.Note(breathing, 2, Step, third);
        looks.Note(coming, 1, new ScreenRect(10f, 900f, 20f, 20f), third);
        looks.EndFrame(third);
        Assert.True(third.IsEmpty);

        looks.Forget();
        var afresh = Fresh();
        looks.Note(still, 1, Far, afresh);
        looks.EndFrame(afresh);
        Assert.Equal([Far], afresh.Rects);
    }

    [Fact]
    public void RectanglesAreCutToWholePixelsInTheWindowAndCloseOnesMerge()
    {
        var damage = Fresh();
        damage.Add(new ScreenRect(-5.5f, 950.2f, 20f, 30f));
        damage.Add(new ScreenRect(600f, 10f, 10f, 10f));
        damage.Add(Hero);
        damage.Add(Step);
        damage.Add(Far);
        damage.Settle();

        Assert.Equal([new ScreenRect(0f, 950f, 15f, 10f), new ScreenRect(220f, 556f, 104f, 144f), Far], damage.Rects);
    }

    /// <summary>Scattered changes end in a few passes that still cover them all; a frame changed over most of the window is drawn whole.</summary>
    [Fact]
    public void ManyScatteredChangesMergeIntoAFewPassesAndMostOfTheWindowDrawsWhole()
    {
        var damage = Fresh();
        var spots = Enumerable.Range(0, 12).Select(i => new ScreenRect(i % 3 * 200f, i / 3 * 250f, 20f, 20f)).ToArray();
        foreach (var spot in spots) damage.Add(spot);
        damage.Settle();

        Assert.False(damage.Everything);
        Assert.InRange(damage.Rects.Count, 1, FrameDamage.MostRects);
        Assert.All(spots, spot => Assert.Contains(damage.Rects, r => r.Encloses(spot)));

        var most = Fresh();
        most.Add(new ScreenRect(0f, 0f, 540f, 400f));
        most.Add(new ScreenRect(0f, 500f, 540f, 300f));
        most.Settle();
        Assert.True(most.Everything);
    }
}
