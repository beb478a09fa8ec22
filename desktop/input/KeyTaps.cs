using Raylib_cs;

namespace Varn.Desktop.Input;

/// <summary>A key that went down, with the modifiers held (or pressed just before it) at that moment.</summary>
public readonly record struct KeyTap(KeyboardKey Key, bool Shift, bool Alt);

/// <summary>
/// Every key press of the frame, from the window library's queue of presses rather than its key state, so a
/// tap whose release came before the frame still counts. Keys pressed together before one frame count one a
/// frame, in order: two taps of a key are two presses, in two frames. Read once a frame by <see cref="Frame"/>, then asked by the window keeper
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
        // One key a frame, in the order they came (modifiers ride along with the key after them): Esc then Down
        // tapped before a frame must open the pause overlay first and then move its focus, not both at once.
        now.Clear();
        while (waiting.TryDequeue(out var tap))
        {
            now.Add(tap);
            if (!IsModifier(tap.Key)) break;
        }
    }

    static bool IsModifier(KeyboardKey key) =>
        key is KeyboardKey.LeftShift or KeyboardKey.RightShift or KeyboardKey.LeftAlt or KeyboardKey.RightAlt
            or KeyboardKey.LeftControl or KeyboardKey.RightControl or KeyboardKey.LeftSuper or KeyboardKey.RightSuper;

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
