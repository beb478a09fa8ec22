/*
 * Plays scripted frames through the input classes and compares what the game would see in each
 * frame with a list of expected strings. Mouse edges go through ButtonFeed, then PointerTouch,
 * into an InputSnapshot; keys go from a queue into KeyTaps. In both paths a frame's events are
 * queued first and the input class is then advanced once, so events that do not fit into one frame
 * must come out in later ones.
 */
using System.Numerics;
using Raylib_cs;
using Varn.Desktop.Input;
using Varn.Platform.Input;

namespace Varn.Window.Tests;

/// <summary>Presses shorter than a frame, as the window's event queue hands them over: every press counts, once.</summary>
public sealed class QuickInputTests
{
    static ButtonEdge Down(float x) => new(true, new Vector2(x, 700f));

    static ButtonEdge Up(float x) => new(false, new Vector2(x, 700f));

    /// <summary>Per frame: the edges that arrived before it, and the button as the window library polled it then.</summary>
    public static TheoryData<string, (ButtonEdge[] Edges, bool PolledDown)[], string[]> Clicks => new()
    {
        {
            "a press and release inside one frame are one click",
            [([Down(100), Up(100)], false), ([], false), ([], false)],
            ["Began 100 +0 pressed held", "Ended 100 +0 released", "none"]
        },
        {
            "two quick clicks are two",
            [([Down(100), Up(100), Down(300), Up(300)], false), ([], false), ([], false), ([], false), ([], false)],
            ["Began 100 +0 pressed held", "Ended 100 +0 released", "Began 300 +0 pressed held", "Ended 300 +0 released", "none"]
        },
        {
            "a held press is one touch until it lifts",
            [([Down(100)], true), ([], true), ([Up(100)], false), ([], false)],
            ["Began 100 +0 pressed held", "Stationary 100 +0 held", "Ended 100 +0 released", "none"]
        },
    };

    [Theory, MemberData(nameof(Clicks))]
    public void EveryClickReachesTheGame(string sequence, (ButtonEdge[] Edges, bool PolledDown)[] frames, string[] expected)
    {
        var feed = new ButtonFeed();
        var touch = new PointerTouch();
        var snapshot = new InputSnapshot();
        // The lambda changes the feed, the touch and the snapshot, so ToArray must run it once per
        // frame, in order. Left lazy, the sequence would be played again when the message below
        // joins it.
        var seen = frames.Select(frame =>
        {
            foreach (var edge in frame.Edges) feed.Waiting.Enqueue(edge);
            // The polled position stays at 100 and the polled press stays false, so the second
            // click's 300 can only come from its queued edge. In that sequence four edges arrive
            // before the first frame and come out one a frame, which leaves "none" for the fifth.
            var (down, pressed, at) = feed.Next(frame.PolledDown, polledPressed: false, new Vector2(100f, 700f));
            touch.Fill(snapshot, new DeviceReading(at, down, pressed, 0f, false, 540, 960, 1f / 60f));
            return PointerTouchTests.Describe(snapshot);
        }).ToArray();
        Assert.True(expected.SequenceEqual(seen), $"{sequence}:\n  expected {string.Join(" | ", expected)}\n  got      {string.Join(" | ", seen)}");
    }

    /// <summary>Per frame: the keys the library queued as pressed before it. Nothing is held down by then.</summary>
    public static TheoryData<string, KeyboardKey[][], string[]> Taps => new()
    {
        { "a tap inside one frame is one press", [[KeyboardKey.Enter], [], []], ["Enter", "", ""] },
        { "two taps of a key inside one frame are two presses", [[KeyboardKey.Tab, KeyboardKey.Tab], [], []], ["Tab", "Tab", ""] },
        { "keys of one frame count one a frame, in order", [[KeyboardKey.Escape, KeyboardKey.Down, KeyboardKey.Enter], [], [], []], ["Escape", "Down", "Enter", ""] },
        { "a modifier tapped with a key goes with it", [[KeyboardKey.LeftShift, KeyboardKey.Tab], [KeyboardKey.LeftAlt, KeyboardKey.Enter]], ["Tab+shift LeftShift+shift", "Enter+alt LeftAlt+alt"] },
    };

    [Theory, MemberData(nameof(Taps))]
    public void EveryKeyTapReachesTheGame(string sequence, KeyboardKey[][] frames, string[] expected)
    {
        var queue = new Queue<KeyboardKey>();
        // The first callback hands over queued keys and gives Null once the queue is empty. The
        // second answers false for every key, so a reported press can only come from the queue.
        var keys = new KeyTaps(() => queue.TryDequeue(out var key) ? key : KeyboardKey.Null, _ => false);
        var seen = frames.Select(frame =>
        {
            foreach (var key in frame) queue.Enqueue(key);
            keys.Frame();
            // In the key codes' order.
            return string.Join(" ", Enum.GetValues<KeyboardKey>().Distinct().Where(k => keys.Pressed(k)).Select(k =>
            {
                // The tap carries the modifiers that belong to this press. Shift followed by Tab
                // in one frame therefore reads "Tab+shift LeftShift+shift", both in the same
                // frame, while ordinary keys are spread over several.
                keys.Pressed(k, out var tap);
                return k + (tap.Shift ? "+shift" : "") + (tap.Alt ? "+alt" : "");
            }));
        }).ToArray();
        Assert.True(expected.SequenceEqual(seen), $"{sequence}:\n  expected {string.Join(" | ", expected)}\n  got      {string.Join(" | ", seen)}");
    }

    [Fact]
    public void ASteeringKeyTappedInsideOneFrameSteersForThatFrame()
    {
        var queue = new Queue<KeyboardKey>([KeyboardKey.Right]);
        var keys = new KeyTaps(() => queue.TryDequeue(out var key) ? key : KeyboardKey.Null, _ => false);
        keys.Frame();
        // Held is true although the callback says the key is up: the tap counts as holding for one
        // frame, and the next Frame call ends it.
        Assert.True(keys.Held(KeyboardKey.Right));
        keys.Frame();
        Assert.False(keys.Held(KeyboardKey.Right));
    }
}
