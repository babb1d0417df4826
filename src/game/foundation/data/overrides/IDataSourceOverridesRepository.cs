namespace Velmorane.Data.Overrides;

/// <summary>The overrides of this build, by record type.</summary>
public interface IDataSourceOverridesRepository
{
    /// <summary>Raised after the list has been stored.</summary>
    event Action? Changed;

    bool IsAnyOverrideEnabled { get; }

    void AddOverride(Type type, Override dataOverride);

    Override? GetOverride<T>();

    Override? GetOverride(Type type);

    void RemoveOverride(Type type);

    /// <summary>Whether an override is stored for the type and enabled.</summary>
    bool HasOverride<T>();

    /// <summary>The source of the stored override, enabled or not.</summary>
    IDataSource<T>? FromOverride<T>();
}
