namespace Velmorane.Engine;

/// <summary>Gives a type a notation of its own. Converters are found by reflection: adding the class is enough.</summary>
public abstract class ContentConverter
{
    private static readonly Lazy<Dictionary<Type, ContentConverter>> ByType = new(() =>
        ContentTypes.CreateAll<ContentConverter>().ToDictionary(converter => converter.ValueType)
    );

    private protected abstract Type ValueType { get; }

    internal static ContentConverter? For(Type type) => ByType.Value.GetValueOrDefault(type);

    internal abstract ValueFactory Compile(ContentValue value, ValueCompiler compiler);
}

/// <summary>Reads a value once; every instance shares the result, so it must not change or hold engine objects.</summary>
public abstract class ContentConverter<T> : ContentConverter
{
    private protected override Type ValueType => typeof(T);

    protected abstract T Read(ContentValue value);

    internal override ValueFactory Compile(ContentValue value, ValueCompiler compiler) =>
        ValueCompiler.Constant(Read(value));
}

/// <summary>Rewrites a record's short notation as its long one, from which each instance gets a record of its own.</summary>
public abstract class ContentShorthand<T> : ContentConverter
{
    private protected override Type ValueType => typeof(T);

    protected abstract ContentValue Expand(ContentValue value);

    internal override ValueFactory Compile(ContentValue value, ValueCompiler compiler) =>
        new RecordCompiler(compiler).Compile(Expand(value), typeof(T));
}
