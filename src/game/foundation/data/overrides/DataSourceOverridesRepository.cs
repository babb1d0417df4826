/*
 * Keeps a table from record type to override, filled in the constructor and then answered from
 * memory. Lookups go through GetOverride; adding or removing changes the table and then calls
 * Store, which writes it back if the source can be saved to. The shared Instance is touched before
 * the first scene, so the list is read by then.
 */
namespace Velmorane.Data.Overrides;

public sealed class DataSourceOverridesRepository : IDataSourceOverridesRepository
{
    private static readonly Lock Lock = new();
    private static readonly PerRun<DataSourceOverridesRepository> Shared = new(() => new());

    private readonly IDataSource<Dictionary<string, Override>> _overridesDataSource;
    private readonly Dictionary<Type, Override> _dataSourceOverrides = [];

    /// <summary>
    /// A resource source can't be saved to, so with it AddOverride and RemoveOverride change only
    /// the table in memory, and Changed isn't raised.
    /// </summary>
    public DataSourceOverridesRepository()
        : this(new ResourcesDataSource<Dictionary<string, Override>>("DataSourceOverrides", [])) { }

    /// <param name="overridesDataSource">The overrides by type name. Names of unknown types are dropped.</param>
    public DataSourceOverridesRepository(IDataSource<Dictionary<string, Override>> overridesDataSource)
    {
        _overridesDataSource = overridesDataSource;
        foreach (var (typeName, dataOverride) in overridesDataSource.Load().Result ?? [])
        {
            // A name dropped here is also gone from the stored list after the next Store, which
            // writes only this table.
            if (Type.GetType(typeName) is { } type && dataOverride is not null)
                _dataSourceOverrides[type] = dataOverride;
        }
    }

    public event Action? Changed;

    public static DataSourceOverridesRepository Instance
    {
        get
        {
            lock (Lock)
                return Shared.Value;
        }
    }

    public bool IsAnyOverrideEnabled => _dataSourceOverrides.Values.Any(stored => stored.IsEnabled);

    public void AddOverride(Type type, Override dataOverride)
    {
        _dataSourceOverrides[type] = dataOverride;
        Store();
    }

    public void RemoveOverride(Type type)
    {
        _dataSourceOverrides.Remove(type);
        Store();
    }

    public Override? GetOverride<T>() => GetOverride(typeof(T));

    public Override? GetOverride(Type type) => _dataSourceOverrides.GetValueOrDefault(type);

    public bool HasOverride<T>() => GetOverride<T>() is { IsEnabled: true };

    public IDataSource<T>? FromOverride<T>() => GetOverride<T>()?.Create<T>();

    private void Store()
    {
        if (_overridesDataSource is not IMutableDataSource<Dictionary<string, Override>> store)
            return;

        // The key is the assembly-qualified name because the constructor reads it back with
        // Type.GetType, which needs the assembly to find types outside its own and the core
        // library.
        store.Save(_dataSourceOverrides.ToDictionary(pair => pair.Key.AssemblyQualifiedName!, pair => pair.Value));
        Changed?.Invoke();
    }
}

public static class DataSourceOverridesEntryPoint
{
    /// <summary>Reads the list now, so that no later load has to.</summary>
    [BeforeFirstScene]
    public static void Initialize() => _ = DataSourceOverridesRepository.Instance;
}
