/*
 * Checks how StepInput turns snapshots sampled once a drawn frame into snapshots read once a step.
 * Play queues one frame, calls Sample, then calls Read as often as that frame has steps and
 * records each result as text through Show. A frame with zero steps adds no entry to that list, so
 * its input has to turn up in a later one.
 */
using System.Numerics;
using Varn.Desktop.Input;
using Varn.Platform.Input;

namespace Varn.Window.Tests;

/// <summary>Devices read once a drawn frame, the game fed once a step: nothing lost, nothing counted twice.</summary>
public sealed class StepInputTests
{
    sealed class Frames : IInputSource
    {
        public readonly Queue<InputSnapshot> Queue = new();
        readonly InputSnapshot idle = new();

        public InputSnapshot Read() => Queue.TryDequeue(out var s) ? s : idle;
    }

    static InputSnapshot Touch(TouchPhase phase, float x, float dx = 0f, bool pressed = false, bool released = false)
    {
        // Held follows from not being released, so a Moved or Stationary touch counts as held
        // without the caller saying so.
        var s = new InputSnapshot { MousePressed = pressed, MouseReleased = released, MouseHeld = !released };
        s.AddTouch(new Touch(0, new Vector2(x, 700f), new Vector2(dx, 0f), phase));
        return s;
    }

    static string Show(InputSnapshot s) =>
        (s.TouchCount == 0 ? "none" : $"{s.Touches[0].Phase} {s.Touches[0].Position.X} {s.Touches[0].DeltaPosition.X:+0;-0;+0}")
        + (s.MousePressed ? " pressed" : "") + (s.MouseReleased ? " released" : "") + (s.SubmitPressed ? " submit" : "");

    /// <summary>Each frame is read, then the given number of steps take input.</summary>
    static List<string> Play(params (InputSnapshot Frame, int Steps)[] frames)
    {
        var device = new Frames();
        var input = new StepInput(device);
        var seen = new List<string>();
        foreach (var (frame, steps) in frames)
        {
            device.Queue.Enqueue(frame);
            input.Sample();
            for (var i = 0; i < steps; i++) seen.Add(Show(input.Read()));
        }
        return seen;
    }

    [Fact]
    public void AQuickTapBetweenStepsStillBeginsAndEnds()
    {
        var seen = Play(
            (Touch(TouchPhase.Began, 100, pressed: true), 0),
            (Touch(TouchPhase.Ended, 100, released: true), 0),
            (new InputSnapshot(), 1),
            (new InputSnapshot(), 1),
            (new InputSnapshot(), 1));
        // Five frames but only three steps: the press and the release were both sampled before the
        // first step, yet come out one step apart.
        Assert.Equal(["Began 100 +0 pressed", "Ended 100 +0 released", "none"], seen);
    }

    [Fact]
    public void MovesBetweenStepsFoldIntoOneWithTheirWholeTravel()
    {
        var seen = Play(
            (Touch(TouchPhase.Began, 100, pressed: true), 1),
            (Touch(TouchPhase.Moved, 110, 10), 0),
            (Touch(TouchPhase.Moved, 125, 15), 0),
            (Touch(TouchPhase.Stationary, 125), 1));
        // The travel is 10 + 15 = 25 and the position is the latest, 125. The phase stays Moved
        // although the last sample was Stationary.
        Assert.Equal(["Began 100 +0 pressed", "Moved 125 +25"], seen);
    }

    [Fact]
    public void ASecondStepInOneFrameHoldsTheFingerWithoutPressingAgain()
    {
        var enter = new InputSnapshot { SubmitPressed = true };
        var seen = Play(
            (Touch(TouchPhase.Began, 100, pressed: true), 2),
            (Touch(TouchPhase.Moved, 130, 30), 2),
            (enter, 2),
            (Touch(TouchPhase.Ended, 130, released: true), 2));
        // The entries come in pairs, one pair a frame. The second of each drops travel, press,
        // release and submit; a finger still down stays as Stationary, an ended one is gone.
        Assert.Equal(["Began 100 +0 pressed", "Stationary 100 +0", "Moved 130 +30", "Stationary 130 +0",
            "none submit", "none", "Ended 130 +0 released", "none"], seen);
    }
}
