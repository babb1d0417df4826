/*
 * Drives the asset bundle manager inside a headless engine against a scripted web host, covering
 * downloads, the cache on disk, restarts and failures. A test calls Start to compose a manager,
 * then Configure to push a configuration naming its bundles, and lets the engine's Run or Advance
 * carry the work forward. Start has to come first, because it assigns the provider that Configure
 * overrides. Serve answers from one packed bundle, and Downloaded condenses the recorded requests
 * into a string, so that order and repeats are checked in one comparison.
 */
using Newtonsoft.Json;
using Velmorane.AssetBundles;
using Velmorane.Hosting;
using Velmorane.RemoteConfig;

namespace Velmorane.Tests.AssetBundles;

public sealed class AssetBundleManagerTests : IDisposable
{
    private const string Host = "https://files.invalid/";

    /// <summary>
    /// One bundle answers for whichever id is asked, so cached copies take equal space; the
    /// persistence test relies on that when it halves the total.
    /// </summary>
    private static readonly PackedBundle Bundle = BundlePacker.PackTexts("any", ("note.txt", "hello"));

    private readonly HeadlessEngine _engine = new();
    private readonly RecordingAnalytics _analytics = new();
    private readonly FakeTransport _web;
    private OverridableRemoteConfigProvider _config = null!;

    public AssetBundleManagerTests()
    {
        _web = new FakeTransport(_engine);
        _web.Answer(Host, Serve);
    }

    /// <summary>
    /// Leaves out manifest requests and strips the host, so bundle requests for a, e, b and d read
    /// as "aebd", and a repeated download would show as a repeated letter.
    /// </summary>
    private string Downloaded =>
        string.Concat(
            _web.RequestsTo(Host)
                .Where(request => !request.Url.EndsWith(".manifest"))
                .Select(request => request.Url[Host.Length..])
        );

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_bundle_is_downloaded_once_and_loads_after_a_restart_without_the_network()
    {
        var bundles = Start();
        Configure("a");
        var loaded = _engine.Run(bundles.LoadAssetBundle("a"));
        Assert.Same(loaded, _engine.Run(bundles.LoadAssetBundle("a")));
        Assert.Equal(["start", "complete"], _analytics.Events.Select(sent => sent.Data["argument_value"]));

        _engine.Restart();
        // With the network gone, and no Configure after the next Start, the bundle can only come
        // from what the first run stored.
        _engine.IsOnline = false;

        Assert.True(_engine.Run(Start().LoadAssetBundle("a"))?.Source.Contains("note.txt"));
        Assert.Equal("a", Downloaded);
        Assert.Empty(_engine.Errors);
    }

    [Fact]
    public void Storage_that_cannot_be_written_stops_neither_the_configuration_nor_a_download()
    {
        // A plain file where the save folder belongs makes writing beneath that path fail.
        File.WriteAllText(SimpleStorage.Instance.SavePath, "a file in the folder's place");
        var bundles = Start();

        Configure("a");

        Assert.NotNull(_engine.Run(bundles.LoadAssetBundle("a")));
    }

    [Fact]
    public void Two_updates_within_the_delay_download_once_by_priority_and_without_the_excluded()
    {
        var bundles = Start(autoDownload: true);
        bundles.SetAutoDownloadExcludePatterns("^c$");
        Configure("abcde", delay: 2);
        Configure("abcde", delay: 2);
        bundles.SetBundleLoadHighPriority("e");

        // The delay is two seconds: nothing may be requested at 1.5, and at 3.5 the queue has run.
        // Two updates still give each bundle one request, with e raised above b and d, and c left
        // out.
        _engine.Advance(1.5);
        Assert.Equal("", Downloaded);
        _engine.Advance(2);

        Assert.Equal("aebd", Downloaded);
        // Of the two bundles asked about, a is loaded and the excluded c is not, hence one half.
        Assert.Equal(0.5f, bundles.GetAssetsLoadingProgress(["a", "c"]));
    }

    [Fact]
    public void Clearing_the_queue_leaves_no_waiter_hanging()
    {
        var bundles = Start();
        Configure("abc");
        var loads = "abc".Select(id => bundles.LoadAssetBundle($"{id}")).ToList();

        // The three loads are still pending here. The new configuration rebuilds the queue without
        // b, whose waiter must then get null; were it forgotten, WhenAll could not complete.
        bundles.AutoDownload = true;
        bundles.SetAutoDownloadExcludePatterns("^b$");
        Configure("abc");

        Assert.Equal(["a", null, "c"], _engine.Run(Task.WhenAll(loads)).Select(bundle => bundle?.Name));
    }

    [Fact]
    public void A_bundle_that_leaves_the_configuration_is_deleted_unless_it_is_persistent()
    {
        var bundles = Start(autoDownload: true);
        Configure("ab");
        _engine.Advance(1);
        bundles.AddPersistentBundle("b");
        // Measured while both bundles are cached. After the restart neither is configured, and b
        // alone survives through its persistent mark, which leaves half.
        var both = BundleCache.SpaceOccupied;

        _engine.Restart();
        bundles = Start();
        Configure("");

        Assert.Equal(both / 2, BundleCache.SpaceOccupied);
        Assert.True(bundles.IsBundleCached("b"));
        Assert.False(bundles.IsCorrectAssetBundleId("a"));
    }

    [Theory]
    [InlineData("a.manifest", 404)]
    [InlineData("a.manifest", 200)]
    [InlineData("a", 500)]
    [InlineData("a", 200)]
    public void A_failed_download_can_be_tried_again_at_once(string file, int status)
    {
        var bundles = Start();
        Configure("a");
        // Breaks a single address and passes the rest to Serve. The cases cover a missing
        // manifest, a manifest that is a web page, a server error for the bundle, and a bundle
        // body that is no bundle.
        _web.Answer(
            Host,
            request => request.Url == Host + file ? WebResponse.FromText(status, "<html>") : Serve(request)
        );

        Assert.NotNull(_engine.Run(LoadTwice()));

        // Both loads run in one task, so the retry starts straight from the failure's
        // continuation, with no restart or new configuration between them.
        async Task<AssetBundle?> LoadTwice()
        {
            Assert.Null(await bundles.LoadAssetBundle("a"));
            Assert.True(bundles.IsBundleFailed("a"));
            _web.Answer(Host, Serve);
            return await bundles.LoadAssetBundle("a");
        }
    }

    [Fact]
    public void A_damaged_cached_bundle_is_reported_and_fetched_again()
    {
        var bundles = Start();
        Configure("a");
        _engine.Run(bundles.DownloadBundle("a"));
        // Single also asserts that the download left exactly one file in the cache folder.
        File.WriteAllText(Directory.GetFiles(BundleCache.Folder, "*", SearchOption.AllDirectories).Single(), "damaged");

        Assert.Null(bundles.LoadCachedAssetBundle("a"));
        Assert.Contains("Asset_Bundle_Load_Cached_Failed", _analytics.Names);
        Assert.NotNull(_engine.Run(bundles.LoadAssetBundle("a")));
    }

    [Fact]
    public void A_name_from_the_server_cannot_lead_out_of_the_cache()
    {
        var bundles = Start();
        // The last part of the address is "..", which would climb a folder if used as a name
        // unchanged. The spaces between the closing braces are needed, since a $$ raw string does
        // not accept two together as text.
        _config.OverrideConfig($$"""{"asset_bundle_config":{"a":{"url":"{{Host}}.."} } }""");

        _engine.Run(bundles.DownloadBundle("a"));

        // Searches the whole data folder, not only the cache, so a file written outside the cache
        // would be found and fail the check.
        Assert.StartsWith(
            BundleCache.Folder,
            Directory.GetFiles(App.DataFolder, "__data", SearchOption.AllDirectories).Single()
        );
    }

    [Theory]
    [InlineData("", "0123456789ABCDEF0123456789abcdef", true)]
    [InlineData("EngineVersion: 3\r\n", "0123456789abcdef0123456789abcdef", true)]
    [InlineData("", "../../../../../../../../../../..", false)]
    [InlineData("Other: 3\r\n", "0123456789abcdef0123456789abcdef", false)]
    public void A_manifest_is_read_by_its_line_numbers(string extraLine, string hash, bool isValid)
    {
        // The hash normally sits on the sixth line. An EngineVersion line moves everything down by
        // one and is allowed for; another extra line is not, and a hash that is not hexadecimal
        // gives null.
        var manifest = AssetBundleManifestManager.ParseManifestContent(
            $"Version: 0\r\n{extraLine}CRC: 42\r\n\r\n\r\n\r\n  Hash: {hash}\r\n"
        );

        Assert.Equal(isValid ? new ManifestData(42, hash.ToLowerInvariant()) : null, manifest);
    }

    private static WebResponse Serve(WebRequest request) =>
        request.Url.EndsWith(".manifest") ? WebResponse.FromText(200, Bundle.ManifestText) : new(200, Bundle.Bytes);

    /// <summary>
    /// Replaces the provider as well as the manager, so a later Configure reaches the newest
    /// manager only.
    /// </summary>
    private AssetBundleManager Start(bool autoDownload = false)
    {
        _config = RemoteConfigs.Serving();
        var composer = new AssetBundlesComposer(_analytics, _config);
        composer.Initialize();
        composer.AssetBundles.AutoDownload = autoDownload;
        return composer.AssetBundles;
    }

    /// <summary>Each letter is a bundle's id and its file's name.</summary>
    private void Configure(string ids, int delay = 0) =>
        _config.OverrideConfig(
            JsonConvert.SerializeObject(
                new
                {
                    asset_bundle_config = ids.ToDictionary(id => id, id => new { url = Host + id }),
                    autoloading_assets_delay = delay,
                }
            )
        );
}
