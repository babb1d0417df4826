/*
 * Maps each environment to a server address, from settings authored in an asset. HttpClientBuilder
 * asks for the environment it was given, while Environment and LiveOpsUrl follow an override in
 * the preferences, or else the authored value.
 */
namespace Velmorane.LiveOperations;

public enum LiveOpsEnvironment
{
    /// <summary>
    /// The preferences hold a member by its number, so a new order would change what a stored
    /// override means.
    /// </summary>
    Production,
    Staging,
    Development,
}

public sealed class LiveOpsEnvironmentSettings
{
    public string ServerUrl { get; set; } = Web.BackendAddress;
}

public class LiveOpsConfig : Asset
{
    public const string ResourceName = "VLRLiveOpsConfig";
    public const string LiveOpsEnvironmentPrefsKey = "VLR_LiveOps_EnvironmentOverride";

    [Authored]
    private readonly LiveOpsEnvironment _environment = LiveOpsEnvironment.Production;

    [Authored]
    private readonly string _appId = "";

    [Authored]
    private readonly LiveOpsEnvironmentSettings _productionSettings = new();

    [Authored]
    private readonly LiveOpsEnvironmentSettings _stagingSettings = new();

    /// <summary>
    /// Unlike the other two this may be null, and Development then has no address.
    /// </summary>
    [Authored]
    private readonly LiveOpsEnvironmentSettings? _developmentSettings = null;

    /// <summary>For tools. The client itself follows the host's environment.</summary>
    public LiveOpsEnvironment Environment =>
        (LiveOpsEnvironment)Preferences.GetInt(LiveOpsEnvironmentPrefsKey, (int)_environment);

    public string AppId => _appId;
    public string? LiveOpsUrl => UrlForEnvironment(Environment);

    /// <summary>
    /// The override is cast from an int unchecked, so a stored 7 ends in the last arm and gives
    /// null.
    /// </summary>
    public virtual string? UrlForEnvironment(LiveOpsEnvironment environment) =>
        environment switch
        {
            LiveOpsEnvironment.Production => _productionSettings.ServerUrl,
            LiveOpsEnvironment.Staging => _stagingSettings.ServerUrl,
            LiveOpsEnvironment.Development => _developmentSettings?.ServerUrl,
            _ => null,
        };
}
