using Velmorane.DebugTools;

namespace Velmorane.DeepLinking;

public sealed class DeepLinksDebug(Action<string> processLink)
{
    /// <summary>Opens a typed link as if the system had. Blank text does nothing.</summary>
    [DebugMethod("Simulate Deep Link", "Deep Links", typeof(SimulateDeepLinkDrawer))]
    public void SimulateDeepLink(string? url)
    {
        if (!string.IsNullOrWhiteSpace(url))
            processLink(url.Trim());
    }
}
