using System.Security.Cryptography;
using System.Text;
using SkiaSharp;

namespace Velmorane.Engine;

/// <summary>
/// Art's pictures as the SVG reader records them, written beside the built game, so that a launch draws the content's
/// art without the reader: its assemblies, its CSS library and their types stayed loaded for the whole run, to read
/// 100 KB of art once. A picture is found by its document's hash, so the same art in a bundle finds it too, and art
/// changed since the build, or that came from elsewhere, is read from its SVG as before.
/// </summary>
public sealed class ArtPictures(string folder)
{
    public static ArtPictures BesideGame { get; } = new(Path.Combine(AppContext.BaseDirectory, "art-pictures"));

    /// <returns>Null when no picture was written for this document.</returns>
    internal SKPicture? Find(string svg)
    {
        var path = PathOf(svg);
        if (!File.Exists(path))
            return null;
        using var stream = File.OpenRead(path);
        return SKPicture.Deserialize(stream);
    }

    /// <summary>
    /// Writes the picture of each SVG document under <paramref name="content"/>, the game's art and its bundles', and
    /// tells how many it wrote.
    /// </summary>
    public int WriteAll(string content)
    {
        // Only this build's: a picture of art since changed would never be found again.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        var written = 0;
        foreach (var file in Directory.EnumerateFiles(content, "*.svg", SearchOption.AllDirectories))
        {
            var svg = File.ReadAllText(file);
            // Art the reader can't draw has no picture, and is reported where the game reads it.
            using var picture = SvgReading.Read(svg);
            if (picture is null)
                continue;
            using var data = picture.Serialize();
            File.WriteAllBytes(PathOf(svg), data.AsSpan());
            written++;
        }
        return written;
    }

    private string PathOf(string svg) =>
        Path.Combine(
            folder,
            Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(svg)).AsSpan(0, 16)) + ".skp"
        );
}
