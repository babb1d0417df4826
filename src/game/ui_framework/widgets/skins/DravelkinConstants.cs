namespace Velmorane.Dravelkin.Constants;

public static class DravelkinConstants
{
    public const string DravelkinName = "Dravelkin";
    public const string DefaultSkinName = "Classic";

    /// <summary>In an asset's key, stands for the active skin.</summary>
    public const string SkinIdPath = "{SkinId}";

    public const string ConfigResourceName = DravelkinName + "Config";
}
