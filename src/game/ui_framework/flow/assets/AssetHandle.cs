namespace Velmorane.Flow;

public enum AssetScope
{
    /// <summary>One cached instance for each source.</summary>
    Singleton,

    /// <summary>A new instance for each request.</summary>
    Transient,
}

public enum AssetType
{
    None,
    Addressable,
    Asset,
    SceneObject,
}

public enum AssetLoadFailureReason
{
    None,
    LoadFailed,
    ComponentNotFound,
    InvalidVariant,
    MisconfiguredSource,
}

/// <summary>
/// An authored reference to a screen or widget. In content it is a template's key, which is loaded on demand, or
/// <c>{ asset: template }</c>, or <c>{ sceneObject: Name }</c>.
/// </summary>
public abstract class AssetHandle
{
    [Authored, Shorthand]
    public string? Key { get; init; }

    [Authored]
    public Template? Asset { get; init; }

    [Authored]
    public Node? SceneObject { get; init; }

    internal EngineObject? Instance { get; set; }

    internal AssetType Type =>
        !string.IsNullOrEmpty(Key) ? AssetType.Addressable
        : Asset is not null ? AssetType.Asset
        : SceneObject.IsAlive() ? AssetType.SceneObject
        : AssetType.None;
}

public readonly record struct GetAssetInstanceResult<T>(T? Instance, AssetLoadFailureReason FailureReason)
    where T : EngineObject
{
    public bool IsError => FailureReason != AssetLoadFailureReason.None;

    public static GetAssetInstanceResult<T> Success(T instance) => new(instance, AssetLoadFailureReason.None);

    public static GetAssetInstanceResult<T> Failure(AssetLoadFailureReason reason) => new(null, reason);
}
