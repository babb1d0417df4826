namespace Velmorane.Platform;

/// <summary>Tells whether one of the studio's other phone apps is installed, which on a desktop none is.</summary>
[Plugin("com.velmorane.AndroidCrossPromotionDataProvider")]
public sealed class InstalledPackages
{
    public static bool Check(string bundleId) => false;
}
