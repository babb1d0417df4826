/*
 * Defines the record that AppInfoProvider loads, changes and saves, together with the paths and
 * defaults of the stored files. Serialisation is opt-in, so a property without JsonProperty isn't
 * written. The initialisers make a new install's date and identifiers, and values read from the
 * file then replace them.
 */
using System.Diagnostics.CodeAnalysis;
using Newtonsoft.Json;
using Velmorane.GameServer.Data;
using Velmorane.Platform;
using Velmorane.Serialization;

namespace Velmorane.AppInfo;

/// <summary>What the app remembers about this install. A new record describes an install made just now.</summary>
[JsonObject(MemberSerialization.OptIn, NamingStrategyType = typeof(NoLeadingUnderscoreSnakeCaseNamingStrategy))]
public sealed class AppInfoData
{
    /// <summary>
    /// The private setter still lets the serialiser restore the stored date, because the property
    /// is marked.
    /// </summary>
    [JsonProperty]
    public DateTime InstallDate { get; private set; } = Time.UtcNow;

    [JsonProperty]
    public int AppStartCount { get; set; }

    [JsonProperty]
    public string? AppVersion { get; set; }

    [JsonProperty]
    public string InstallId { get; private set; } = Rng.NewGuid().ToString();

    [JsonProperty]
    public string ExternalId { get; private set; } = Rng.NewGuid().ToString();

    /// <summary>
    /// Held in plain form in memory only. ProtectedToken is what carries it to and from the file.
    /// </summary>
    public string? GameServerToken { get; set; }

    /// <summary>The token as the file holds it. One that an older version stored as plain text is still read.</summary>
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "The JSON serialiser reads and writes it")]
    [JsonProperty("game_server_token")]
    private string? ProtectedToken
    {
        // Null passes through both ways, so having no token is stored as null and not as a
        // protected value.
        get => GameServerToken is null ? null : ProtectedStorage.Protect(GameServerToken);
        set => GameServerToken = value is null ? null : ProtectedStorage.Unprotect(value);
    }

    [JsonProperty]
    public AccountInfo? AccountInfo { get; set; }

    [JsonProperty]
    public UpdateRequest? UpdateRequest { get; set; }

    [JsonProperty]
    public bool InstallReferrerDataWasLogged { get; set; }
}

public static class AppInfoConstants
{
    public static readonly string AppInfoDataPath = Path.Combine("AppInfo", "AppInfoData.json");
    public static readonly string DataRegulationsInfoDataPath = Path.Combine("AppInfo", "DataRegulationsInfoData.json");

    /// <summary>
    /// Each read builds a new object with new identifiers, so a caller must keep the one it gets.
    /// </summary>
    public static AppInfoData DefaultAppInfoData => new();
    public static DataRegulationsInfoData DefaultDataRegulationsData => new();
}
