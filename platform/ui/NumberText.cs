namespace Varn.Platform.UI;

/// <summary>Writes whole numbers as decimal text without allocating, optionally grouped by thousands ("1,234").</summary>
public static class NumberText
{
    /// <summary>Longest text of a long: 19 digits, 6 separators and a sign.</summary>
    public const int MaxLength = 26;

    /// <summary>Writes the number into the span (at least <see cref="MaxLength"/> long) and returns the length written.</summary>
    public static int Write(Span<char> into, long value, bool grouping)
    {
        Span<char> reversed = stackalloc char[MaxLength];
        var n = 0;
        // Work on the negative side so that long.MinValue has no positive counterpart to overflow into.
        var rest = value > 0 ? -value : value;
        var digits = 0;
        do
        {
            if (grouping && digits > 0 && digits % 3 == 0) reversed[n++] = ',';
            reversed[n++] = (char)('0' - (int)(rest % 10));
            rest /= 10;
            digits++;
        }
        while (rest != 0);
        if (value < 0) reversed[n++] = '-';
        for (var i = 0; i < n; i++) into[i] = reversed[n - 1 - i];
        return n;
    }

    public static string Format(long value, bool grouping)
    {
        Span<char> text = stackalloc char[MaxLength];
        return new string(text[..Write(text, value, grouping)]);
    }
}
