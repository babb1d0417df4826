/*
 * Keeps the player's consent answer in memory and in a data source, and tells listeners about it.
 * The answer is loaded once, at construction, and both public methods go through Set.
 */
using Newtonsoft.Json;
using Velmorane.Data;
using Velmorane.Serialization;

namespace Velmorane.AppInfo;

public enum GdprConsentStatus
{
    /// <summary>
    /// As the zero value, this is what a new record holds before the player has answered.
    /// </summary>
    NotDetermined,
    Accepted,
    Denied,
}

[JsonObject(MemberSerialization.OptIn, NamingStrategyType = typeof(NoLeadingUnderscoreSnakeCaseNamingStrategy))]
public sealed class DataRegulationsInfoData
{
    [JsonProperty]
    public GdprConsentStatus GdprConsentStatus { get; set; }
}

/// <summary>The player's stored answer on data protection.</summary>
public interface IDataRegulationsInfoProvider
{
    /// <summary>Raised on every answer, also one that repeats the last.</summary>
    event Action<GdprConsentStatus>? GdprConsentStatusChanged;

    GdprConsentStatus GdprConsentStatus { get; }

    void AcceptGdprConsent();

    void DenyGdprConsent();
}

public sealed class DataRegulationsInfoProvider(IMutableDataSource<DataRegulationsInfoData> dataSource)
    : IDataRegulationsInfoProvider
{
    /// <summary>
    /// Falls back to a new, undetermined record when nothing is stored.
    /// </summary>
    private readonly DataRegulationsInfoData _dataRegulationsInfoData =
        dataSource.Load().Result ?? AppInfoConstants.DefaultDataRegulationsData;

    public event Action<GdprConsentStatus>? GdprConsentStatusChanged;

    public GdprConsentStatus GdprConsentStatus => _dataRegulationsInfoData.GdprConsentStatus;

    public void AcceptGdprConsent() => Set(GdprConsentStatus.Accepted);

    public void DenyGdprConsent() => Set(GdprConsentStatus.Denied);

    private void Set(GdprConsentStatus status)
    {
        // Memory and storage are updated before the event, so a handler that reads
        // GdprConsentStatus finds the new answer. If saving throws, no handler is called.
        _dataRegulationsInfoData.GdprConsentStatus = status;
        dataSource.Save(_dataRegulationsInfoData);
        GdprConsentStatusChanged?.Invoke(status);
    }
}
