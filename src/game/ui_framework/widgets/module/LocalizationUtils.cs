using System.Diagnostics.CodeAnalysis;

namespace Velmorane.DiriVav;

public static class LocalizationUtils
{
    /// <summary>Every text of the kit passes through here. The kit has no table of its own, so the plain text is the answer.</summary>
    [SuppressMessage(
        "CodeQuality",
        "IDE0060",
        Justification = "The kit has no table of its own, so the fallback is the text"
    )]
    public static string? GetLocalizedText(string? key, string? fallback) => fallback;
}
