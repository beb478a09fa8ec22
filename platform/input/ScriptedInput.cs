using System.Numerics;

namespace Varn.Platform.Input;

/// <summary>Input for headless runs: frames queued by a test or a bot, then idle frames.</summary>
public sealed class ScriptedInput : IInputSource
{
    readonly Queue<InputSnapshot> queued = new();
    readonly InputSnapshot idle = new();
    readonly InputSnapshot current = new();

    public int ScreenWidth { get; set; } = 540;

    public int ScreenHeight { get; set; } = 960;

    /// <summary>Frames still queued.</summary>
    public int Pending => queued.Count;

    public InputSnapshot Read()
    {
        if (queued.TryDequeue(out var next)) current.CopyFrom(next);
        else
        {
            idle.ScreenWidth = ScreenWidth;
            idle.ScreenHeight = ScreenHeight;
            current.CopyFrom(idle);
        }
        return current;
    }

    /// <summary>Queues one frame built by the caller.</summary>
    public ScriptedInput Frame(Action<InputSnapshot> fill)
    {
        var frame = new InputSnapshot { ScreenWidth = ScreenWidth, ScreenHeight = ScreenHeight };
        fill(frame);
        queued.Enqueue(frame);
        return this;
    }

    /// <summary>Queues an empty frame.</summary>
    public ScriptedInput Idle(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Frame(_ => { });
        return this;
    }

    /// <summary>One finger: down at fromX, moved evenly to toX over the frames, then lifted (frames + 2 frames in all).</summary>
    public ScriptedInput Drag(float fromX, float toX, int frames, float y = 700f)
    {
        var pos = new Vector2(fromX, y);
        Frame(f => f.AddTouch(new Touch(0, pos, Vector2.Zero, TouchPhase.Began)));
        for (var i = 1; i <= frames; i++)
        {
            var x = fromX + (toX - fromX) * i / frames;
            var delta = new Vector2(x - pos.X, 0);
            var at = new Vector2(x, y);
            Frame(f => f.AddTouch(new Touch(0, at, delta, delta.X == 0 ? TouchPhase.Stationary : TouchPhase.Moved)));
            pos = at;
        }
        var end = pos;
        Frame(f => f.AddTouch(new Touch(0, end, Vector2.Zero, TouchPhase.Ended)));
        return this;
    }

    /// <summary>A press and release of mouse button 0 at a point (two frames), also seen as a touch.</summary>
    public ScriptedInput Click(float x, float y)
    {
        var at = new Vector2(x, y);
        Frame(f =>
        {
            f.MousePosition = new Vector3(x, y, 0);
            f.MousePressed = f.MouseHeld = true;
            f.AddTouch(new Touch(0, at, Vector2.Zero, TouchPhase.Began));
        });
        Frame(f =>
        {
            f.MousePosition = new Vector3(x, y, 0);
            f.MouseReleased = true;
            f.AddTouch(new Touch(0, at, Vector2.Zero, TouchPhase.Ended));
        });
        return this;
    }

    /// <summary>A finger that touches a point and lifts on the next frame, with no mouse button (two frames).</summary>
    public ScriptedInput Tap(float x, float y)
    {
        var at = new Vector2(x, y);
        Frame(f => f.AddTouch(new Touch(0, at, Vector2.Zero, TouchPhase.Began)));
        Frame(f => f.AddTouch(new Touch(0, at, Vector2.Zero, TouchPhase.Ended)));
        return this;
    }

    /// <summary>The mouse resting at a point with no button down (one frame).</summary>
    public ScriptedInput Hover(float x, float y) => Frame(f => f.MousePosition = new Vector3(x, y, 0));

    /// <summary>One menu key or pad button going down (one frame).</summary>
    public ScriptedInput Press(MenuKey key) => Frame(f =>
    {
        switch (key)
        {
            case MenuKey.Up: f.NavigateUp = true; break;
            case MenuKey.Down: f.NavigateDown = true; break;
            case MenuKey.Left: f.NavigateLeft = true; break;
            case MenuKey.Right: f.NavigateRight = true; break;
            case MenuKey.Next: f.NavigateNext = true; break;
            case MenuKey.Previous: f.NavigatePrevious = true; break;
            case MenuKey.Submit: f.SubmitPressed = true; break;
            case MenuKey.Back: f.BackPressed = f.PausePressed = true; break;
        }
    });
}
