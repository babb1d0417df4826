namespace Velmorane.Platform.Consent;

/// <summary>
/// An IAB TCF version 2 consent string, as far as the game needs it: the purposes of its core segment. The segment is a
/// row of bit fields, six bits to a character.
/// </summary>
/// <param name="Created">When the player answered.</param>
/// <param name="PurposesConsents">The purposes consented to, numbered from 1.</param>
public sealed record ConsentString(DateTime Created, IReadOnlyList<int> PurposesConsents)
{
    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";
    private const int BitsPerCharacter = 6;
    private const int Version = 2;
    private const int PurposesOffset = 152;
    private const int PurposesWidth = 24;

    /// <summary>The length of a core segment that names no vendor and no restriction.</summary>
    private const int ShortestCore = 259;

    private const long TicksPerDecisecond = TimeSpan.TicksPerSecond / 10;

    /// <exception cref="FormatException">The text is absent, or is no such string.</exception>
    public static ConsentString Parse(string? text)
    {
        var bits = string.Concat((text ?? "").Split('.')[0].TrimEnd('=').Select(Decode));
        if (bits.Length < ShortestCore)
            throw new FormatException("The consent string is too short.");
        if (Read(0, 6) != Version)
            throw new FormatException($"The consent string is of version {Read(0, 6)}.");

        return new ConsentString(
            DateTime.UnixEpoch.AddTicks(Read(6, 36) * TicksPerDecisecond),
            [.. Enumerable.Range(1, PurposesWidth).Where(purpose => bits[PurposesOffset + purpose - 1] == '1')]
        );

        long Read(int offset, int width) => Convert.ToInt64(bits.Substring(offset, width), 2);
    }

    public override string ToString()
    {
        var day = (Created.Date - DateTime.UnixEpoch).Ticks / TicksPerDecisecond;
        (long Value, int Width)[] fields =
        [
            (Version, 6),
            (day, 36), // created
            (day, 36), // last updated
            (4095, 12), // consent platform: the last number, since this one has none of its own
            (1, 12), // its version
            (1, 6), // its screen
            (Letters("EN"), 12),
            (1, 12), // vendor list version
            (4, 6), // policy version
            (1, 1), // specific to this service
            (0, 1), // non-standard texts
            (0, 12), // special features
            (PurposesConsents.Distinct().Sum(purpose => 1L << (PurposesWidth - purpose)), PurposesWidth),
            (0, 24), // purposes of legitimate interest
            (0, 1), // purpose one treatment
            (Letters("AA"), 12), // the publisher's country: none
            (0, 17), // vendor consents
            (0, 17), // vendor interests
            (0, 12), // publisher restrictions
            (0, 5), // up to a whole byte
        ];
        var bits = string.Concat(fields.Select(field => field.Value.ToString($"B{field.Width}")));
        return string.Concat(bits.Chunk(BitsPerCharacter).Select(six => Alphabet[Convert.ToInt32(new string(six), 2)]));
    }

    private static int Letters(string pair) => (pair[0] - 'A') << BitsPerCharacter | (pair[1] - 'A');

    private static string Decode(char character) =>
        Alphabet.IndexOf(character) is >= 0 and var value
            ? value.ToString($"B{BitsPerCharacter}")
            : throw new FormatException($"'{character}' can't be part of a consent string.");
}
