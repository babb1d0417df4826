/*
 * Finds the Zendesk template among the app's resources and keeps its name, log tag and data path
 * together. ZendeskManager defers the call to LoadZendeskPrefab until a desk is first opened, so
 * start-up doesn't load it.
 */
using Velmorane.Logging;

namespace Velmorane.Zendesk;

public static class ZendeskConstants
{
    public const string LogTag = "Zendesk";
    public const string PrefabName = "Zendesk";

    /// <summary>What analytics calls the desk's screens.</summary>
    public const string ScreenName = "ZenDesk";

    public static readonly string DataPath = Path.Combine("Zendesk", "ZendeskData.json");

    internal static ILogger GetZendeskLogger<T>(this ILoggerFactory factory) =>
        factory.GetLogger<T>(LoggingConstants.SdkTag, LogTag);
}

public interface IZendeskFactory
{
    Template? LoadZendeskPrefab();
}

public sealed class ZendeskFactory(ILoggerFactory loggerFactory) : IZendeskFactory
{
    private readonly ILogger _logger = loggerFactory.GetZendeskLogger<ZendeskFactory>();

    /// <summary>
    /// Null means that no such resource exists. The error logged here names the expected resource,
    /// and ZendeskManager then throws when it needs the template.
    /// </summary>
    public Template? LoadZendeskPrefab()
    {
        var template = Assets.FindResource<Template>(ZendeskConstants.PrefabName);
        if (template is null)
            _logger.Error?.Log(
                $"Failed to load zendesk prefab. There is no resources/{ZendeskConstants.PrefabName}.yaml."
            );
        return template;
    }
}
