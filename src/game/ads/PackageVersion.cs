namespace Velmorane.Ads;

public static class PackageVersion
{
    public const string Version = "5.6.2";
}

/// <summary>The in-house ad stack, which is versioned apart from the module around it.</summary>
public static class Quilmet
{
    public static class PackageVersion
    {
        public const string Version = "20.0.0";
    }
}
