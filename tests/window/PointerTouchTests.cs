/*
 * Feeds PointerTouch made-up device readings, one per frame, and checks the touch it writes into
 * an InputSnapshot. Describe turns each snapshot into a short text, so a whole sequence compares
 * as a list of strings. PointerTouch remembers earlier frames, so each test uses its own instance
 * and fills in frame order.
 */
using System.Globalization;
using System.Numerics;
using Varn.Desktop.Input;
using Varn.Platform.Input;

namespace Varn.Window.Tests;

/// <summary>How the window's mouse, keys and stick become the game's single touch, frame by frame.</summary>
public sealed class PointerTouchTests
{
    const int Width = 540;
    const int Height = 960;
    const float Frame = 0.1f;

    /// <summary>
    /// "down" is the button at the reading, "pressed" a press during the frame; a quick click has
    /// only the second.
    /// </summary>
    static DeviceReading Mouse(float x, bool down, bool pressed = false) => new(new Vector2(x, 700f), down, pressed, 0f, false, Width, Height, Frame);

    /// <summary>
    /// Never sets "pressed", so a mouse taking over from a key is noticed by its held button alone.
    /// </summary>
    static DeviceReading Keys(float steer, float mouseX = 0f, bool mouseDown = false) =>
        new(new Vector2(mouseX, 700f), mouseDown, false, steer, false, Width, Height, Frame);

    /// <summary>
    /// Name, readings and one expected text per reading. A key's finger begins mid-screen at 270
    /// without moving; the next frame's 43 pixels are 0.8 of the 540-pixel width per second over
    /// 0.1 seconds.
    /// </summary>
    public static TheoryData<string, DeviceReading[], string[]> Sequences => new()
    {
        {
            "a mouse drag",
            [Mouse(100, false), Mouse(100, true, pressed: true), Mouse(130, true), Mouse(130, true), Mouse(150, false), Mouse(150, false)],
            ["none", "Began 100 +0 pressed held", "Moved 130 +30 held", "Stationary 130 +0 held", "Ended 150 +20 released", "none"]
        },
        {
            "a click shorter than a frame ends on the next frame where it was made",
            [Mouse(200, false, pressed: true), Mouse(260, false), Mouse(260, false)],
            ["Began 200 +0 pressed held", "Ended 200 +0 released", "none"]
        },
        {
            // Half the screen width per second: 27 pixels in a tenth of a second on a 540-pixel screen.
            "a held key slides a virtual finger",
            [Keys(1f), Keys(1f), Keys(-1f), Keys(0f), Keys(0f)],
            ["Began 270 +0 keys", "Moved 313 +43 keys", "Moved 270 -43 keys", "Ended 270 +0 keys", "none"]
        },
        {
            "the mouse takes over from a key, one finger at a time",
            [Keys(1f), Keys(1f, mouseX: 400, mouseDown: true), Keys(1f, mouseX: 400, mouseDown: true), Keys(1f, mouseX: 410, mouseDown: true)],
            ["Began 270 +0 keys", "Ended 270 +0 keys", "Began 400 +0 pressed held", "Moved 410 +10 held"]
        },
    };

    [Theory, MemberData(nameof(Sequences))]
    public void DevicesBecomeOneTouch(string sequence, DeviceReading[] frames, string[] expected)
    {
        var touch = new PointerTouch();
        var snapshot = new InputSnapshot();

        // One snapshot is refilled each frame, so it is described before the next Fill. ToArray
        // runs the frames just once; enumerating again would replay them on changed state.
        var seen = frames.Select(frame =>
        {
            touch.Fill(snapshot, frame);
            return Describe(snapshot);
        }).ToArray();

        Assert.True(expected.SequenceEqual(seen), $"{sequence}:\n  expected {string.Join(" | ", expected)}\n  got      {string.Join(" | ", seen)}");
    }

    [Fact]
    public void AxesPauseAndScreenSizeComeThrough()
    {
        var touch = new PointerTouch();
        var snapshot = new InputSnapshot();
        // Gives the mouse axis a starting point: the move from 100 to 121.6 is 2 percent of the
        // 1080-pixel width and must read as 1.
        touch.Fill(snapshot, Keys(0f, mouseX: 100f));

        touch.Fill(snapshot, new DeviceReading(new Vector2(121.6f, 700f), false, false, -0.5f, true, 1080, 1920, Frame));

        Assert.Equal(-0.5f, snapshot.Horizontal);
        Assert.Equal(1f, snapshot.HorizontalMouse, 1e-3f);
        Assert.True(snapshot.PausePressed);
        Assert.Equal((1080, 1920), (snapshot.ScreenWidth, snapshot.ScreenHeight));
        Assert.Equal(new Vector3(121.6f, 700f, 0f), snapshot.MousePosition);
    }

    internal static string Describe(InputSnapshot s)
    {
        // Positions are rounded to whole pixels and the move always carries a sign, "+0" when
        // still. The flags below are added even to "none", so a stray one fails the comparison.
        var text = s.TouchCount switch
        {
            0 => "none",
            1 => string.Create(CultureInfo.InvariantCulture, $"{s.Touches[0].Phase} {s.Touches[0].Position.X:0} {s.Touches[0].DeltaPosition.X:+0;-0;+0}"),
            _ => $"{s.TouchCount} touches",
        };
        if (s.MousePressed) text += " pressed";
        if (s.MouseHeld) text += " held";
        if (s.MouseReleased) text += " released";
        // The virtual finger must say so, or a key held over a button would press it.
        if (s.TouchFromKeys) text += " keys";
        return text;
    }
}
