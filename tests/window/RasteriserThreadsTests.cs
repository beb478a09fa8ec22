using Varn.Desktop;

namespace Varn.Window.Tests;

public sealed class RasteriserThreadsTests
{
    /// <summary>One thread per default window's worth of pixels, at least one, never more than the cores.</summary>
    [Theory]
    [InlineData(540, 960, 15, 1)]
    [InlineData(400, 700, 15, 1)]
    [InlineData(541, 960, 15, 2)]
    [InlineData(1080, 1920, 15, 4)]
    [InlineData(3840, 2160, 15, 15)]
    [InlineData(3840, 2160, 4, 4)]
    [InlineData(0, 0, 0, 1)]
    public void ThreadsFollowTheWindowsPixels(int width, int height, int cores, int expected) =>
        Assert.Equal(expected, RasteriserThreads.For(width, height, cores));
}
