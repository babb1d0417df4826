using System.Text.RegularExpressions;
using Newtonsoft.Json;

namespace Velmorane.Platform.Localisation;

/// <summary>
/// The localisation package: the built-in table, with whatever the host's address adds laid over it.
/// The first language is the one that the others fall back to.
/// </summary>
public sealed partial class Translations
{
    private const string LanguagePreference = "language_code";

    private static readonly TimeSpan FetchTimeout = TimeSpan.FromSeconds(30);
    private static readonly PerRun<Translations> Shared = new(() => new Translations());

    private readonly List<Language> _languages;
    private bool _isInitialized;
    private string? _latestUrl;

    private Translations()
    {
        var builtIn =
            Resources.ReadText("Localisation/en")
            ?? throw new FileNotFoundException("The translation table is missing.");
        _languages = [.. TranslationTable.Parse(builtIn).Languages];
    }

    /// <summary>Raised when visible texts must be looked up again: the language or the table has changed.</summary>
    public event Action? Localized;

    public static Translations Current => Shared.Value;

    public IReadOnlyList<string> EnabledLanguageCodes =>
        [.. _languages.Where(language => language.Enabled).Select(language => language.Code)];

    /// <summary>The player's choice, or else the device's language. Choosing one that isn't offered does nothing.</summary>
    public string CurrentLanguageCode
    {
        get => CurrentLanguage.Code;
        set
        {
            if (Offered(value) is not { } language)
                return;
            Preferences.SetString(LanguagePreference, language.Code);
            Guard.Raise(Localized);
        }
    }

    private Language CurrentLanguage =>
        Offered(Preferences.GetString(LanguagePreference)) ?? Offered(SystemInfo.Locale) ?? _languages[0];

    /// <summary>Starts listening to the host for the address of a newer table.</summary>
    public void InitializeIfNeeded()
    {
        if (_isInitialized || LocalisationPackageProxyProvider.Proxy is not { } proxy)
            return;

        _isInitialized = true;
        proxy.RegisterFetchedLocalizationUrl(url => FetchAsync(url, proxy).Forget());
    }

    /// <summary>The language of the whole code, such as "fr-CA", or else that of its first part.</summary>
    public Language? FindLanguage(string code) => Exactly(code) ?? Exactly(code.Split('-')[0]);

    /// <summary>The term's text in a language, by default the current one; null when there is none.</summary>
    public string? GetTranslation(string? term, Language? language = null) =>
        term is null
            ? null
            : (language ?? CurrentLanguage).Terms.GetValueOrDefault(term)
                ?? _languages[0].Terms.GetValueOrDefault(term);

    /// <summary>Fills each "{name}" that has a value. A value that is itself a term is translated.</summary>
    public string? ApplyParameters(
        string? text,
        IReadOnlyDictionary<string, object?> parameters,
        Language? language = null
    ) =>
        text is null
            ? null
            : Placeholder()
                .Replace(
                    text,
                    match =>
                        parameters.GetValueOrDefault(match.Groups[1].Value) is { } value
                            ? GetTranslation(value as string, language) ?? $"{value}"
                            : match.Value
                );

    /// <exception cref="JsonException">The text is no table; nothing has changed.</exception>
    internal void Merge(string tableJson)
    {
        foreach (var language in TranslationTable.Parse(tableJson).Languages)
        {
            if (Exactly(language.Code) is not { } known)
            {
                _languages.Add(language);
                continue;
            }

            known.Enabled = language.Enabled;
            foreach (var (term, text) in language.Terms)
                known.Terms[term] = text ?? known.Terms.GetValueOrDefault(term);
        }
        Guard.Raise(Localized);
    }

    [GeneratedRegex(@"\{(\w+)\}")]
    private static partial Regex Placeholder();

    private Language? Exactly(string code) =>
        _languages.Find(language => language.Code.Equals(code, StringComparison.OrdinalIgnoreCase));

    private Language? Offered(string code) => FindLanguage(code) is { Enabled: true } language ? language : null;

    private async Task FetchAsync(string url, ILocalisationPackageProxy proxy)
    {
        // Any address but a web one names the built-in table.
        if (url == _latestUrl || !url.StartsWith("http", StringComparison.OrdinalIgnoreCase))
            return;

        _latestUrl = url;
        var request = new WebRequest(url) { Timeout = FetchTimeout };
        request.Headers["X-App-Id"] = proxy.AppId;
        request.Headers["X-Environment"] = proxy.Environment;
        var response = await Web.SendAsync(request);
        if (url != _latestUrl)
            return;

        if (
            (response.IsSuccess ? TryMerge(response.Text) : response.Error ?? $"status {response.Status}") is
            { } problem
        )
        {
            _latestUrl = null;
            Log.Warning($"Keeping the present translations, as those at {url} cannot be used: {problem}");
        }
    }

    /// <returns>What is wrong with the table, or null once it is merged.</returns>
    private string? TryMerge(string tableJson)
    {
        try
        {
            Merge(tableJson);
            return null;
        }
        catch (JsonException exception)
        {
            return exception.Message;
        }
    }
}
