/*
 * Checks translations from a downloaded table, the language carousel and a label that follows the
 * current language. Each test starts through one helper, which serves a table with a chosen status
 * and body and drives remote config until it is fetched. The built-in table knows only English, so
 * anything else a test finds came from the download.
 */
using Newtonsoft.Json.Linq;
using Velmorane.Hosting;
using Velmorane.Localisation;
using Velmorane.Platform.Localisation;

namespace Velmorane.Tests.Foundation;

public sealed class LocalisationTests : IDisposable
{
    private const string BuiltInTerm = "Native/PushRetryOptIn_no";

    /// <summary>
    /// Latin is disabled: it can't be chosen or listed, but its terms can still be asked for by
    /// code.
    /// </summary>
    private const string Table = """
        { "languages": [
          { "code": "fr", "terms": { "coins": "pièces", "won": "{count} {what} pour {who}" } },
          { "code": "de", "terms": { "coins": "Münzen" } },
          { "code": "la", "enabled": false, "terms": { "coins": "nummi" } }
        ] }
        """;

    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_fetched_table_adds_languages_that_fall_back_by_region_and_then_to_English()
    {
        var service = StartWithFetchedTable(200, Table);
        var parameters = new Dictionary<string, object?> { ["count"] = 3, ["what"] = "coins" };

        Assert.Equal(["en", "fr", "de"], service.SupportedLanguageCodes);
        // fr-CA falls back to fr. The value coins is itself a term and is translated too, while
        // {who} has no parameter and stays as written.
        Assert.Equal("3 pièces pour {who}", service.GetTranslation("won", parameters, "fr-CA"));
        Assert.Equal("nummi", service.GetTranslation("coins", "la"));
        Assert.Equal("Cancel", service.GetTranslation(BuiltInTerm, "de"));
        // Neither the unknown language nor English has this term, so the result is null rather
        // than the term's name.
        Assert.Null(service.GetTranslation("coins", parameters, "xx"));
    }

    [Fact]
    public void The_carousel_wraps_round_and_only_real_changes_are_announced()
    {
        var service = StartWithFetchedTable(200, Table);
        List<string> heard = [];
        service.LanguageChanged += heard.Add;

        // One step back from English, the first of three, wraps round to German. Choosing German
        // again changes nothing and Latin is refused, so one announcement remains.
        LanguageCarousel.CycleLanguage(service, -1);
        service.SetCurrentLanguageCode("de");
        service.SetCurrentLanguageCode("la");

        Assert.Equal(["de"], heard);
        Assert.Equal(("← previous\nfr", "current\nde", "next →\nen"), LanguageCarousel.Captions(service));
    }

    [Fact]
    public void A_localised_label_follows_the_language()
    {
        var service = StartWithFetchedTable(200, Table);
        var label = new RectNode("Label").Add<TextLabel>();
        label.Node.Add<Localize>().Term = "coins";
        // English has no text for the term, so the label shows the term itself.
        Assert.Equal("coins", label.Text);

        service.SetCurrentLanguageCode("de");

        Assert.Equal("Münzen", label.Text);
    }

    /// <summary>
    /// A server error, a body that isn't JSON, an empty one and a language without terms each leave
    /// English in place, with a log line but no error.
    /// </summary>
    [Theory]
    [InlineData(500, Table)]
    [InlineData(200, "<html>")]
    [InlineData(200, "")]
    [InlineData(200, "{ 'languages': [{ 'code': 'fr' }] }")]
    public void An_unusable_table_leaves_the_built_in_one(int status, string body)
    {
        var service = StartWithFetchedTable(status, body);

        Assert.Equal(["en"], service.SupportedLanguageCodes);
        Assert.Equal("Cancel", service.GetTranslation(BuiltInTerm));
        Assert.Contains(_engine.LogLines, line => line.Message.StartsWith("Keeping the present translations"));
        Assert.Empty(_engine.Errors);
    }

    /// <summary>
    /// The answer is set up before anything can ask for it, and both composers are initialised
    /// before the config arrives. The config's address is pointed at that answer, then the config
    /// is handled and applied, and ten frames let the download finish.
    /// </summary>
    private ILocalisationService StartWithFetchedTable(int status, string body)
    {
        new FakeTransport(_engine).Answer("translations.json", status, body);
        var utilities = new UtilitiesComposer();
        var remoteConfig = new AppRemoteConfigComposer(utilities.LoggerFactory, utilities.FileDownloader);
        var localisation = new LocalisationComposer(remoteConfig.RemoteConfigProvider);
        remoteConfig.Initialize();
        localisation.Initialize();

        var document = JObject.Parse(Resources.ReadText("RemoteConfig")!);
        document["configs"]!["localizations"]!["url"] = $"{Web.BackendAddress}/files/translations.json";
        remoteConfig.RemoteConfigProvider.HandleFetchedConfig(document.ToString());
        remoteConfig.RemoteConfigProvider.ApplyFetchedConfig();
        _engine.Step(10);
        return localisation.LocalisationService;
    }
}
