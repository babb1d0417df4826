using System.Diagnostics.CodeAnalysis;

namespace Velmorane.Platform;

/// <summary>Tells whether one of the studio's other phone apps is installed, which on a desktop none is.</summary>
[Plugin("com.velmorane.AndroidCrossPromotionDataProvider")]
public sealed class InstalledPackages
{
    [SuppressMessage(
        "CodeQuality",
        "IDE0060",
        Justification = "The game asks by name; on a desktop the answer is the same for every app"
    )]
    public static bool Check(string bundleId) => false;
}
