using Varn.Platform.Look;

namespace Varn.Platform.UI;

/// <summary>
/// A line of text in its rectangle. Text is drawn as given, so the true signs − × ÷ stay what they are.
/// Numbers set through <see cref="SetNumber"/> are written into a buffer the label owns, so a counter
/// that changes every frame allocates nothing.
/// </summary>
public sealed class Label : Graphic
{
    readonly char[] digits = new char[NumberText.MaxLength];
    string text = "";
    int digitCount = -1;
    long number;
    bool grouped;

    public Label() => BlocksPointer = false;

    /// <summary>The text shown; after <see cref="SetNumber"/> it is that number's text (made on first read).</summary>
    public string Text
    {
        get
        {
            if (digitCount >= 0)
            {
                text = new string(digits, 0, digitCount);
                digitCount = -1;
            }
            return text;
        }
        set
        {
            text = value ?? "";
            digitCount = -1;
        }
    }

    /// <summary>The text as characters, without making a string of a number.</summary>
    public ReadOnlyMemory<char> Characters => digitCount >= 0 ? digits.AsMemory(0, digitCount) : text.AsMemory();

    /// <summary>Glyph height in reference pixels.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Colour ringed around the glyphs; fully transparent draws none.</summary>
    public Rgba OutlineColor { get; set; } = new(0, 0, 0, 0);

    /// <summary>Outline thickness in reference pixels.</summary>
    public float OutlineWidth { get; set; } = 4f;

    /// <summary>Shrinks the text, never grows it, when it would be wider than the rectangle.</summary>
    public bool ShrinkToFit { get; set; } = true;

    /// <summary>Shows a whole number; nothing is written when it is the one already shown.</summary>
    public void SetNumber(long value, bool grouping = false)
    {
        if (digitCount >= 0 && number == value && grouped == grouping) return;
        number = value;
        grouped = grouping;
        digitCount = NumberText.Write(digits, value, grouping);
    }
}
