using Newtonsoft.Json;
using Velmorane.Serialization;

namespace Velmorane.Sessions;

[JsonObject(NamingStrategyType = typeof(NoLeadingUnderscoreSnakeCaseNamingStrategy))]
public sealed class SessionInfoData
{
    public int SessionId { get; set; } = 1;

    /// <summary>The earliest date there is, until the first session starts.</summary>
    public DateTime SessionStartTime { get; set; }

    /// <summary>The last moment at which the app was seen running.</summary>
    public DateTime SessionLastTime { get; set; }

    public float SessionTotalBreakDurationInSeconds { get; set; }

    /// <summary>All ended sessions, with their breaks.</summary>
    public float LifetimeSessionDurationInSeconds { get; set; }

    public float LifetimeSessionBreakDurationInSeconds { get; set; }
}

public static class SessionConstants
{
    public static readonly string SessionInfoDataPath = Path.Combine("AppInfo", "SessionInfoData.json");

    public static SessionInfoData DefaultSessionInfoData => new();
}
