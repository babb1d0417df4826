namespace Velmorane.Localisation;

public interface ILocalisationService
{
    /// <summary>Raised with the new language code.</summary>
    event Action<string>? LanguageChanged;

    string CurrentLanguageCode { get; }
    IReadOnlyList<string> SupportedLanguageCodes { get; }

    void SetCurrentLanguageCode(string code);

    /// <summary>The text of a key, or null. An absent or unknown language code means the current language.</summary>
    string? GetTranslation(string key, string? languageCode = null);

    string? GetTranslation(string key, IReadOnlyDictionary<string, object?> parameters, string? languageCode = null);
}
