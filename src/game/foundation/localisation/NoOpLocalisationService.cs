/*
 * Serves the localisation interface with no languages at all: parameters are not put into the
 * text, and a requested language is ignored.
 */
namespace Velmorane.Localisation;

/// <summary>For a build without translations: every key is its own text.</summary>
public sealed class NoOpLocalisationService : ILocalisationService
{
    public event Action<string>? LanguageChanged;

    public string CurrentLanguageCode => "";
    public IReadOnlyList<string> SupportedLanguageCodes => [];

    /// <summary>
    /// Listeners are given the code, but nothing is stored, so CurrentLanguageCode stays the same.
    /// </summary>
    public void SetCurrentLanguageCode(string code) => LanguageChanged?.Invoke(code);

    public string GetTranslation(string key, string? languageCode = null) => key;

    public string GetTranslation(
        string key,
        IReadOnlyDictionary<string, object?> parameters,
        string? languageCode = null
    ) => key;
}
