/*
 * Drives whole engine frames with scripted mouse and touch input and checks what the interface
 * makes of them. Each test builds its own Screen, adds controls and runs a frame before any press.
 * Input calls only queue frames; nothing reaches a control until Screen.Run or Engine.Tick plays
 * them. Results are read from the list that the button listeners fill, or from the state of the
 * button and of screen.UI. Positions are window pixels, and (270, 480) is the centre of the
 * default 540 by 960 window.
 */
using System.Numerics;
using Varn.Platform.Input;
using Varn.Platform.SceneGraph;
using Varn.Platform.UI;

namespace Varn.Platform.Tests.UI;

/// <summary>Which control a press reaches, and when a press and a release make a click.</summary>
public sealed class PointerTests
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// The scenario string is both the row's label and the switch key, so the two must match letter
    /// for letter. A string without a case runs the unchanged scene, as the first row does.
    /// </summary>
    [Theory]
    [InlineData("the later sibling is drawn on top and takes the click", "top")]
    [InlineData("a hidden control is not there", "bottom")]
    [InlineData("a destroyed control is not there", "bottom")]
    [InlineData("a disabled button takes the press and does nothing", "")]
    [InlineData("a group that passes the pointer lets it through", "bottom")]
    [InlineData("a group that blocks but is not interactable swallows it", "")]
    [InlineData("a hidden parent hides the control", "bottom")]
    [InlineData("a plain panel on top blocks", "")]
    [InlineData("a label on top does not block", "top")]
    [InlineData("the top control's part outside its mask is not there", "bottom")]
    public void AClickReachesTheTopmostControlThatIsShown(string scenario, string clicked)
    {
        using var screen = new Screen();
        var clicks = new List<string>();
        screen.Button("bottom", Centre, new(600f, 600f), clicks);
        // The holder has no Image, so it catches no press itself although it measures 1080 by
        // 1920: with top hidden, the click still reaches bottom.
        var holder = screen.Box("holder", Centre, new(1080f, 1920f));
        var top = screen.Button("top", Centre, new(200f, 200f), clicks, parent: holder);
        switch (scenario)
        {
            case "a hidden control is not there": top.SceneObject.SetActive(false); break;
            case "a destroyed control is not there": top.SceneObject.Destroy(); break;
            case "a disabled button takes the press and does nothing": top.Interactable = false; break;
            case "a group that passes the pointer lets it through": holder.AddComponent<FadeGroup>().BlocksPointer = false; break;
            case "a group that blocks but is not interactable swallows it": holder.AddComponent<FadeGroup>().Interactable = false; break;
            case "a hidden parent hides the control": holder.SetActive(false); break;
            case "a plain panel on top blocks":
                // The panel joins the root after the holder, so it lies over top. It has an Image
                // but no Button, so it stops the click and no listener runs.
                screen.Box("panel", Centre, new(300f, 300f)).AddComponent<Image>();
                break;
            case "a label on top does not block":
                screen.Box("caption", Centre, new(300f, 300f)).AddComponent<Label>().Text = "Play";
                break;
            case "the top control's part outside its mask is not there":
                // The mask covers only the top-left quarter of the top button; the centre lies outside it.
                holder.AddComponent<Mask>();
                // Around the canvas centre the holder now spans -100 to 0 on both axes, so the
                // click meets only its corner, which counts as outside. The top button is anchored
                // to the holder and moves with it, spanning -150 to 50: it still lies under the
                // click, and only the mask keeps the click from it.
                holder.GetComponent<RectTransform>()!.At(Centre, new(100f, 100f), new(-50f, -50f));
                break;
        }
        screen.Run();

        screen.Input.Click(270f, 480f);
        screen.Run();

        // The joined string checks both who was clicked and how often: no click gives an empty
        // string, and a second one would show as "top,top" or "bottom,top".
        Assert.Equal(clicked, string.Join(",", clicks));
    }

    [Theory]
    [InlineData("mouse click (the host also reports it as touch 0)", 1)]
    [InlineData("touch tap", 1)]
    [InlineData("touch that slides off and lifts elsewhere", 0)]
    [InlineData("touch that slides within the button", 1)]
    [InlineData("virtual finger of the steering keys", 0)]
    [InlineData("touch the system cancelled", 0)]
    public void OnePressAndReleaseOnTheSameControlIsOneClick(string gesture, int expected)
    {
        using var screen = new Screen();
        var clicks = new List<string>();
        screen.Button("play", Centre, new(400f, 200f), clicks);
        screen.Run();

        switch (gesture)
        {
            case "mouse click (the host also reports it as touch 0)": screen.Input.Click(270f, 480f); break;
            case "touch tap": screen.Input.Tap(270f, 480f); break;
            case "touch that slides off and lifts elsewhere": screen.Input.Drag(270f, 500f, frames: 5, y: 480f); break;
            case "touch that slides within the button": screen.Input.Drag(250f, 300f, frames: 5, y: 480f); break;
            case "virtual finger of the steering keys":
                // Place and phases are those of a plain tap; TouchFromKeys alone tells this touch
                // from a real finger.
                screen.Input.Frame(f => { f.TouchFromKeys = true; f.AddTouch(new Touch(0, new(270f, 480f), Vector2.Zero, TouchPhase.Began)); });
                screen.Input.Frame(f => { f.TouchFromKeys = true; f.AddTouch(new Touch(0, new(270f, 480f), Vector2.Zero, TouchPhase.Ended)); });
                break;
            case "touch the system cancelled":
                screen.Input.Frame(f => f.AddTouch(new Touch(0, new(270f, 480f), Vector2.Zero, TouchPhase.Began)));
                screen.Input.Frame(f => f.AddTouch(new Touch(0, new(270f, 480f), Vector2.Zero, TouchPhase.Canceled)));
                break;
        }
        screen.Run();

        Assert.Equal(expected, clicks.Count);
    }

    [Fact]
    public void APressThatBeginsOnTheInterfaceHoldsThePointerUntilItLifts()
    {
        using var screen = new Screen();
        var button = screen.Button("play", Centre, new(400f, 200f), new List<string>());
        screen.Run();
        var seen = new List<string>();
        void Frame(Vector2 at, TouchPhase phase)
        {
            // Each call plays one scripted frame in one tick, so each entry in seen is the state
            // right after that touch phase.
            screen.Input.Frame(f => f.AddTouch(new Touch(0, at, Vector2.Zero, phase)));
            screen.Engine.Tick(Screen.Frame);
            seen.Add($"{screen.UI.PointerOverUI} {screen.UI.PointerHeldByUI} {button.State}");
        }

        Frame(new(270f, 480f), TouchPhase.Began);
        // Off the button the look falls back to Normal, but the interface keeps the pointer until
        // the finger lifts.
        Frame(new(20f, 900f), TouchPhase.Moved);
        Frame(new(20f, 900f), TouchPhase.Ended);
        Frame(new(20f, 900f), TouchPhase.Began);
        Frame(new(270f, 480f), TouchPhase.Moved);

        Assert.Equal(
        [
            "True True Pressed",
            "False True Normal",
            "False False Normal",
            // A drag that began on the scene stays the game's, even when it crosses a button.
            "False False Normal",
            "True False Normal",
        ], seen);
    }

    [Fact]
    public void TheMouseOverAControlHoversItAndTheLookFollowsTheState()
    {
        using var screen = new Screen();
        var button = screen.Button("play", Centre, new(400f, 200f), new List<string>());
        // The four colours differ in red, so the red of the first drawn item tells which one was
        // used: 200 for hover, 50 for disabled.
        button.Colors = new ControlColors(new(255, 255, 255), new(200, 200, 200), new(100, 100, 100), new(50, 50, 50));
        screen.Input.Hover(270f, 480f);
        screen.Run(2);
        screen.Input.Hover(270f, 480f);
        screen.Run();
        Assert.Equal(ControlState.Hover, button.State);
        Assert.Same(button, screen.UI.Hovered);
        Assert.Equal(200, screen.UI.DrawList[0].Color.R);

        button.Interactable = false;
        screen.Run();
        Assert.Equal(ControlState.Disabled, button.State);
        Assert.Equal(50, screen.UI.DrawList[0].Color.R);
    }

    [Fact]
    public void AListenerThatThrowsIsReportedWithItsControlAndTheFrameGoesOn()
    {
        using var screen = new Screen();
        var clicks = new List<string>();
        var button = screen.Button("play", Centre, new(400f, 200f), clicks);
        // This is a second listener beside the recording one from Screen.Button. Its exception has
        // to arrive through Engine.Fault; if it escaped the tick, screen.Click would throw and end
        // the test.
        button.OnClick.Add(() => throw new InvalidOperationException("broken listener"));
        var faults = new List<string>();
        screen.Engine.Fault += (e, c) => faults.Add($"{c}: {e.Message}");
        screen.Run();

        screen.Click(button);

        Assert.Equal(["play"], clicks);
        Assert.Equal(["play (Button): broken listener"], faults);
    }
}
