namespace Velmorane.Ads;

public static class PlatformHelper
{
    /// <summary>The configuration names everything once per phone platform. This build goes by the second.</summary>
    public static string? GetId(string? iosId, string? androidId) => androidId;
}
