/*
 * Turns a run's input snapshots into a compact byte stream and back. The stream holds the step
 * count, then a series of heads: an even head is a number of unchanged steps, an odd one a mask of
 * changed fields followed by their new values. Encoder and decoder both start from a blank
 * snapshot and carry the previous step along, so each step can be rebuilt only after those before
 * it. Writing and reading must therefore name the same fields in the same order. One comparison
 * decides what counts as changed, both for the stream and for callers that ask about two
 * snapshots.
 */
using System.Numerics;
using Varn.Platform.Input;

namespace Orlentis.Varn.Replays;

/// <summary>
/// The input snapshot of each step, as the fields that changed since the step before: a run of steps equal to
/// the one before is a single count, so a paused or steady stretch costs a byte or two. Floats are kept bit for
/// bit, so a played-back run takes exactly the input the recorded one took.
/// </summary>
static class StepCodec
{
    /// <summary>
    /// Which groups of fields a step changes. The values are part of the stream, so renumbering one
    /// makes replays already written read wrongly.
    /// </summary>
    [Flags]
    enum Changed
    {
        Touches = 1,
        MousePosition = 2,
        Flags = 4,
        Horizontal = 8,
        HorizontalMouse = 16,
        Screen = 32,
        /// <summary>
        /// The union of the six bits above, and the decoder's upper bound for a mask: a new bit has
        /// to be added here too or its steps are refused.
        /// </summary>
        All = 63,
    }

    /// <summary>
    /// The same idea within a single touch; the mask is written as one byte.
    /// </summary>
    [Flags]
    enum TouchChanged : byte
    {
        Finger = 1,
        Phase = 2,
        X = 4,
        Y = 8,
        DeltaX = 16,
        DeltaY = 32,
        All = 63,
    }

    /// <summary>
    /// Compares each step with the one before and writes only the differences. Five unchanged steps
    /// give the head 5 &lt;&lt; 1 = 10; a step that changes Flags and Horizontal has the mask 4 + 8
    /// = 12 and so the head 12 &lt;&lt; 1 | 1 = 25, followed by the flags and one float.
    /// </summary>
    public static byte[] Encode(IReadOnlyList<InputSnapshot> steps)
    {
        var w = new ReplayWriter();
        w.UInt((ulong)steps.Count);
        var before = new InputSnapshot();
        ulong same = 0;
        foreach (var step in steps)
        {
            var changed = Compare(before, step);
            if (changed == 0)
            {
                same++;
                continue;
            }
            // The pending unchanged steps come earlier in time, so their count has to go out
            // before this step's head.
            if (same > 0) w.UInt(same << 1);
            same = 0;
            w.UInt(((ulong)changed << 1) | 1);
            if (changed.HasFlag(Changed.Touches)) WriteTouches(w, before, step);
            if (changed.HasFlag(Changed.MousePosition))
            {
                w.Float(step.MousePosition.X);
                w.Float(step.MousePosition.Y);
            }
            if (changed.HasFlag(Changed.Flags)) w.UInt(FlagsOf(step));
            if (changed.HasFlag(Changed.Horizontal)) w.Float(step.Horizontal);
            if (changed.HasFlag(Changed.HorizontalMouse)) w.Float(step.HorizontalMouse);
            if (changed.HasFlag(Changed.Screen))
            {
                // A negative size is written as 0, since casting it to ulong would give a huge
                // number.
                w.UInt((ulong)Math.Max(step.ScreenWidth, 0));
                w.UInt((ulong)Math.Max(step.ScreenHeight, 0));
            }
            before = step;
        }
        // Steps at the end that changed nothing have no later change to flush them.
        if (same > 0) w.UInt(same << 1);
        return w.ToArray();
    }

    /// <summary>
    /// Rebuilds the steps by applying each change to a copy of the step before. The caller's
    /// expected count must match the stream's exactly; a mismatch, an impossible head or leftover
    /// bytes throws ReplayRefused.
    /// </summary>
    public static List<InputSnapshot> Decode(ReadOnlySpan<byte> bytes, int expected)
    {
        var r = new ReplayReader(bytes, "step input");
        var count = r.Count(expected, "the number of steps");
        if (count != expected) throw new ReplayRefused($"damaged replay: {count} steps of input for a run of {expected}");
        var steps = new List<InputSnapshot>(count);
        var before = new InputSnapshot();
        while (steps.Count < count)
        {
            var head = r.UInt();
            if ((head & 1) == 0)
            {
                var run = head >> 1;
                // A zero run would add nothing, and Encode does not write one; a run longer than
                // the steps still missing would overfill the list.
                if (run == 0 || run > (ulong)(count - steps.Count)) throw new ReplayRefused("damaged replay: a run of unchanged steps that does not fit in the step input");
                // Each step gets a snapshot of its own, so changing one later leaves its
                // neighbours alone.
                for (var i = 0UL; i < run; i++) steps.Add(Copy(before));
                continue;
            }
            var changed = (Changed)(head >> 1);
            // The test is on the full number rather than the enum, because the cast can drop high
            // bits and make a bad mask look valid.
            if (head >> 1 > (ulong)Changed.All) throw new ReplayRefused("damaged replay: an unknown kind of change in the step input");
            var step = Copy(before);
            if (changed.HasFlag(Changed.Touches)) ReadTouches(ref r, before, step);
            // The pointer's Z is neither compared nor written, so it comes back as 0.
            if (changed.HasFlag(Changed.MousePosition)) step.MousePosition = new Vector3(r.Float(), r.Float(), 0f);
            if (changed.HasFlag(Changed.Flags)) SetFlags(step, r.UInt());
            if (changed.HasFlag(Changed.Horizontal)) step.Horizontal = r.Float();
            if (changed.HasFlag(Changed.HorizontalMouse)) step.HorizontalMouse = r.Float();
            if (changed.HasFlag(Changed.Screen))
            {
                step.ScreenWidth = r.Count(1 << 16, "the screen's width");
                step.ScreenHeight = r.Count(1 << 16, "the screen's height");
            }
            steps.Add(step);
            before = step;
        }
        if (!r.AtEnd) throw new ReplayRefused($"damaged replay: {r.Left} bytes left over after the step input");
        return steps;
    }

    static InputSnapshot Copy(InputSnapshot s)
    {
        var copy = new InputSnapshot();
        copy.CopyFrom(s);
        return copy;
    }

    /// <summary>Whether a step would be written as unchanged after another (what a replay keeps of them is equal).</summary>
    public static bool Unchanged(InputSnapshot before, InputSnapshot step) => Compare(before, step) == 0;

    /// <summary>
    /// A field missing here would be lost silently: its change alone would make the step count as
    /// unchanged.
    /// </summary>
    static Changed Compare(InputSnapshot a, InputSnapshot b)
    {
        Changed c = 0;
        if (!SameTouches(a, b)) c |= Changed.Touches;
        if (!Same(a.MousePosition.X, b.MousePosition.X) || !Same(a.MousePosition.Y, b.MousePosition.Y)) c |= Changed.MousePosition;
        if (FlagsOf(a) != FlagsOf(b)) c |= Changed.Flags;
        if (!Same(a.Horizontal, b.Horizontal)) c |= Changed.Horizontal;
        if (!Same(a.HorizontalMouse, b.HorizontalMouse)) c |= Changed.HorizontalMouse;
        if (a.ScreenWidth != b.ScreenWidth || a.ScreenHeight != b.ScreenHeight) c |= Changed.Screen;
        return c;
    }

    /// <summary>
    /// Touches are compared by index up to TouchCount; slots beyond it are ignored.
    /// </summary>
    static bool SameTouches(InputSnapshot a, InputSnapshot b)
    {
        if (a.TouchCount != b.TouchCount) return false;
        for (var i = 0; i < a.TouchCount; i++)
        {
            Touch s = a.Touches[i], t = b.Touches[i];
            if (s.FingerId != t.FingerId || s.Phase != t.Phase || !Same(s.Position.X, t.Position.X) || !Same(s.Position.Y, t.Position.Y)
                || !Same(s.DeltaPosition.X, t.DeltaPosition.X) || !Same(s.DeltaPosition.Y, t.DeltaPosition.Y)) return false;
        }
        return true;
    }

    /// <summary>
    /// Comparing bits keeps play-back exact: 0 and -0 count as different, while a NaN equals itself
    /// when its bits match, which == would deny.
    /// </summary>
    static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>
    /// Each touch is compared with the one at the same index before, not with the same finger. If
    /// the first of two fingers lifts and the second moves to index 0, its new FingerId is written
    /// as a change.
    /// </summary>
    static void WriteTouches(ReplayWriter w, InputSnapshot before, InputSnapshot step)
    {
        w.UInt((ulong)step.TouchCount);
        for (var i = 0; i < step.TouchCount; i++)
        {
            var t = step.Touches[i];
            var was = i < before.TouchCount ? before.Touches[i] : default;
            // A touch with no predecessor at its index is written in full, even where a field
            // equals the default.
            TouchChanged c = i < before.TouchCount ? 0 : TouchChanged.All;
            if (t.FingerId != was.FingerId) c |= TouchChanged.Finger;
            if (t.Phase != was.Phase) c |= TouchChanged.Phase;
            if (!Same(t.Position.X, was.Position.X)) c |= TouchChanged.X;
            if (!Same(t.Position.Y, was.Position.Y)) c |= TouchChanged.Y;
            if (!Same(t.DeltaPosition.X, was.DeltaPosition.X)) c |= TouchChanged.DeltaX;
            if (!Same(t.DeltaPosition.Y, was.DeltaPosition.Y)) c |= TouchChanged.DeltaY;
            w.Byte((byte)c);
            if (c.HasFlag(TouchChanged.Finger)) w.Int(t.FingerId);
            if (c.HasFlag(TouchChanged.Phase)) w.Byte((byte)t.Phase);
            if (c.HasFlag(TouchChanged.X)) w.Float(t.Position.X);
            if (c.HasFlag(TouchChanged.Y)) w.Float(t.Position.Y);
            if (c.HasFlag(TouchChanged.DeltaX)) w.Float(t.DeltaPosition.X);
            if (c.HasFlag(TouchChanged.DeltaY)) w.Float(t.DeltaPosition.Y);
        }
    }

    static void ReadTouches(ref ReplayReader r, InputSnapshot before, InputSnapshot step)
    {
        // The step arrives as a copy of the one before, so its touches are cleared and the list is
        // built anew; unchanged fields come from before.
        step.TouchCount = 0;
        var n = r.Count(InputSnapshot.MaxTouches, "the number of touches");
        for (var i = 0; i < n; i++)
        {
            var c = (TouchChanged)r.Byte();
            // A touch beyond the earlier count has nothing to inherit from, so a partial mask
            // there is refused.
            if ((byte)c > (byte)TouchChanged.All || (i >= before.TouchCount && c != TouchChanged.All))
                throw new ReplayRefused("damaged replay: a touch that does not follow from the step before");
            var t = i < before.TouchCount ? before.Touches[i] : default;
            var finger = c.HasFlag(TouchChanged.Finger) ? r.Int32("a finger") : t.FingerId;
            var phase = c.HasFlag(TouchChanged.Phase) ? r.Byte() : (byte)t.Phase;
            if (phase > (byte)TouchPhase.Canceled) throw new ReplayRefused("damaged replay: a touch in no known phase");
            var x = c.HasFlag(TouchChanged.X) ? r.Float() : t.Position.X;
            var y = c.HasFlag(TouchChanged.Y) ? r.Float() : t.Position.Y;
            var dx = c.HasFlag(TouchChanged.DeltaX) ? r.Float() : t.DeltaPosition.X;
            var dy = c.HasFlag(TouchChanged.DeltaY) ? r.Float() : t.DeltaPosition.Y;
            step.AddTouch(new Touch(finger, new Vector2(x, y), new Vector2(dx, dy), (TouchPhase)phase));
        }
    }

    /// <summary>
    /// Packs the buttons into one number: MouseHeld with MousePressed gives 1 + 2 = 3. SetFlags
    /// must use the same positions.
    /// </summary>
    static ulong FlagsOf(InputSnapshot s)
    {
        ulong f = 0;
        void Bit(bool on, int bit)
        {
            if (on) f |= 1UL << bit;
        }
        Bit(s.MouseHeld, 0);
        Bit(s.MousePressed, 1);
        Bit(s.MouseReleased, 2);
        Bit(s.PausePressed, 3);
        Bit(s.FocusLost, 4);
        Bit(s.TouchFromKeys, 5);
        Bit(s.NavigateUp, 6);
        Bit(s.NavigateDown, 7);
        Bit(s.NavigateLeft, 8);
        Bit(s.NavigateRight, 9);
        Bit(s.NavigateNext, 10);
        Bit(s.NavigatePrevious, 11);
        Bit(s.SubmitPressed, 12);
        Bit(s.BackPressed, 13);
        return f;
    }

    static void SetFlags(InputSnapshot s, ulong f)
    {
        // Bits 0 to 13 are in use, so anything from 1 << 14 = 16384 up is refused.
        if (f >> 14 != 0) throw new ReplayRefused("damaged replay: unknown buttons in the step input");
        bool Bit(int bit) => (f & (1UL << bit)) != 0;
        s.MouseHeld = Bit(0);
        s.MousePressed = Bit(1);
        s.MouseReleased = Bit(2);
        s.PausePressed = Bit(3);
        s.FocusLost = Bit(4);
        s.TouchFromKeys = Bit(5);
        s.NavigateUp = Bit(6);
        s.NavigateDown = Bit(7);
        s.NavigateLeft = Bit(8);
        s.NavigateRight = Bit(9);
        s.NavigateNext = Bit(10);
        s.NavigatePrevious = Bit(11);
        s.SubmitPressed = Bit(12);
        s.BackPressed = Bit(13);
    }
}
