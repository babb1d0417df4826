using Newtonsoft.Json;
using Velmorane.Serialization;

namespace Velmorane.Clock;

/// <summary>A tester's override of the clock.</summary>
[JsonObject(MemberSerialization.OptIn, NamingStrategyType = typeof(NoLeadingUnderscoreSnakeCaseNamingStrategy))]
public sealed class DateTimeSettings
{
    [JsonProperty]
    public bool IsOverrideEnabled { get; set; }

    /// <summary>The moment from which the overridden clock runs on.</summary>
    [JsonProperty]
    public DateTime DateTimeOverride { get; set; }
}

public static class DateTimeProviderConstants
{
    public static readonly string DateTimeSettingsDataPath = Path.Combine("AppInfo", "DateTimeSettings.json");

    public static DateTimeSettings DefaultDateTimeSettings => new();
}
