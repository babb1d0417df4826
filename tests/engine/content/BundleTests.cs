/*
 * Checks how asset bundles are fetched, cached, opened and unloaded. Small bundles are packed in
 * memory, a fake transport answers the requests, and the engine runs until a download ends. Spring
 * is shared by the tests, and its hash and checksum say what a download or a cached file must
 * contain. Other tests open packed bytes directly and check which paths and types a bundle lets
 * through and how its assets are shared.
 */
namespace Velmorane.Tests.Content;

public sealed class BundleTests : IDisposable
{
    private const string Url = Web.BackendAddress + "/offers/spring";

    private static readonly PackedBundle Spring = BundlePacker.PackTexts(
        "spring",
        ("data/shop/Prices.yaml", "type: ProbeSettings\nprices: [1, 2]"),
        ("templates/offer.yaml", "ContentProbe: {}")
    );

    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_bundle_is_downloaded_once_and_again_only_if_its_cached_file_is_damaged()
    {
        var network = new FakeTransport(_engine);
        network.Answer("spring", _ => new WebResponse(200, Spring.Bytes));

        Fetch();
        var fromCache = Fetch();
        Assert.Single(network.Requests);
        // The file no longer matches the expected contents, so the next fetch must notice that and
        // go to the network again.
        File.WriteAllText(BundleCache.PathOf("spring", Spring.Hash), "damaged");
        Fetch();

        Assert.Equal(2, network.Requests.Count);
        Assert.Equal([1, 2], fromCache.GetBundle()!.LoadAsset<ProbeSettings>("Prices")!.Prices);
        Assert.Equal("spring", AssetBundle.LoadFromFile(BundleCache.PathOf("spring", Spring.Hash), Spring.Crc)!.Name);
    }

    [Theory]
    [InlineData(0, BundleRequestResult.ConnectionError)]
    [InlineData(404, BundleRequestResult.ProtocolError)]
    [InlineData(200, BundleRequestResult.DataProcessingError)]
    public void A_failed_download_leaves_nothing_in_the_cache(int status, BundleRequestResult expected)
    {
        // With status 200 the answer is a well-formed bundle, but not Spring, so it fails on its
        // contents rather than on the status.
        new FakeTransport(_engine).Answer(
            "spring",
            _ => new WebResponse(status, BundlePacker.PackTexts("other").Bytes)
        );

        var request = Fetch();

        Assert.Equal((expected, null, 0L), (request.Result, request.GetBundle(), BundleCache.SpaceOccupied));
    }

    [Theory]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("../../save")]
    [InlineData("/etc/passwd")]
    public void No_name_leads_out_of_the_cache(string name)
    {
        // A cached file lies two folders below the cache, so each name, even an empty one or a
        // climbing path, must turn into a single folder right under it.
        var folder = new FileInfo(BundleCache.PathOf(name, Spring.Hash)).Directory!.Parent!;

        Assert.Equal(Path.GetFullPath(BundleCache.Folder), folder.Parent!.FullName);
    }

    /// <summary>
    /// One bad entry spoils the whole bundle, although the first entry is good. Two dots inside a
    /// file name, as in offer..yaml, are no step upward.
    /// </summary>
    [Theory]
    [InlineData("../templates/offer.yaml", false)]
    [InlineData("data/../../save.json", false)]
    [InlineData("/etc/offer.yaml", false)]
    [InlineData("data\\..\\offer.yaml", false)]
    [InlineData("C:/offer.yaml", false)]
    [InlineData("templates/offer..yaml", true)]
    public void A_bundle_with_an_entry_outside_itself_is_no_bundle(string entry, bool isBundle)
    {
        var packed = BundlePacker.PackTexts(
            "spring",
            ("templates/first.yaml", "ContentProbe: {}"),
            (entry, "ContentProbe: {}")
        );

        Assert.Equal(isBundle, AssetBundle.LoadFromMemory(packed.Bytes, "spring") is not null);
    }

    [Fact]
    public void A_limited_bundle_names_only_the_allowed_types()
    {
        var bundle = AssetBundle.LoadFromMemory(Spring.Bytes, "spring")!.AllowOnly(typeof(Image));

        // The limit covers the component types inside a template, not just the type asked for.
        var error = Assert.Throws<ContentException>(() => bundle.LoadAsset<Template>("offer")!.Instantiate());

        Assert.Contains("ContentProbe is not allowed", error.Message);
    }

    [Fact]
    public void An_added_locator_resolves_keys_to_shared_assets_that_can_be_copied_and_unloaded()
    {
        var bundle = AssetBundle.LoadFromMemory(Spring.Bytes, "spring")!;
        Assert.Null(Assets.Find<ProbeSettings>("shop/Prices"));
        Assets.Locators.Add(new SourceLocator(bundle.Source));

        var shared = _engine.Run(Assets.LoadAsync<ProbeSettings>("shop/Prices"));
        var copy = shared.Copy();
        // Adding to the copy must leave the shared list at two prices.
        copy.Prices.Add(3);
        Assert.Same(shared, Assets.Load<Asset>("shop/Prices"));
        bundle.Unload(destroyLoadedAssets: true);
        _engine.Step();

        Assert.Equal([1, 2], shared.Prices);
        Assert.Equal((true, false), (shared.IsDestroyed, copy.IsDestroyed));
    }

    [Fact]
    public void A_manifest_bundle_lists_the_hashes_of_a_build()
    {
        var bundle = AssetBundle.LoadFromMemory(BundlePacker.PackManifest("build", Spring).Bytes, "build")!;

        var manifest = bundle.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName)!;

        Assert.Equal(Spring.Hash, manifest.GetAssetBundleHash(Assert.Single(manifest.GetAllAssetBundles())));
        // This is the standard CRC-32 check value for the ASCII digits 1 to 9.
        Assert.Equal(0xCBF43926, Crc32.Compute("123456789"u8));
    }

    private BundleRequest Fetch()
    {
        var request = new BundleRequest(Url) { Hash = Spring.Hash, Crc = Spring.Crc };
        _engine.Run(request.SendAsync());
        return request;
    }
}
