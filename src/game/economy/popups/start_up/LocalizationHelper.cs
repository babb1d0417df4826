/*
 * Finds a text by trying keys and languages in turn: the remote key, then the default key, both in
 * the chosen language, then the default key with no language given.
 */
using Velmorane.AppInfo;
using Velmorane.Localisation;

namespace Velmorane.Popups;

public interface ILocalizationHelper
{
    /// <summary>The first text found of: the remote key's, the default key's, and the default value.</summary>
    string GetLocalizedString(
        string defaultKey,
        string? remoteKey = null,
        bool useDeviceLanguage = false,
        string? defaultValue = null
    );
}

public sealed class LocalizationHelper(ILocalisationService localisation, IDeviceInfoProvider deviceInfo)
    : ILocalizationHelper
{
    public string GetLocalizedString(
        string defaultKey,
        string? remoteKey = null,
        bool useDeviceLanguage = false,
        string? defaultValue = null
    )
    {
        var language = useDeviceLanguage ? deviceInfo.LanguageCode : null;
        var text = Translate(remoteKey, language) ?? Translate(defaultKey, language) ?? Translate(defaultKey, null);
        // A text equal to its key counts as untranslated: key "a" with text "a" and default "b"
        // gives "b", or "a" without a default.
        return (text is null || text == defaultKey ? defaultValue ?? text : text) ?? "";
    }

    /// <summary>
    /// The pattern needs at least one character, so an empty translation becomes null and the next
    /// attempt runs.
    /// </summary>
    private string? Translate(string? key, string? language) =>
        !string.IsNullOrEmpty(key) && localisation.GetTranslation(key, language) is [_, ..] text ? text : null;
}
