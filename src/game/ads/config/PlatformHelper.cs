using System.Diagnostics.CodeAnalysis;

namespace Velmorane.Ads;

public static class PlatformHelper
{
    /// <summary>The configuration names everything once per phone platform. This build goes by the second.</summary>
    [SuppressMessage(
        "CodeQuality",
        "IDE0060",
        Justification = "The call names both stores' ids, and a desktop build takes the Android one"
    )]
    public static string? GetId(string? iosId, string? androidId) => androidId;
}
