namespace Velmorane.Ads;

public static class PackageVersion
{
    public const string Version = "5.6.2";
}

/// <summary>The in-house ad stack, which is versioned apart from the module around it.</summary>
public static class Quilmet
{
    /// <summary>The stack starts with its providers, and needs nothing before them.</summary>
    public static void Init() { }

    public static class PackageVersion
    {
        public const string Version = "20.0.0";
    }
}
