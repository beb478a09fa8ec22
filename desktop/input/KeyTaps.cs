using Raylib_cs;

namespace Varn.Desktop.Input;

/// <summary>A key that went down, with the modifiers held (or pressed just before it) at that moment.</summary>
public readonly record struct KeyTap(KeyboardKey Key, bool Shift, bool Alt);

/// <summary>
/// Every key press of the frame, from the window library's queue of presses rather than its key state, so a
/// tap whose release came before the frame still counts. A key pressed twice before one frame counts once
/// now and once the next frame. Read once a frame by <see cref="Frame"/>, then asked by the window keeper
/// and the game's input alike.
/// </summary>
sealed class KeyTaps
{
    readonly Queue<KeyTap> waiting = new();
    readonly List<KeyTap> now = [];
    readonly Func<KeyboardKey> nextPressed;
    readonly Func<KeyboardKey, bool> isDown;

    public KeyTaps() : this(() => (KeyboardKey)Raylib.GetKeyPressed(), key => Raylib.IsKeyDown(key))
    {
    }

    /// <param name="nextPressed">The oldest press not yet taken, or <see cref="KeyboardKey.Null"/>.</param>
    public KeyTaps(Func<KeyboardKey> nextPressed, Func<KeyboardKey, bool> isDown)
    {
        this.nextPressed = nextPressed;
        this.isDown = isDown;
    }

    /// <summary>Takes the presses since the last frame and decides which count in this one.</summary>
    public void Frame()
    {
        bool shift = Down(KeyboardKey.LeftShift, KeyboardKey.RightShift), alt = Down(KeyboardKey.LeftAlt, KeyboardKey.RightAlt);
        // A bounded loop: the library's queue holds a handful of presses, a faulty one must not hang the frame.
        for (var i = 0; i < 64 && nextPressed() is var key && key != KeyboardKey.Null; i++)
        {
            shift |= key is KeyboardKey.LeftShift or KeyboardKey.RightShift;
            alt |= key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt;
            waiting.Enqueue(new KeyTap(key, shift, alt));
        }
        now.Clear();
        while (waiting.TryPeek(out var tap) && !now.Exists(t => t.Key == tap.Key)) now.Add(waiting.Dequeue());
    }

    /// <summary>Whether the key went down in this frame; <paramref name="tap"/> carries its modifiers.</summary>
    public bool Pressed(KeyboardKey key, out KeyTap tap)
    {
        foreach (var t in now)
        {
            if (t.Key != key) continue;
            tap = t;
            return true;
        }
        tap = default;
        return false;
    }

    public bool Pressed(KeyboardKey key) => Pressed(key, out _);

    /// <summary>Held now, or tapped so briefly that it went down and up again since the last frame.</summary>
    public bool Held(KeyboardKey key) => isDown(key) || Pressed(key);

    bool Down(KeyboardKey a, KeyboardKey b) => isDown(a) || isDown(b);
}
