/*
 * Brings together install data, build data and device services behind one interface. The
 * constructor loads the stored record, counts the start, works out the previous version and saves,
 * all before it registers the debug panel. Later reads go to the record in memory or on to the
 * service concerned. Each setter changes that same record and then saves it whole, so memory and
 * file are meant to move together.
 */
using Velmorane.AdvertisingId;
using Velmorane.AppInfo.Data;
using Velmorane.Data;
using Velmorane.DebugTools;
using Velmorane.GameServer.Data;
using Velmorane.Launch;
using Velmorane.Localisation;
using Velmorane.Versioning;
using Environment = Velmorane.AppInfo.Data.Environment;

namespace Velmorane.AppInfo;

/// <summary>Constructing it counts one start of the app.</summary>
public sealed class AppInfoProvider : IAppInfoProvider
{
    private readonly IBuildNumberProvider _buildNumberProvider;
    private readonly IAdvertisingIdManager _advertisingIdManager;
    private readonly ILocalisationService _localisationService;
    private readonly AppData _appData;
    private readonly IDataSource<DebugConfig> _debugConfigDataSource;
    private readonly IOperatingSystemProvider _operatingSystemProvider;
    private readonly PersistentDataSource<AppInfoData> _appInfoDataSource = new(AppInfoConstants.AppInfoDataPath);
    /// <summary>
    /// The one copy that properties read and setters change. It isn't loaded again after
    /// construction.
    /// </summary>
    private readonly AppInfoData _appInfoData;

    public AppInfoProvider(
        IBuildNumberProvider buildNumberProvider,
        IAdvertisingIdManager advertisingIdManager,
        ILocalisationService localisationService,
        AppData appData,
        IDataSource<DebugConfig> debugConfigDataSource,
        IOperatingSystemProvider operatingSystemProvider
    )
    {
        _buildNumberProvider = buildNumberProvider;
        _advertisingIdManager = advertisingIdManager;
        _localisationService = localisationService;
        _appData = appData;
        _debugConfigDataSource = debugConfigDataSource;
        _operatingSystemProvider = operatingSystemProvider;

        // With no stored record, a new one starts at zero, so the increment below makes this start
        // number 1 and FirstStartup true.
        _appInfoData = _appInfoDataSource.Load().Result ?? AppInfoConstants.DefaultAppInfoData;
        _appInfoData.AppStartCount++;

        var version = AppVersion.ToString();
        // Must run before the stored version is overwritten. If 1.2.0 is stored and 1.3.0 is
        // running, this start reports 1.2.0 and the next 1.3.0. A new install has nothing stored
        // and reports the running version.
        PreviousAppVersion = ReadPreviousVersion(_appInfoData.AppVersion) ?? AppVersion;
        _appInfoData.AppVersion = version;
        // Saves the count and version at once, so they don't depend on a later setter being
        // called.
        Save();

        // Comes last because it hands out this object, whose fields must be filled by then.
        DebugMethodRepository.Register(new AppInfoDebug(this));
    }

    // Only tells an update from a launch of the same version: one that no longer reads costs no more than that, and the
    // rest of what the install remembers is kept.
    private static SemanticVersion? ReadPreviousVersion(string? stored)
    {
        if (stored is null)
            return null;
        // Only ArgumentException is taken as unreadable text. Any other exception leaves the
        // constructor.
        try
        {
            return new SemanticVersion(stored);
        }
        catch (ArgumentException exception)
        {
            Log.Warning(
                $"{Path.Combine(App.DataFolder, AppInfoConstants.AppInfoDataPath)} holds an app version that isn't one"
                    + $" ({exception.Message}): it is taken for this version."
            );
            return null;
        }
    }

    /// <summary>
    /// Loads the configuration on each read, so a change shows without a restart. A load that
    /// reports an error counts as off.
    /// </summary>
    public bool IsDebugMode => _debugConfigDataSource.Load() is { IsError: false, Result.IsDebugMode: true };
    public UpdateRequest? UpdateRequest => _appInfoData.UpdateRequest;
    public AccountInfo? AccountInfo => _appInfoData.AccountInfo;
    public DateTime InstallDate => _appInfoData.InstallDate;
    public int AppStartCount => _appInfoData.AppStartCount;
    public bool FirstStartup => AppStartCount == 1;
    public SemanticVersion AppVersion => new(App.Version);
    /// <summary>
    /// Fixed for the whole run, since the stored version already holds the current one once the
    /// constructor is done.
    /// </summary>
    public SemanticVersion PreviousAppVersion { get; }
    public string BuildNumber => _buildNumberProvider.BuildNumber;
    public string OperatingSystem => _operatingSystemProvider.OperatingSystem;
    public string Idfv => SystemInfo.DeviceId;
    public string? AdvertisingId => _advertisingIdManager.AdvertisingId;
    public string CurrentLanguageCode => _localisationService.CurrentLanguageCode;
    public string InstallId => _appInfoData.InstallId;
    public string ExternalId => _appInfoData.ExternalId;
    public string BuildVariant => _appData.BuildVariant;
    public string AppId => _appData.AppId;
    public string? GameRuntimeUri => _appData.GameRuntimeUri;
    public string SignatureKey => _appData.SignatureKey;
    public string? GameServerToken => _appInfoData.GameServerToken;
    public Environment Environment => _appData.Environment;
    public bool InstallReferrerDataWasLogged => _appInfoData.InstallReferrerDataWasLogged;
    public string StartupTrigger => FirstStartup ? "firstopen" : "update";

    /// <summary>
    /// Answers for the environment passed in, which may differ from the build's own.
    /// </summary>
    public string? GetGameRuntimeUri(Environment environment) => _appData.GetGameRuntimeUri(environment);

    public string GetBaseUri(Environment environment) => _appData.GetBaseUri(environment);

    /// <summary>
    /// Null removes the token. The record protects the value as it is written.
    /// </summary>
    public void SetGameServerToken(string? token)
    {
        _appInfoData.GameServerToken = token;
        Save();
    }

    public void SetUpdateRequest(UpdateRequest? updateRequest)
    {
        _appInfoData.UpdateRequest = updateRequest;
        Save();
    }

    public void SetAccountInfo(AccountInfo? accountInfo)
    {
        _appInfoData.AccountInfo = accountInfo;
        Save();
    }

    public void SetInstallReferrerDataWasLogged()
    {
        _appInfoData.InstallReferrerDataWasLogged = true;
        Save();
    }

    /// <summary>
    /// Writes the whole record, so a single changed field also stores the others as they stand in
    /// memory.
    /// </summary>
    private void Save() => _appInfoDataSource.Save(_appInfoData);
}
