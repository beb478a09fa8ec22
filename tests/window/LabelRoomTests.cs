using Varn.Desktop.Rendering;
using Varn.Platform.Look;
using Varn.Platform.UI;

namespace Varn.Window.Tests;

/// <summary>World labels never read as one another or as part of the interface.</summary>
public sealed class LabelRoomTests
{
    static readonly ScreenRect Far = new(100, 100, 60, 30);
    static readonly ScreenRect Near = new(130, 110, 60, 30);
    static readonly ScreenRect Apart = new(400, 400, 60, 30);

    // Labels run far to near, as they are drawn.
    [Theory]
    [InlineData(false, false, true, LabelRoom.Covered, 1f)]   // a nearer label covers a farther one: the front reads whole
    [InlineData(false, false, false, 1f, 1f)]                 // apart, both read
    [InlineData(false, true, true, 1f, LabelRoom.Covered)]    // a beaten enemy's number in front gives way to the live one behind
    [InlineData(true, false, true, LabelRoom.Covered, 1f)]    // and behind as well
    [InlineData(true, true, true, 1f, 1f)]                    // two spent ones do not fade each other
    public void ACoveredLabelGivesWay(bool farMinor, bool nearMinor, bool touching, float farShows, float nearShows)
    {
        var room = new LabelRoom();
        WorldLabel[] labels = [new() { Minor = farMinor }, new() { Minor = nearMinor }];
        var alphas = new float[2];

        room.Settle(labels, [Far, touching ? Near : Apart], alphas, 1f / 60f);

        Assert.Equal(farShows, alphas[0], 3);
        Assert.Equal(nearShows, alphas[1], 3);
    }

    [Theory]
    [InlineData(255, 0f)]
    [InlineData(LabelRoom.SolidAlpha, 0f)]
    [InlineData(40, 1f)]   // a faint wash (a dimmed backdrop's edge, a touch area) leaves the world readable
    public void ALabelUnderAnInterfacePanelHides(byte panelAlpha, float shows)
    {
        var room = new LabelRoom();
        WorldLabel[] labels = [new()];
        var alphas = new float[1];
        // The interface was laid out at half the window's size and is drawn zoomed twice, from the corner.
        room.TakePanels([new UIDrawItem { Kind = UIDrawKind.Rect, Rect = new ScreenRect(60, 55, 20, 10), Color = new Rgba(20, 30, 40, panelAlpha) }], 2f, 0f, 0f);

        room.Settle(labels, [Far], alphas, 1f / 60f);

        Assert.Equal(shows, alphas[0], 3);
    }

    [Fact]
    public void ALabelFadesOverFramesRatherThanBlinking()
    {
        var room = new LabelRoom();
        WorldLabel[] labels = [new(), new()];
        var alphas = new float[2];
        room.Settle(labels, [Far, Apart], alphas, 1f / 60f);

        room.Settle(labels, [Far, Near], alphas, 1f / 60f);
        Assert.InRange(alphas[0], LabelRoom.Covered + 0.05f, 0.95f);

        for (var i = 0; i < 60; i++) room.Settle(labels, [Far, Near], alphas, 1f / 60f);
        Assert.Equal(LabelRoom.Covered, alphas[0], 2);
    }
}
