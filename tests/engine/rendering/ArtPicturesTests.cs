/*
 * Checks that SVG art written ahead as pictures draws the same pixels as art read from its SVG,
 * and that a picture is no longer found once the SVG text differs. WriteAll must run before Find,
 * and both work in a temporary folder that is deleted after each test.
 */
using SkiaSharp;

namespace Velmorane.Tests.Engine;

public sealed class ArtPicturesTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("art-pictures-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void Every_art_of_the_content_draws_from_its_written_picture_as_from_its_svg()
    {
        var pictures = new ArtPictures(_folder.FullName);
        var files = Directory.GetFiles(ContentFolder.Root, "*.svg", SearchOption.AllDirectories);

        Assert.Equal(files.Length, pictures.WriteAll(ContentFolder.Root));

        foreach (var file in files)
        {
            var svg = File.ReadAllText(file);
            using var read = SvgReading.Read(svg)!;
            using var written = pictures.Find(svg);
            Assert.NotNull(written);
            Assert.Equal(read.CullRect, written.CullRect);
            // Compares pixels rather than file contents, so a picture may be stored in another
            // form as long as it draws alike.
            Assert.True(Drawn(read).AsSpan().SequenceEqual(Drawn(written)), $"{file} draws otherwise from its picture");
        }
    }

    [Fact]
    public void Art_changed_since_its_picture_was_written_is_read_again()
    {
        var pictures = new ArtPictures(Path.Combine(_folder.FullName, "pictures"));
        var art = Directory.CreateDirectory(Path.Combine(_folder.FullName, "art"));
        const string dot =
            """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8"><circle cx="4" cy="4" r="3" fill="#FFC83D"/></svg>""";
        File.WriteAllText(Path.Combine(art.FullName, "dot.svg"), dot);
        pictures.WriteAll(art.FullName);

        using var same = pictures.Find(dot);
        // One digit of the colour differs and the length is the same, so only the content can tell
        // the two apart.
        using var changed = pictures.Find(dot.Replace("#FFC83D", "#FFC83E"));

        Assert.NotNull(same);
        Assert.Null(changed);
    }

    private static byte[] Drawn(SKPicture picture)
    {
        var info = new SKImageInfo(96, 96, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        // Stretches any art to the full 96 by 96 pixels; one 8 wide is scaled by 12.
        surface.Canvas.Scale(info.Width / picture.CullRect.Width, info.Height / picture.CullRect.Height);
        surface.Canvas.DrawPicture(picture);
        using var pixels = surface.Snapshot().PeekPixels();
        // Copied, since the span points into pixels that are released when the method returns.
        return pixels.GetPixelSpan().ToArray();
    }
}
