namespace Velmorane.Engine;

public enum BlendMode
{
    Alpha,
    Additive,
    Multiply,
    Screen,
}

/// <summary>Which side of a mesh's triangles is left out. The front is the side from which they wind clockwise.</summary>
public enum FaceCulling
{
    None,
    Front,
    Back,
}

/// <summary>A shader with values for its uniforms. Materials are shared: copy one before giving it values of your own.</summary>
public sealed class Material : Asset
{
    /// <summary>The texture that a material puts in place of the picture it is drawn with.</summary>
    public const string MainTexture = "_MainTex";

    private static readonly PerRun<Material> Plain = new(() => new Material { Name = "Default" });

    [Authored]
    private readonly Dictionary<string, float> _floats = [];

    [Authored]
    private readonly Dictionary<string, Vector4> _vectors = [];

    [Authored]
    private readonly Dictionary<string, Color> _colors = [];

    [Authored]
    private readonly Dictionary<string, Texture> _textures = [];

    private readonly Dictionary<string, Matrix4x4> _matrices = [];
    private readonly Dictionary<string, Vector4[]> _arrays = [];
    private readonly SortedSet<string> _keywords = new(StringComparer.Ordinal);

    public Material() { }

    public Material(Shader shader) => (Shader, Name) = (shader, shader.Name);

    public Material(Material source)
    {
        (Shader, Name) = (source.Shader, source.Name);
        CopyPropertiesFrom(source);
    }

    public static Material Default => Plain.Value;

    [Authored]
    public Shader Shader
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            NoteLooks();
        }
    } = Shader.Default;

    [Authored]
    public BlendMode Blend
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            NoteLooks();
        }
    }

    [Authored]
    public FaceCulling Culling
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            NoteLooks();
        }
    }

    /// <summary>The enabled keywords as GLSL <c>#define</c> lines.</summary>
    public string Defines { get; private set; } = "";

    /// <summary>The shader declares the property, or this material was given it.</summary>
    public bool HasProperty(string name) =>
        Shader.HasProperty(name)
        || _floats.ContainsKey(name)
        || _vectors.ContainsKey(name)
        || _colors.ContainsKey(name)
        || _textures.ContainsKey(name)
        || _matrices.ContainsKey(name)
        || _arrays.ContainsKey(name);

    public float GetFloat(string name) => _floats.TryGetValue(name, out var value) ? value : Shader.DefaultOf(name).X;

    public void SetFloat(string name, float value) => Store(_floats, name, value);

    public int GetInt(string name) => Maths.RoundToInt(GetFloat(name));

    public void SetInt(string name, int value) => Store(_floats, name, (float)value);

    public Vector4 GetVector(string name) =>
        _vectors.TryGetValue(name, out var vector) ? vector
        : _colors.TryGetValue(name, out var color) ? color.ToVector4()
        : Shader.DefaultOf(name);

    public void SetVector(string name, Vector4 value) => Store(_vectors, name, value);

    public Color GetColor(string name) => Color.FromVector4(GetVector(name));

    public void SetColor(string name, Color value) => Store(_vectors, name, value.ToVector4());

    public Matrix4x4 GetMatrix(string name) => _matrices.GetValueOrDefault(name, Matrix4x4.Identity);

    public void SetMatrix(string name, in Matrix4x4 value) => Store(_matrices, name, value);

    public ReadOnlySpan<Vector4> GetVectorArray(string name) => _arrays.GetValueOrDefault(name);

    public void SetVectorArray(string name, ReadOnlySpan<Vector4> values)
    {
        if (_arrays.TryGetValue(name, out var held) && held.AsSpan().SequenceEqual(values))
            return;
        NoteLooks();
        if (held?.Length == values.Length)
            values.CopyTo(held);
        else
            _arrays[name] = values.ToArray();
    }

    public Texture? GetTexture(string name) => _textures.GetValueOrDefault(name);

    public void SetTexture(string name, Texture? texture)
    {
        if (_textures.GetValueOrDefault(name) == texture)
            return;
        NoteLooks();
        if (texture is null)
            _textures.Remove(name);
        else
            _textures[name] = texture;
    }

    public bool HasKeyword(string keyword) => _keywords.Contains(keyword);

    public void SetKeyword(string keyword, bool enabled)
    {
        if (enabled ? _keywords.Add(keyword) : _keywords.Remove(keyword))
        {
            Defines = string.Concat(_keywords.Select(name => $"#define {name}\n"));
            NoteLooks();
        }
    }

    /// <summary>Takes every value, keyword and drawing state of another material, and keeps its own shader.</summary>
    public void CopyPropertiesFrom(Material source)
    {
        if (source == this)
            return;

        NoteLooks();
        (Blend, Culling, Defines) = (source.Blend, source.Culling, source.Defines);
        Replace(_floats, source._floats);
        Replace(_vectors, source._vectors);
        Replace(_colors, source._colors);
        Replace(_textures, source._textures);
        Replace(_matrices, source._matrices);
        _arrays.Clear();
        foreach (var (name, values) in source._arrays)
            SetVectorArray(name, values);
        _keywords.Clear();
        _keywords.UnionWith(source._keywords);
    }

    /// <summary>The textures that its properties name.</summary>
    public Dictionary<string, Texture>.ValueCollection Textures => _textures.Values;

    /// <summary>The number of the last change of a value, keyword, texture or drawing state of the material.</summary>
    internal long LastChange { get; private set; }

    /// <summary>
    /// The number of the last change of anything that this material draws with, its textures' pixels among them. Each
    /// change takes a number larger than any before, so this goes up with every change, and a texture swapped for
    /// another that changed as often still counts.
    /// </summary>
    internal long LooksStamp
    {
        get
        {
            var stamp = LastChange;
            foreach (var texture in _textures.Values)
                stamp = Math.Max(stamp, texture.LastChange);
            return stamp;
        }
    }

    private void NoteLooks() => LastChange = ShownChanges.NumberLooks();

    // A value set again unchanged, as an effect may do in every frame, leaves the picture standing.
    private void Store<T>(Dictionary<string, T> values, string name, T value)
    {
        if (values.TryGetValue(name, out var held) && EqualityComparer<T>.Default.Equals(held, value))
            return;
        values[name] = value;
        NoteLooks();
    }

    private static void Replace<T>(Dictionary<string, T> target, Dictionary<string, T> source)
    {
        target.Clear();
        foreach (var (name, value) in source)
            target[name] = value;
    }
}
