/*
 * Adapts the package's current Translations object to ILocalisationService. Lookups and language
 * changes go straight to the package; the only state kept here is the last language code, which
 * decides at each Localized event whether LanguageChanged is raised.
 */
using Velmorane.Platform.Localisation;

namespace Velmorane.Localisation.PackageAdapter;

/// <summary>Keeps the localisation package out of every other module.</summary>
public sealed class PackageLocalisationService : ILocalisationService
{
    private readonly Translations _package = Translations.Current;
    private string _lastKnownLanguageCode;

    public PackageLocalisationService()
    {
        _lastKnownLanguageCode = CurrentLanguageCode;
        _package.Localized += OnPackageLocalized;
    }

    public event Action<string>? LanguageChanged;

    public string CurrentLanguageCode => _package.CurrentLanguageCode;
    public IReadOnlyList<string> SupportedLanguageCodes => _package.EnabledLanguageCodes;

    public void SetCurrentLanguageCode(string code) => _package.CurrentLanguageCode = code;

    public string? GetTranslation(string key, string? languageCode = null) =>
        _package.GetTranslation(key, GetLanguage(languageCode));

    /// <summary>
    /// The text is looked up first and its parameters are applied after, both for the same
    /// language.
    /// </summary>
    public string? GetTranslation(
        string key,
        IReadOnlyDictionary<string, object?> parameters,
        string? languageCode = null
    ) => _package.ApplyParameters(GetTranslation(key, languageCode), parameters, GetLanguage(languageCode));

    private Language? GetLanguage(string? code) => string.IsNullOrWhiteSpace(code) ? null : _package.FindLanguage(code);

    // The package also re-localises when a new table arrives, which changes no language.
    private void OnPackageLocalized()
    {
        if (CurrentLanguageCode == _lastKnownLanguageCode)
            return;

        // Stored before the event is raised, so that a handler that switches the language again is
        // compared with this code and not with the older one.
        _lastKnownLanguageCode = CurrentLanguageCode;
        LanguageChanged?.Invoke(_lastKnownLanguageCode);
    }
}
