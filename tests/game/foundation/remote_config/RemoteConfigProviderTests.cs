/*
 * Drives OverridableRemoteConfigProvider through its sources: the built-in document, the cached
 * one, fetched ones, overrides and records kept in external files. The constructor replaces the
 * shared registry with two test records, which decide what a document must contain. Start then
 * builds a provider over a built-in entry of 1 and the test's one cache, so calling it again acts
 * as a restart. A fetched document passes through HandleFetchedConfig and takes effect with
 * ApplyFetchedConfig; Fetch does both. Results are read from Get, from the listener's reports and
 * from the cache.
 */
using Game.LevelBank.Model.Remote;
using Game.Levels;
using Velmorane.Data;
using Velmorane.Downloads;
using Velmorane.Logging;
using Velmorane.RemoteConfig;

namespace Velmorane.Tests.RemoteConfiguration;

public sealed class RemoteConfigProviderTests : IDisposable
{
    /// <summary>
    /// The record is given as an address instead of a value. NAME is plain text in that address,
    /// which a test can replace to point at another file.
    /// </summary>
    private const string Reference = """{"shop":{"prices":{"url":"https://files.invalid/NAME","manifest_url":""}}}""";

    private readonly HeadlessEngine _engine = new();
    private readonly InMemoryDataSource<string> _cache = new();
    private readonly RecordingListener _listener = new();
    private readonly FakeTransport _web;

    public RemoteConfigProviderTests()
    {
        _web = new FakeTransport(_engine);
        var registry = RemoteConfigRegistry.ConfigDefinitions;
        // The registry is static, so entries left by other tests must go before a provider reads
        // it.
        registry.Clear();
        registry[typeof(Prices)] = new(typeof(Prices), "shop.prices", IsRequired: true);
        registry[typeof(Motto)] = new(typeof(Motto), "motto", IsRequired: false);
    }

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(null, 1, false)]
    [InlineData("""{"shop":{"prices":{"entry":-2}}}""", -2, true)]
    [InlineData("{ cut off", 1, false)]
    [InlineData("{}", 1, false)]
    public void The_cache_serves_unvalidated_and_a_broken_one_gives_way_to_the_built_in_document(
        string? cached,
        int entry,
        bool isKept
    )
    {
        _cache.Save(cached);

        // The -2 would fail validation but is served, since a cached document is not validated.
        // Text that cannot be parsed, or that lacks the required prices, is dropped from the
        // cache, and the built-in 1 is used.
        Assert.Equal(entry, Start().Get<Prices>()?.Entry);
        Assert.Equal(isKept, _cache.Load().Result is not null);
    }

    [Fact]
    public void A_fetched_document_counts_only_once_applied()
    {
        var provider = Start();
        var heard = new List<string>();
        new RemoteConfigDataSource<Prices>(provider).Updated += prices => heard.Add($"prices {prices.Entry}");
        // The document has no motto, so this source announces its default instead.
        new RemoteConfigDataSource<Motto>(provider, new("default")).Updated += motto => heard.Add(motto.Text);
        provider.ConfigUpdated += () => heard.Add("all");

        provider.HandleFetchedConfig(Document(5));
        // Handling alone changes nothing that can be read: the entry stays 1 until the document is
        // applied.
        Assert.Equal(1, provider.Get<Prices>()?.Entry);
        Assert.False(provider.FetchedConfigAppliedTask.IsCompleted);

        provider.ConfigFetched += provider.ApplyFetchedConfig;
        provider.ApplyFetchedConfig();

        // One announcement for each record, then the general one, so a listener to ConfigUpdated
        // comes after the records' own.
        Assert.Equal(["prices 5", "default", "all"], heard);
        Assert.True(provider.FetchedConfigAppliedTask.IsCompleted);
        Assert.Matches("^saved [0-9a-f]{64}$", Assert.Single(_listener.Reports));
        // A new provider reads 5, which shows that applying also stored the document.
        Assert.Equal(5, Start().Get<Prices>()?.Entry);
    }

    [Theory]
    [InlineData(null, "Fetched config is null")]
    [InlineData("<html>", "JToken deserialization failed: ")]
    [InlineData("[]", "Prices validation failed: Prices is null (must be not null).")]
    [InlineData(
        """{"shop":{"prices":{"entry":-1}},"motto":3}""",
        "Prices validation failed:\n  Entry is negative\nVelmorane.Tests.RemoteConfiguration.Motto deserialization failed: "
    )]
    public void A_bad_document_is_refused_whole(string? document, string reason)
    {
        // An entry of 2 differs from the built-in 1, so the checks below can tell a kept document
        // from a fall back to the built-in one.
        _cache.Save(Document(2));
        var provider = Start();

        Fetch(provider, document);

        // A single report gathers the faults of all records. In the last row the optional motto
        // fails to parse and is listed after the negative entry.
        Assert.StartsWith($"invalid remote {reason}", Assert.Single(_listener.Reports));
        Assert.Equal(2, provider.Get<Prices>()?.Entry);
        Assert.Equal(Document(2), _cache.Load().Result);
        Assert.False(provider.FetchedConfigAppliedTask.IsCompleted);
    }

    [Fact]
    public void A_document_is_kept_and_stored_only_as_far_as_its_records_read_it()
    {
        // An empty path makes this record read the document's root.
        RemoteConfigRegistry.ConfigDefinitions[typeof(Flags)] = new(typeof(Flags), "", IsRequired: false);
        var provider = Start();
        // A thousand members, m0 to m999, that no registered record reads.
        var unread = string.Join(',', Enumerable.Range(0, 1000).Select(index => $"\"m{index}\":{{\"v\":[{index}]}}"));

        Fetch(
            provider,
            $$$"""{"shop":{"prices":{"entry":5},"stock":[1]},"SOUND":true,{{{unread}}},"motto":{"text":"hi"}}"""
        );

        // Stock is dropped even though its parent is kept. SOUND matches the Sound property
        // regardless of case and is stored in its own spelling.
        Assert.Equal("""{"shop":{"prices":{"entry":5}},"SOUND":true,"motto":{"text":"hi"}}""", _cache.Load().Result);
        Assert.Equal(new Flags(true), provider.Get<Flags>());
        Assert.Equal(new Motto("hi"), provider.Get<Motto>());
        Assert.Equal(5, provider.Get<Prices>()?.Entry);
    }

    [Fact]
    public void An_override_replaces_a_top_level_member_and_survives_a_broken_fetch()
    {
        var provider = Start();

        provider.OverrideConfig(Document(9));
        Fetch(provider, "<html>");
        Assert.Equal(9, provider.Get<Prices>()?.Entry);

        // This text removes the override. The broken fetch never took effect, so the entry returns
        // to the built-in 1.
        provider.OverrideConfig("NULL");
        Assert.Equal(1, provider.Get<Prices>()?.Entry);
    }

    [Fact]
    public void An_external_record_is_retried_with_growing_pauses_and_then_remembered()
    {
        var provider = Start();
        var heard = new List<int>();
        new RemoteConfigDataSource<Prices>(provider).Updated += prices => heard.Add(prices.Entry);
        _web.Answer("", 500);

        Fetch(provider, Reference);
        // Three requests fit into 5.5 seconds and the fourth comes within the next 2, when the
        // file is finally there.
        _engine.Advance(5.5);
        Assert.Equal(3, _web.Requests.Count);
        _web.Answer("", 200, """{"entry":7}""");
        _engine.Advance(2);

        Assert.Equal([7], heard);
        Assert.Equal(3, _listener.Reports.Count(report => report.StartsWith("unloaded remote")));
        // A restarted provider has the 7 without a new request: the count below stays at 4, three
        // failures and one success.
        Assert.Equal(7, Start().Get<Prices>()?.Entry);
        Assert.Equal(4, _web.Requests.Count);
    }

    [Fact]
    public void An_external_record_that_never_comes_is_given_up_until_a_document_names_it_again()
    {
        var provider = Start();
        _web.Answer("", 500);

        Fetch(provider, Reference);
        // Long enough for all retries: six attempts, each reported, and then no more.
        _engine.Advance(120);
        Assert.Equal(6, _web.Requests.Count);
        Assert.Equal(6, _listener.Reports.Count(report => report.StartsWith("unloaded remote")));
        // The applied document names only the address, so there is no value, and the built-in 1
        // does not step in.
        Assert.Null(provider.Get<Prices>());

        // The same document again starts a fresh round of attempts, seen as the seventh request.
        Fetch(provider, Reference);
        _engine.Advance(0.5);
        Assert.Equal(7, _web.Requests.Count);
    }

    [Fact]
    public void A_record_that_moves_back_to_a_file_at_hand_is_announced_with_the_files_values()
    {
        var provider = Start();
        _web.Answer("", 200, """{"entry":7}""");
        Fetch(provider, Reference);
        _engine.Step(2);
        // Subscribed after the first download, so that its 7 is not counted.
        var heard = new List<int>();
        new RemoteConfigDataSource<Prices>(provider).Updated += prices => heard.Add(prices.Entry);

        Fetch(provider, Document(3));
        // The file is already at hand, so its 7 is announced at once rather than the inline 3
        // being kept.
        Fetch(provider, Reference);

        Assert.Equal([3, 7], heard);
    }

    [Theory]
    [InlineData("""{"entry":-1}""")]
    [InlineData("<html>")]
    [InlineData("")]
    [InlineData("null")]
    public void A_bad_external_file_leaves_the_last_good_one(string file)
    {
        var provider = Start();
        // Only the address ending in "bad" gets the faulty file; the first download receives a
        // valid 7.
        _web.Answer("", request => WebResponse.FromText(200, request.Url.EndsWith("bad") ? file : """{"entry":7}"""));
        Fetch(provider, Reference);
        _engine.Step(2);

        Fetch(provider, Reference.Replace("NAME", "bad"));
        _engine.Step(2);

        Assert.StartsWith("invalid remote", _listener.Reports[^1]);
        Assert.Equal(7, provider.Get<Prices>()?.Entry);
        // The bad file must not replace the stored one either, so a restart still gives 7.
        Assert.Equal(7, Start().Get<Prices>()?.Entry);
    }

    [Fact]
    public void The_same_address_joins_a_download_and_a_newer_one_cancels_it()
    {
        var loader = Loaders().Create(RemoteConfigRegistry.ConfigDefinitions[typeof(Prices)]);
        var (older, newer) = (_web.Hang("/a"), _web.Hang("/b"));
        // Three downloads: the second joins the first on /a, and the third, on /b, cancels both.
        var downloads = "aab".Select(name => loader.Download(new() { Url = $"https://files.invalid/{name}" })).ToList();

        newer.TrySetResult(WebResponse.FromText(200, """{"entry":2}"""));
        _engine.Step(2);
        // The older answer comes after the newer one was taken and must not overwrite it.
        older.TrySetResult(WebResponse.FromText(200, """{"entry":1}"""));

        Assert.Equal(
            [DownloadResult.Cancelled, DownloadResult.Cancelled, DownloadResult.DataUpdated],
            _engine.Run(Task.WhenAll(downloads))
        );
        Assert.Equal(new Prices(2), loader.Get());
    }

    [Fact]
    public void A_failed_download_of_the_onboarding_bank_names_its_record_in_full()
    {
        // Defined by hand because the registry holds only the test's own records.
        var definition = new RemoteConfigDefinition(
            typeof(OnboardingRemoteLevelBank),
            OnboardingRemoteLevelBank.Key,
            IsRequired: true
        );
        var loader = new OnboardingRemoteLevelBankLoader(
            LoggerFactory.Default,
            new FileDownloader(LoggerFactory.Default),
            definition,
            new InMemoryDataSource<ConfigInfo>(),
            _listener
        );
        _web.Answer("", 500);

        loader.Download(new() { Url = "https://files.invalid/3" }).Forget();
        // Half a second covers the first attempt but not a retry, so exactly one report is
        // expected.
        _engine.Advance(0.5);

        Assert.Equal(
            ["unloaded remote Game.LevelBank.Model.Remote.OnboardingRemoteLevelBank downloading failed"],
            _listener.Reports
        );
    }

    /// <summary>
    /// The spaces keep the closing braces of the JSON apart from those that end the interpolation.
    /// </summary>
    private static string Document(int entry) => $$"""{"shop":{"prices":{"entry":{{entry}} } } }""";

    private static OverridableExternalConfigLoaderFactory Loaders() =>
        new(new FileDownloader(LoggerFactory.Default), LoggerFactory.Default);

    private static void Fetch(IRemoteConfigProvider provider, string? document)
    {
        provider.HandleFetchedConfig(document);
        provider.ApplyFetchedConfig();
    }

    /// <summary>
    /// The listener is registered before Initialize, so that reports made while loading are heard.
    /// The downloader and loaders are new each time, so what a second provider remembers must have
    /// been stored.
    /// </summary>
    private OverridableRemoteConfigProvider Start()
    {
        var provider = new OverridableRemoteConfigProvider(
            LoggerFactory.Default,
            Loaders(),
            new InMemoryDataSource<string>(Document(1)),
            _cache
        );
        provider.RegisterAnalyticsEventListener(_listener);
        provider.Initialize();
        return provider;
    }
}
