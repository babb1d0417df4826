/*
 * Draws the chosen gallery pages to picture files and tells by its exit code how that went: 0 when
 * clean, 1 after a page error, a blank picture or a failed launch or write, 2 for bad arguments or
 * no matching page. Run reads the arguments and selects the pages; Draw runs them one after
 * another on a single hidden window, then lays all their pictures out on contact sheets.
 */
using Velmorane.Desktop;

namespace Velmorane.Tools.Gallery;

internal sealed class GalleryTool : ITool
{
    private const int Width = 540;
    private const int Height = 960;
    private const int SheetColumns = 6;
    private const int SheetRows = 4;

    public string Name => "gallery";

    public string Usage =>
        "OUT [FILTER...] [--large]   draws the pages whose name holds a filter to OUT/NAME.png, at 540 x 960 or twice that";

    public int Run(string[] arguments)
    {
        // The flag may stand anywhere, as it is taken out first. Of what is left, the first is the
        // folder and the rest are filters, possibly none.
        if (arguments.Where(argument => argument != "--large").ToArray() is not [var folder, .. var filters])
        {
            Console.Error.WriteLine($"usage: ./tools.sh {Name} {Usage}");
            return 2;
        }

        var all = FindPages();
        // Filters are alternatives: a page that matches one of them is drawn.
        var pages = all.FindAll(page => filters.Length == 0 || filters.Any(filter => Matches(page, filter)));
        if (pages.Count == 0)
        {
            Console.Error.WriteLine($"No page matches. There are: {string.Join(", ", all.Select(page => page.Name))}.");
            return 2;
        }

        try
        {
            return Draw(pages, folder, scale: arguments.Contains("--large") ? 2 : 1) ? 0 : 1;
        }
        catch (Exception fault) when (fault is LaunchException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(fault.Message);
            return 1;
        }
    }

    /// <summary>
    /// Each page needs a public constructor without parameters, and is built even if the filters
    /// then drop it, since its name is read from the instance. The ordinal sort fixes the order of
    /// drawing and of the contact sheets.
    /// </summary>
    private static List<GalleryPage> FindPages() =>
        [
            .. typeof(GalleryPage)
                .Assembly.GetTypes()
                .Where(type => type.IsSubclassOf(typeof(GalleryPage)) && !type.IsAbstract)
                .Select(type => (GalleryPage)Activator.CreateInstance(type)!)
                .OrderBy(page => page.Name, StringComparer.Ordinal),
        ];

    /// <summary>
    /// Underscores and case don't count: "AdsVideo" and "ads_vid" both find "ads_video".
    /// </summary>
    private static bool Matches(GalleryPage page, string filter) =>
        page.Name.Replace("_", "").Contains(filter.Replace("_", ""), StringComparison.OrdinalIgnoreCase);

    /// <returns>Whether every page ran without an error.</returns>
    private static bool Draw(List<GalleryPage> pages, string folder, int scale)
    {
        Directory.CreateDirectory(folder);
        using var window = new GameWindow(hidden: true);
        var (photos, clean) = (new List<Photo>(), true);
        foreach (var page in pages)
        {
            // A new one for each page, because GalleryPage.Run takes its default picture only
            // while the photographer's list is empty.
            using var photographer = new Photographer(window, Width * scale, Height * scale);
            // An error marks the run as failed but stops nothing: the page's pictures are still
            // written and the next page still runs.
            foreach (var error in page.Run(photographer))
            {
                Console.Error.WriteLine($"{page.Name}: {error}");
                clean = false;
            }
            foreach (var photo in photographer.Photos)
            {
                if (photo.Blank)
                {
                    Console.Error.WriteLine($"{page.Name}: the picture {photo.Name} is blank");
                    clean = false;
                }
                var path = Path.Combine(folder, photo.Name + ".png");
                File.WriteAllBytes(path, photo.Png);
                var time = photo.Milliseconds is { } taken ? $", {taken:0.0} ms" : "";
                Console.WriteLine($"{path}  {photo.DrawCalls} draw calls{time}");
            }
            photos.AddRange(photographer.Photos);
        }

        // Numbered from 1 across all pages: 30 pictures at 6 x 4 fill contact_sheet_01 with 24 and
        // leave 6 for contact_sheet_02.
        foreach (var (index, sheet) in ContactSheet.ComposeSheets(photos, SheetColumns, SheetRows).Index())
            File.WriteAllBytes(Path.Combine(folder, $"contact_sheet_{index + 1:00}.png"), sheet);
        return clean;
    }
}
