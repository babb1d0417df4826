/*
 * Covers the game's configuration records: coin arithmetic, built-in and remote values,
 * categories, names, level manifests and the clipboard. Remote values take two routes. Fetch
 * merges members into the shipped RemoteConfig text and applies it to a provider, while Download
 * has a record's own loader fetch a separate file through a fake transport. On both routes an
 * invalid record must be refused, leaving the built-in values or a null result.
 */
using System.Reflection;
using Game.Configs;
using Velmorane.Data;
using Velmorane.Downloads;
using Velmorane.Logging;
using Velmorane.RemoteConfig;
using Velmorane.Validation;

namespace Velmorane.Tests.MatchCore;

public sealed class ConfigTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Four seats at 250 with a 5 percent cut put in 237 each after rounding, 948 in all, so 52 is
    /// kept. The best seat gets three quarters, 711, and the second 237, but equal scores halve it
    /// to 474 each. In the third row a cut of 100 keeps nothing and the full 400 is paid out.
    /// </summary>
    [Theory]
    [InlineData(250, 5, 0, 711, 237, 52)]
    [InlineData(250, 5, 15, 474, 474, 52)]
    [InlineData(100, 100, 0, 300, 100, 0)]
    [InlineData(100, 20, 0, 240, 80, 80)]
    public void The_two_best_seats_share_the_pot(int entry, int cut, int bestScore, int first, int second, int kept)
    {
        var terms = new CoinsConfig { EntryRequirement = entry, TableCutPercent = cut };
        // The lowest score wins. S and W tie at 15 and S, listed first, takes the second place, so
        // order matters among equals.
        var ranking = new Dictionary<char, int>
        {
            ['N'] = bestScore,
            ['S'] = 15,
            ['W'] = 15,
            ['E'] = 90,
        };

        Assert.Equal([new('N', first), new('S', second)], terms.SplitPot(ranking).ToList());
        Assert.Equal(kept, terms.GetTotalCut(4));
    }

    [Fact]
    public void A_remote_record_replaces_the_built_in_one_unless_it_is_invalid_or_the_holder_insists()
    {
        var holder = Assets.Load<ConfigsHolderAsset>(ConfigsHolderAsset.Key);
        // Goes over the declared properties by reflection, so a record added to the holder is
        // checked without touching this test. The call is dynamic because each property has its
        // own record type.
        Assert.All(
            typeof(ConfigsHolderAsset).GetProperties(
                BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly
            ),
            record => Assert.NotNull(((dynamic)record.GetValue(holder)!).Load().Result)
        );
        Assert.True(holder.CoinsSettingsConfig.Load().Result is { InitialBalance: 1000 });
        Assert.True(holder.LivesConfigAsset.Load().Result is { RegenerationTime: > 0 });
        Assert.True(holder.TutorialConfig.Load().Result is { EnableGameTutorial: true });
        // Set before installing: this is the holder insisting on its own record, and it is why the
        // shuffle limit stays 1 below although 9 is fetched.
        holder.ShuffleConfig.UseLocalConfig = true;
        var remoteConfig = StartRemoteConfig();
        var builder = new ContainerBuilder();
        builder.RegisterInstance(remoteConfig);
        ConfigsInstaller.Install(builder, holder, Assets.Load<CategoryConfigAsset>(CategoryConfigAsset.Key));
        using var scope = builder.Build();
        var coins = scope.Resolve<IDataSource<CoinsSettings>>();

        // A cut of 101 is invalid and takes the whole record with it, so the valid price of 1 is
        // refused as well and 250 stays.
        Fetch(remoteConfig, """ "coins_settings": { "game_price": 1, "table_cut": 101 } """);
        Assert.True(coins.Load().Result is { EntryRequirement: 250, TableCutPercent: 5, RewardedAdCoins: >= 250 });

        Fetch(remoteConfig, """ "coins_settings": { "game_price": 40 }, "game": { "shuffle": { "limit": 9 } } """);
        // The remote record replaces the built-in one whole and is not merged with it: the cut it
        // leaves out becomes 0, not the built-in 5.
        Assert.True(coins.Load().Result is { EntryRequirement: 40, TableCutPercent: 0 });
        Assert.Equal(1, scope.Resolve<IDataSource<ShuffleConfig>>().Load().Result!.Limit);

        // A match is still made when the document leaves the turns limit out as null.
        Fetch(remoteConfig, """ "reshuffle_mode_settings": { "enabled": true, "turns_limit": null } """);
        // The copy has to cope with the null limit, which comes out as a disabled one with an
        // amount of 35.
        var reshuffle = scope.Resolve<IDataSource<ReshuffleModeSettings>>().Load().Result!.Copy();
        Assert.True(reshuffle is { Enabled: true, TurnsLimit: { Enabled: false, Amount: 35 } });
    }

    [Fact]
    public void The_catalogue_builds_match_categories()
    {
        var catalogue = Assets.Load<CategoryConfigAsset>(CategoryConfigAsset.Key);
        var ids = catalogue.GetAllCategoryIds();

        // Asking for more categories than exist gives each of them once, without repeats or an
        // error.
        Assert.Equal(ids.Order(), catalogue.GetRandom(1000).Select(category => category.Id).Order());
        // Ids the catalogue does not know are skipped, so only "1" yields a category.
        Assert.Contains("Eagle", Assert.Single(catalogue.GetSpecific(["unknown", "1"])).Keys);
        Assert.All(catalogue.GetOnboarding(0)!, category => Assert.True(category.IsValid));
        // A negative onboarding index gives null, not an exception.
        Assert.Null(catalogue.GetOnboarding(-1));
    }

    [Fact]
    public void The_shipped_names_are_valid_and_distinct()
    {
        var config = StartRemoteConfig().Get<NamesConfig>()!;

        Assert.Null(config.Validate().Errors);
        Assert.InRange(config.Names!.Length, 200, int.MaxValue);
        Assert.Distinct(config.Names);
    }

    /// <summary>
    /// Plain lines are lenient: blank lines and the 17-character name are dropped. JSON is strict:
    /// one name of 11 characters refuses the whole file. Either way fewer than three names is too
    /// few, and a bare array is not accepted.
    /// </summary>
    [Theory]
    [InlineData("Ann\r\nBob\r\n\r\nCarla\nSeventeenLetters!", "Ann,Bob,Carla")]
    [InlineData("""  { "names": ["Ann", "Bob", "Carla"] }""", "Ann,Bob,Carla")]
    [InlineData("""{ "names": ["Ann", "Bob", "ElevenChars"] }""", null)]
    [InlineData("""["Ann", "Bob", "Carla"]""", null)]
    [InlineData("Ann\nBob", null)]
    public void Names_are_read_from_json_or_from_lines(string file, string? names)
    {
        var loaded = Download<NamesConfig>("https://files.invalid/names", file);

        Assert.Equal(names, loaded is null ? null : string.Join(',', loaded.Names!));
    }

    [Fact]
    public void An_empty_names_file_fails_validation_and_its_address_is_not_asked_again()
    {
        const string url = "https://files.invalid/names";
        const string error = "NamesConfig validation failed:\n  Names must contain at least 3 entries, got 0.";
        var web = new FakeTransport(_engine);
        web.Answer(url, 200, "");
        var listener = new RemoteConfiguration.RecordingListener();
        var loaders = Loaders();
        // Attached before Create, so the loader made next reports to this listener.
        loaders.RegisterAnalyticsEventListener(listener);
        var loader = loaders.Create(RemoteConfigRegistry.ConfigDefinitions[typeof(NamesConfig)]);

        Assert.Equal(DownloadResult.ValidationFailed, _engine.Run(loader.Download(new() { Url = url })));
        _engine.Advance(60);
        // Even a minute later the address is not requested again, yet the failure is returned and
        // reported a second time.
        Assert.Equal(DownloadResult.ValidationFailed, _engine.Run(loader.Download(new() { Url = url })));

        Assert.Equal([$"invalid remote {error}", $"invalid remote {error}"], listener.Reports);
        Assert.EndsWith(error, _engine.Errors[^1].Message);
        Assert.Single(web.Requests);
    }

    /// <summary>
    /// The id comes from the address and not from the file. Its name matches in any case and its
    /// value is percent-decoded, so "?ID=%37&amp;v" gives 7, but a repeated id or a longer name
    /// such as "identity" is refused. Chunk keys must be numbers.
    /// </summary>
    [Theory]
    [InlineData("?v=2&id=7", """{ "50": "A", "100": "B" }""", true)]
    [InlineData("", """{ "50": "A" }""", false)]
    [InlineData("?id=7", """{ "first": "A" }""", false)]
    [InlineData("?ID=%37&v", """{ "50": "A", "100": "B" }""", true)]
    [InlineData("?id=7&id=8", """{ "50": "A", "100": "B" }""", false)]
    [InlineData("?identity=7", """{ "50": "A", "100": "B" }""", false)]
    public void A_manifest_needs_an_id_in_its_address_and_numbered_chunks(string query, string file, bool isAccepted)
    {
        var manifest = Download<LevelChunksManifest>($"https://files.invalid/manifest{query}", file);

        Assert.Equal(isAccepted ? 7 : null, manifest?.Id);
        Assert.Equal(isAccepted ? [new(50, "A"), new(100, "B")] : null, manifest?.Entries);
    }

    [Fact]
    public void A_manifest_whose_download_was_overtaken_is_never_taken_up()
    {
        var web = new FakeTransport(_engine);
        // Both answers are held back, so the test decides which download finishes first.
        var (older, newer) = (web.Hang("manifest?id=1"), web.Hang("manifest?id=2"));
        var loader = Loaders().Create(RemoteConfigRegistry.ConfigDefinitions[typeof(LevelChunksManifest)]);
        var downloads = new[] { 1, 2 }
            .Select(id => loader.Download(new() { Url = $"https://files.invalid/manifest?id={id}" }))
            .ToList();

        newer.TrySetResult(WebResponse.FromText(200, """{ "30": "B" }"""));
        // Lets the newer manifest be taken up before the older answer arrives. That late answer
        // must end as Cancelled and leave id 2 in place.
        _engine.Step(2);
        older.TrySetResult(WebResponse.FromText(200, """{ "30": "A" }"""));

        Assert.Equal([DownloadResult.Cancelled, DownloadResult.DataUpdated], _engine.Run(Task.WhenAll(downloads)));
        Assert.Equal(2, ((LevelChunksManifest)loader.Get()!).Id);
    }

    [Fact]
    public void Records_travel_through_the_clipboard()
    {
        var clipboard = new CopyBufferDataSource<DeckConfig>();

        clipboard.Save(DeckConfig.Large);
        // Compares by content, since loading builds a new object from the clipboard text.
        Assert.Equivalent(DeckConfig.Large, clipboard.Load().Result);

        // Saving null empties the source, which loads as its own error code, distinct from that of
        // broken JSON.
        clipboard.Save(null);
        Assert.Equal(ErrorCode.DataSourceEmpty, clipboard.Load().ErrorCode);

        Clipboard.Text = "{";
        Assert.Equal(ErrorCode.JsonDeserializationError, clipboard.Load().ErrorCode);
    }

    private static IRemoteConfigProvider StartRemoteConfig()
    {
        var loggers = LoggerFactory.Default;
        // Creates a new provider on each call, so values fetched in one test do not reach another.
        var provider = AppRemoteConfigProviderFactory.CreateProvider(loggers, new FileDownloader(loggers));
        provider.Initialize();
        return provider;
    }

    private static void Fetch(IRemoteConfigProvider provider, string members)
    {
        // Cuts the closing brace off the shipped text, appends the members and closes it again, so
        // members must be the inside of a JSON object without its braces. Each call starts from
        // the shipped text, so members from an earlier call do not carry over.
        provider.HandleFetchedConfig($"{Resources.ReadText("RemoteConfig")!.TrimEnd()[..^1]}, {members} }}");
        // Handling only takes the text in, and the records change once it is applied.
        provider.ApplyFetchedConfig();
    }

    /// <summary>The record that its own loader accepts from a file, if it does.</summary>
    private T? Download<T>(string url, string file)
        where T : class
    {
        new FakeTransport(_engine).Answer(url, 200, file);
        var loader = Loaders().Create(RemoteConfigRegistry.ConfigDefinitions[typeof(T)]);

        // Any result other than DataUpdated becomes null, so callers see refusal as a missing
        // record.
        return _engine.Run(loader.Download(new() { Url = url })) == DownloadResult.DataUpdated
            ? (T?)loader.Get()
            : null;
    }

    /// <summary>
    /// Gives each caller its own downloader and loaders, so an address remembered as failed in one
    /// test does not affect the next.
    /// </summary>
    private static OverridableExternalConfigLoaderFactory Loaders() =>
        new(new FileDownloader(LoggerFactory.Default), LoggerFactory.Default);
}
