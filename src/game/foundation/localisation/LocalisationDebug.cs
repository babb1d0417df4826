using Velmorane.DebugTools;

namespace Velmorane.Localisation;

public sealed class LocalisationDebug(ILocalisationService localisationService)
{
    public ILocalisationService LocalisationService { get; } = localisationService;

    /// <summary>Only gives the language row its place in the panel; the row's buttons do the work.</summary>
    [DebugMethod("Language", "Localisation", typeof(LocalisationCarouselDrawer))]
    public void ShowLanguage() { }
}

/// <summary>What the testers' language row says and does.</summary>
public static class LanguageCarousel
{
    public static (string Previous, string Current, string Next) Captions(ILocalisationService service) =>
        service.SupportedLanguageCodes.Count == 0
            ? ("", "No languages", "")
            : (
                $"← previous\n{Neighbour(service, -1)}",
                $"current\n{service.CurrentLanguageCode}",
                $"next →\n{Neighbour(service, +1)}"
            );

    public static void CycleLanguage(ILocalisationService service, int direction)
    {
        if (service.SupportedLanguageCodes.Count > 0)
            service.SetCurrentLanguageCode(Neighbour(service, direction));
    }

    private static string Neighbour(ILocalisationService service, int direction)
    {
        var codes = service.SupportedLanguageCodes.ToList();
        // Two turns are added because an unsupported current code has the index -1.
        return codes[(codes.IndexOf(service.CurrentLanguageCode) + direction + 2 * codes.Count) % codes.Count];
    }
}
