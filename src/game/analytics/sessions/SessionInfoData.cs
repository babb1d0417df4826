using Newtonsoft.Json;
using Velmorane.Serialization;
using Velmorane.Validation;

namespace Velmorane.Sessions;

/// <summary>A break may be negative: the device's clock can be set back between two sessions.</summary>
[JsonObject(NamingStrategyType = typeof(NoLeadingUnderscoreSnakeCaseNamingStrategy))]
public sealed class SessionInfoData : IValidatable
{
    [JsonProperty(Required = Required.Always), NotNegative]
    public int SessionId { get; set; } = 1;

    /// <summary>The earliest date there is, until the first session starts.</summary>
    [JsonProperty(Required = Required.Always)]
    public DateTime SessionStartTime { get; set; }

    /// <summary>The last moment at which the app was seen running.</summary>
    [JsonProperty(Required = Required.Always)]
    public DateTime SessionLastTime { get; set; }

    [JsonProperty(Required = Required.Always)]
    public float SessionTotalBreakDurationInSeconds { get; set; }

    /// <summary>All ended sessions, with their breaks.</summary>
    [JsonProperty(Required = Required.Always)]
    public float LifetimeSessionDurationInSeconds { get; set; }

    [JsonProperty(Required = Required.Always)]
    public float LifetimeSessionBreakDurationInSeconds { get; set; }
}

public static class SessionConstants
{
    public static readonly string SessionInfoDataPath = Path.Combine("AppInfo", "SessionInfoData.json");

    public static SessionInfoData DefaultSessionInfoData => new();
}
