using Velmorane.Tests.Support;
using Velmorane.Tools.Gallery;

namespace Velmorane.Tests.Desktop;

/// <summary>A frame drawn only where it changed, on the picture kept from the frame before, is the frame drawn whole.</summary>
public sealed class DrawnAreasTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    [Theory]
    [InlineData(typeof(PlayedWinPage))]
    [InlineData(typeof(MatchResultsPage))]
    [InlineData(typeof(MenuPopupsPage))]
    public void Every_frame_drawn_where_it_changed_shows_the_pixels_of_the_same_frame_drawn_whole(Type page)
    {
        using var window = display.OpenWindow(hidden: true);
        using var photographer = new Photographer(window, 540, 960, comparesAreas: true);

        Assert.Empty(((GalleryPage)Activator.CreateInstance(page)!).Run(photographer));

        Assert.True(photographer.Differences.Count == 0, string.Join('\n', photographer.Differences.Take(3)));
        // Many of the frames that show something new are drawn in part, so that the comparison reaches them.
        var (whole, inPart, _) = photographer.Frames;
        Assert.True(inPart >= 100, $"{inPart} frames drawn in part, {whole} whole ");
    }
}
