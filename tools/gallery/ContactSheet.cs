/*
 * Lays encoded pictures out on a dark grid, row by row, each scaled to fit its cell with its name
 * beneath, and returns the whole as one encoded image. ComposeSheets cuts a long list into chunks
 * and gives each to Compose, which filmstrips also call directly. Nothing is kept between calls.
 */
using SkiaSharp;

namespace Velmorane.Tools.Gallery;

/// <summary>Many pictures on one, each small and captioned.</summary>
internal static class ContactSheet
{
    private const int CellWidth = 270;
    private const int CellHeight = 480;
    private const int Gap = 6;
    private const int CaptionHeight = 22;

    /// <summary>
    /// Sheets of at most so many rows, in the pictures' order: a single sheet of a whole gallery would be some 20,000
    /// pixels tall, past what common image tools open.
    /// </summary>
    public static IEnumerable<byte[]> ComposeSheets(IReadOnlyList<Photo> photos, int columns, int rows) =>
        photos.Chunk(columns * rows).Select(sheet => Compose(sheet, columns));

    public static byte[] Compose(IReadOnlyList<Photo> photos, int columns)
    {
        // Fewer pictures than columns narrow the sheet to fit them. The list must hold at least
        // one: none makes this 0, and the division below throws.
        columns = Math.Min(columns, photos.Count);
        // Rounds up, so a part-filled last row counts: 7 pictures in 4 columns give (7 + 3) / 4 =
        // 2 rows.
        var rows = (photos.Count + columns - 1) / columns;
        var (stepX, stepY) = (CellWidth + Gap, CellHeight + CaptionHeight + Gap);
        // Each step includes the gap before its cell; the added Gap closes the far edge. Six
        // columns by four rows come to 1662 x 2038.
        using var surface = SKSurface.Create(new SKImageInfo(columns * stepX + Gap, rows * stepY + Gap));
        using var face = SKTypeface.FromStream(typeof(Typeface).Assembly.GetManifestResourceStream("Inter-Medium.ttf"));
        using var font = new SKFont(face, 14f);
        using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };
        surface.Canvas.Clear(new SKColor(0x10, 0x12, 0x20));

        foreach (var (index, photo) in photos.Index())
        {
            // With 6 columns, index 7 is column 1 of row 1: x = 6 + 276 = 282, y = 6 + 508 = 514.
            var cell = SKRect.Create(
                Gap + index % columns * stepX,
                Gap + index / columns * stepY,
                CellWidth,
                CellHeight
            );
            using var image = SKImage.FromEncodedData(photo.Png);
            surface.Canvas.DrawImage(
                image,
                cell.AspectFit(image.Info.Size),
                new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear)
            );
            surface.Canvas.DrawText(
                photo.Name,
                cell.MidX,
                cell.Bottom + CaptionHeight - Gap,
                SKTextAlign.Center,
                font,
                ink
            );
        }

        using var sheet = surface.Snapshot();
        using var file = sheet.Encode();
        return file.ToArray();
    }
}
