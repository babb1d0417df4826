namespace Velmorane.HapticFeedback;

public sealed class HapticFeedbackConfig : Asset
{
    public enum Fallback
    {
        OnOffSimulation,
        ShortBuzz,
        None,
    }

    /// <summary>Manufacturers whose vibrators are not trusted to render amplitudes.</summary>
    [Authored]
    public List<string> ExcludedManufacturers { get; init; } = [];

    /// <summary>Models that are trusted although their manufacturer is excluded.</summary>
    [Authored]
    public List<string> TrustedDevices { get; init; } = [];

    /// <summary>What to do where amplitudes can't be used.</summary>
    [Authored]
    public Fallback FallbackStrategy { get; init; }
}

public static class HapticFeedbackConfigProvider
{
    public static HapticFeedbackConfig GetHapticFeedbackConfig() =>
        Assets.FindResource<HapticFeedbackConfig>("HapticFeedbackConfig") ?? new HapticFeedbackConfig();
}
