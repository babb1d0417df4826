using System.Globalization;

namespace Velmorane.Tools.Bench;

/// <summary>
/// A rectangle in the middle of the view that the bare loop draws again at a rate, as the game draws what changed on a
/// screen: over the felt, a card's picture or the results' spokes.
/// </summary>
/// <param name="Name">Of the stretch whose processor time is read.</param>
/// <param name="Size">In pixels.</param>
/// <param name="PerSecond">How many times a second it is drawn.</param>
/// <param name="Spokes">Whether it draws the spokes, an arc tangent a pixel, rather than a picture.</param>
internal sealed record BareArea(string Name, Vector2 Size, double PerSecond, bool Spokes)
{
    /// <summary>Names the areas of a launch, as <see cref="Write"/> gives them.</summary>
    public const string Variable = "VLR_BENCH_BARE_AREAS";

    public static string Write(IEnumerable<BareArea> areas) =>
        string.Join(
            ';',
            areas.Select(area =>
                string.Create(
                    CultureInfo.InvariantCulture,
                    $"{area.Name},{area.Size.X},{area.Size.Y},{area.PerSecond},{(area.Spokes ? 1 : 0)}"
                )
            )
        );

    public static List<BareArea> Read(string written) =>
        [
            .. written
                .Split(';', StringSplitOptions.RemoveEmptyEntries)
                .Select(area => area.Split(','))
                .Select(parts => new BareArea(
                    parts[0],
                    new(Number(parts[1]), Number(parts[2])),
                    Number(parts[3]),
                    parts[4] == "1"
                )),
        ];

    private static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);
}
