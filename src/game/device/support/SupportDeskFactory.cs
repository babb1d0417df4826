/*
 * Loads the support desk's template from the app's resources and holds the names and log tag that
 * go with it. SupportDeskManager calls LoadPrefab through a Lazy, when a desk is first opened.
 */
using Velmorane.Logging;

namespace Velmorane.SupportDesk;

public static class SupportDeskConstants
{
    public const string LogTag = "SupportDesk";
    public const string PrefabName = "SupportDesk";

    /// <summary>What analytics calls the desk's screens.</summary>
    public const string ScreenName = "ZenDesk";

    /// <summary>
    /// Path.Combine runs at run time and uses the platform's separator, so this can't be a const.
    /// </summary>
    public static readonly string DataPath = Path.Combine("SupportDesk", "SupportDeskData.json");

    internal static ILogger GetSupportDeskLogger<T>(this ILoggerFactory factory) =>
        factory.GetLogger<T>(LoggingConstants.SdkTag, LogTag);
}

public interface ISupportDeskFactory
{
    Template? LoadPrefab();
}

public sealed class SupportDeskFactory(ILoggerFactory loggerFactory) : ISupportDeskFactory
{
    private readonly ILogger _logger = loggerFactory.GetSupportDeskLogger<SupportDeskFactory>();

    /// <summary>
    /// A missing template is logged and returned as null, which SupportDeskManager turns into an
    /// exception.
    /// </summary>
    public Template? LoadPrefab()
    {
        var template = Assets.FindResource<Template>(SupportDeskConstants.PrefabName);
        if (template is null)
            _logger.Error?.Log($"Failed to load the support desk's template. There is no resources/{SupportDeskConstants.PrefabName}.yaml.");
        return template;
    }
}
