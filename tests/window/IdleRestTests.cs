using Varn.Desktop.Windowing;

namespace Varn.Window.Tests;

public sealed class IdleRestTests
{
    /// <summary>Frames are left undrawn only for an idle game out of sight: minimised or hidden, or after the focus was lost.</summary>
    [Theory]
    [InlineData(true, false, true, false, true)]
    [InlineData(false, false, true, false, false)]
    [InlineData(true, true, false, true, false)]
    [InlineData(true, true, false, false, true)]
    [InlineData(false, true, false, false, false)]
    [InlineData(true, false, false, false, false)]
    [InlineData(true, true, true, true, true)]
    public void AnIdleGameRestsOnlyWhileNoOneLooksAtTheWindow(bool idle, bool focusedBefore, bool outOfSight, bool focused, bool rests)
    {
        var rest = new IdleRest();
        rest.Decide(false, focusedBefore, false);

        Assert.Equal(rests, rest.Decide(idle, focused, outOfSight));
    }
}
