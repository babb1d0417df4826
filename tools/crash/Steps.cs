using System.Globalization;

namespace Velmorane.Tools.Crash;

/// <summary>One step that a launch took on the disk, by its number in the launch and its paths in the data folder.</summary>
/// <param name="Target">A rename's new name; null for every other step.</param>
internal sealed record Step(long Number, FileStep Kind, string Path, string? Target = null)
{
    /// <summary>The folder whose names the step changes, in the data folder; "" for the data folder itself.</summary>
    public string Folder => System.IO.Path.GetDirectoryName(Target ?? Path) ?? "";

    /// <summary>Whether the step adds, moves or drops a name, rather than making something durable.</summary>
    public bool ChangesNames => Kind is FileStep.Write or FileStep.Rename or FileStep.Remove or FileStep.CreateFolder;

    public override string ToString() =>
        Target is null ? $"{Number} {Kind} {Path}" : $"{Number} {Kind} {Path} {Target}";

    /// <summary>The steps that a launch listed, with the paths made relative to its data folder.</summary>
    public static List<Step> Read(string listing, string folder) =>
        File.Exists(listing) ? [.. File.ReadLines(listing).Select(line => Parse(line, folder)).OfType<Step>()] : [];

    // A killed launch may leave its last line cut short, which reads as nothing.
    private static Step? Parse(string line, string folder)
    {
        var parts = line.Split(' ', 3);
        if (
            parts.Length < 3
            || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var number)
            || !Enum.TryParse<FileStep>(parts[1], out var kind)
        )
            return null;

        var root = System.IO.Path.GetFullPath(folder).TrimEnd('/') + "/";
        var rest = parts[2];
        if (kind != FileStep.Rename)
            return (rest + "/").StartsWith(root, StringComparison.Ordinal) ? new(number, kind, Relative(rest)) : null;

        // Both names are full paths in the data folder, which holds no line break and starts each of them.
        var split = rest.IndexOf(" " + root, 1, StringComparison.Ordinal);
        return split < 0 ? null : new(number, kind, Relative(rest[..split]), Relative(rest[(split + 1)..]));

        string Relative(string path) =>
            System.IO.Path.GetRelativePath(root, path) is var relative && relative == "." ? "" : relative;
    }
}
