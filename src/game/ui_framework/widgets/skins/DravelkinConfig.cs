/*
 * Finds the asset that names the active skin, whose id SkinResourceLocator puts into keys.
 */
using Velmorane.Dravelkin.Constants;

namespace Velmorane.Dravelkin.Runtime;

/// <summary>Names the skin that this build wears.</summary>
public sealed class DravelkinConfig : Asset
{
    /// <summary>
    /// SkinResourceLocator keeps the first value it reads, so later changes don't reach it.
    /// </summary>
    [Authored]
    public string ActiveSkinId { get; set; } = DravelkinConstants.DefaultSkinName;
}

public interface IDravelkinConfigProvider
{
    DravelkinConfig? DravelkinConfig { get; }
}

public sealed class DravelkinConfigProvider : IDravelkinConfigProvider
{
    public DravelkinConfig? DravelkinConfig =>
        Assets.FindResource<DravelkinConfig>(DravelkinConstants.ConfigResourceName);
}
