/*
 * Checks how shop item pictures are downloaded, stored as PNG files under the Purchasing data
 * folder, and evicted. The first two tests go through a whole LiveOpsHost with the example
 * catalog, while the others drive ServerShopItemTextureProvider and ShopItemTextureCache directly
 * on a headless engine. Failed downloads are read back from the fake transport's request list and
 * from the engine's errors and log lines.
 */
using Velmorane.Clock;
using Velmorane.LiveOperations;
using Velmorane.Purchasing;

namespace Velmorane.Tests.LiveOpsClient;

public class ItemPictureTests
{
    [Fact]
    public void The_catalog_brings_its_pictures_and_only_a_damaged_one_is_fetched_again()
    {
        using var host = new LiveOpsHost();
        host.Publish("catalog", File.ReadAllText(ContentFolder.PathOf("liveops/examples/catalog.json")));
        host.Start();
        var files = Directory.GetFiles(Path.Combine(App.DataFolder, "Purchasing"), "*.png");
        Assert.Equal(4, files.Length);

        // The damaged file keeps its name, so only decoding its content can reveal that it is no
        // picture.
        File.WriteAllText(files[0], "no picture");
        host.Restart();
        // Forgets the first start's downloads, so the count below covers the second start alone.
        host.Network.Requests.Clear();
        host.Start();

        // Distinct by address, so repeated requests for the one damaged picture still count as
        // one.
        Assert.Single(host.Network.RequestsTo(".png").DistinctBy(request => request.Url));
        Assert.NotNull(Texture.Decode(File.ReadAllBytes(files[0])));
    }

    [Fact]
    public void Pictures_that_never_come_do_not_cost_the_catalog()
    {
        using var host = new LiveOpsHost();
        host.Publish("catalog", File.ReadAllText(ContentFolder.PathOf("liveops/examples/catalog.json")));
        host.Network.Answer(".png", 404);

        var engine = host.Start().Engine;
        Assert.True(engine.Run(host.Purchasing.FetchCatalog()).RequestWasSuccessful);
        // Each missing picture says so, and nothing else does.
        Assert.NotEmpty(engine.Errors);
        Assert.All(engine.Errors, error => Assert.EndsWith("HTTP/1.1 404", error.Message));
    }

    [Theory]
    [InlineData(404, 1)]
    [InlineData(503, 2)]
    public void A_picture_that_is_not_there_is_an_error_and_a_warning_and_is_not_asked_for_again_in_the_run(
        int status,
        int asked
    )
    {
        using var engine = new HeadlessEngine();
        // The warnings are counted from the log below, so the level is set to let them through.
        Velmorane.Logging.LoggerFactory.Default.Settings.LogLevel = Velmorane.Logging.LogLevel.Info;
        var network = new FakeTransport(engine);
        network.Answer(".png", status);
        var item = Newtonsoft.Json.JsonConvert.DeserializeObject<ShopItem>(
            """{"offer": {"product_id": 7, "product": {"image_url": "https://files.invalid/a.png"}}}"""
        )!;
        var provider = new ServerShopItemTextureProvider();

        // Both calls ask for the same item. Over the two of them a 404 costs one request and a 503
        // costs two, with one error and one warning per request.
        Assert.Null(engine.Run(provider.GetShopItemTexture(item)));
        Assert.Null(engine.Run(provider.GetShopItemTexture(item)));

        Assert.Equal(asked, network.RequestsTo(".png").Count);
        Assert.Equal(asked, engine.Errors.Count);
        Assert.All(engine.Errors, error => Assert.EndsWith($"HTTP/1.1 {status}", error.Message));
        Assert.Equal(
            asked,
            engine.LogLines.Count(line =>
                line.Channel == LogChannel.Warning && line.Message.Contains("Failed to download image for Product ID 7")
            )
        );
    }

    [Fact]
    public void A_full_cache_evicts_only_stale_pictures_and_the_oldest_first()
    {
        using var engine = new HeadlessEngine();
        var cache = new ShopItemTextureCache(new SystemDateTimeProvider(), new(MaxTextureCount: 2));
        // Moves the clock forward before adding, so daysLater counts from the previous step and
        // not from the start.
        void Add(string url, int daysLater)
        {
            engine.PassTime(TimeSpan.FromDays(daysLater));
            Assert.True(cache.Add(url, new Texture(2, 2)));
        }

        Add("a", 0);
        Add("b", 1);
        // Reading a picture counts as use: it makes "a" fresher than "b", although it was added
        // first.
        cache.GetShopItemTexture("a");
        Add("c", 1);
        // Three files stand against a limit of two, because on day 2 none is old enough to be
        // evicted.
        Assert.Equal(3, Directory.GetFiles(Path.Combine(App.DataFolder, "Purchasing"), "*.png").Length);
        engine.PassTime(TimeSpan.FromDays(1));
        cache.GetShopItemTexture("a");
        // Day 43: "b" was last used on day 1, "c" on day 2 and "a" on day 3. Evicting the two
        // longest unused brings the count back to two and leaves "a" and "d".
        Add("d", 40);

        // A second cache has to find the pictures on disk, which shows that the eviction reached
        // the files.
        var reopened = new ShopItemTextureCache(new SystemDateTimeProvider());
        Assert.Equal(
            ["a", "d"],
            ((string[])["a", "b", "c", "d"]).Where(url => reopened.GetShopItemTexture(url) is not null)
        );
    }
}
