/*
 * Unfolds a compact table into a dictionary from model identifier to dots per inch, once, during
 * static initialisation. Each row is split at its spaces and Expand turns every range into single
 * identifiers. Find is then a plain lookup, and VLRScreen uses the reported density when it
 * returns null.
 */
namespace Velmorane.UI;

/// <summary>The true densities of devices, by the model identifier that they report.</summary>
public static class KnownDensities
{
    // "iPad3,1-6" stands for iPad3,1 to iPad3,6.
    private static readonly (float Dpi, string Models)[] Rows =
    [
        (132f, "iPad1,1-2 iPad2,1-4"),
        (163f, "iPad2,5-7 iPhone1,1-2 iPhone2,1 iPod1,1 iPod2,1 iPod3,1"),
        (264f, "iPad3,1-6 iPad4,1-3 iPad4,7-9 iPad6,3-4 iPad6,7-8 iPad6,11-12 iPad7,1-6 iPad7,11-12 iPad8,1-12"),
        (264f, "iPad11,3-4 iPad11,6-7 iPad12,1-2 iPad13,1-2 iPad13,4-11 iPad13,16-19 iPad14,3-6"),
        (326f, "iPad4,4-6 iPad5,1-4 iPad11,1-2 iPad14,1-2 iPod4,1 iPod5,1 iPod7,1 iPod9,1"),
        (326f, "iPhone3,1-3 iPhone4,1 iPhone5,1-4 iPhone6,1-2 iPhone7,2 iPhone8,1 iPhone8,4 iPhone9,1 iPhone9,3"),
        (326f, "iPhone10,1 iPhone10,4 iPhone11,8 iPhone12,1 iPhone12,8 iPhone14,6"),
        (401f, "iPhone7,1 iPhone8,2 iPhone9,2 iPhone9,4 iPhone10,2 iPhone10,5"),
        (
            458f,
            "iPhone10,3 iPhone10,6 iPhone11,2 iPhone11,4 iPhone11,6 iPhone12,3 iPhone12,5 iPhone13,4 iPhone14,3 iPhone14,8"
        ),
        (460f, "iPhone13,2-3 iPhone14,2 iPhone14,5 iPhone14,7 iPhone15,2-5 iPhone16,1-2 iPhone17,1-4"),
        (476f, "iPhone13,1 iPhone14,4"),
    ];

    /// <summary>
    /// Must stay below Rows, because static fields are initialised in textual order. A model listed
    /// twice makes ToDictionary throw, and the class then can't be used.
    /// </summary>
    private static readonly Dictionary<string, float> ByModel = Rows.SelectMany(row =>
            row.Models.Split(' ').SelectMany(Expand).Select(model => (model, row.Dpi))
        )
        .ToDictionary();

    public static float? Find(string model) => ByModel.TryGetValue(model, out var dpi) ? dpi : null;

    private static IEnumerable<string> Expand(string models)
    {
        // "iPad7,11-12" splits into iPad7, 11 and 12 and yields two models; "iPhone8,4" has no
        // range, so its one number is both first and last.
        var parts = models.Split(',', '-');
        var (first, last) = (int.Parse(parts[1]), int.Parse(parts[^1]));
        return Enumerable.Range(first, last - first + 1).Select(number => $"{parts[0]},{number}");
    }
}
