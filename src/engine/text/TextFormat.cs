namespace Velmorane.Engine;

/// <summary>What becomes of text that is too long for its frame, even at its smallest size.</summary>
public enum TextOverflow
{
    Overflow,
    Ellipsis,
}

/// <summary>Everything but the words and the frame that decides where glyphs go.</summary>
public readonly record struct TextFormat()
{
    public FontWeight Weight { get; init; }
    public float FontSize { get; init; } = 44f;
    public Alignment Alignment { get; init; } = Alignment.Center;
    public bool Wrap { get; init; } = true;
    public bool RichText { get; init; } = true;
    public bool AllCaps { get; init; }
    public TextOverflow Overflow { get; init; }

    /// <summary>Shrinks the text until it fits the frame with no word broken.</summary>
    public bool AutoSize { get; init; } = true;

    /// <summary>Where shrinking stops; zero stands for half the font size.</summary>
    public float MinFontSize { get; init; }

    /// <summary>Extra room after each character, in ems.</summary>
    public float CharacterSpacing { get; init; }

    /// <summary>A factor on the font's line height.</summary>
    public float LineSpacing { get; init; } = 1f;
}
