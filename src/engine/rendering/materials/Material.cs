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
    private static readonly PerRun<Material> Glowing = new(() => new() { Name = "Additive", Blend = BlendMode.Additive });

    [Authored]
    private readonly Dictionary<string, float> floats = [];

    [Authored]
    private readonly Dictionary<string, Vector4> vectors = [];

    [Authored]
    private readonly Dictionary<string, Color> colors = [];

    [Authored]
    private readonly Dictionary<string, Texture> textures = [];

    private readonly Dictionary<string, Matrix4x4> matrices = [];
    private readonly Dictionary<string, Vector4[]> arrays = [];
    private readonly SortedSet<string> keywords = new(StringComparer.Ordinal);

    public Material() { }

    public Material(Shader shader) => (Shader, Name) = (shader, shader.Name);

    public Material(Material source)
    {
        (Shader, Name) = (source.Shader, source.Name);
        CopyPropertiesFrom(source);
    }

    public static Material Default => Plain.Value;
    public static Material Additive => Glowing.Value;

    [Authored]
    public Shader Shader { get; set; } = Shader.Default;

    [Authored]
    public BlendMode Blend { get; set; }

    [Authored]
    public FaceCulling Culling { get; set; }

    /// <summary>The enabled keywords as GLSL <c>#define</c> lines.</summary>
    public string Defines { get; private set; } = "";

    /// <summary>The shader declares the property, or this material was given it.</summary>
    public bool HasProperty(string name) =>
        Shader.HasProperty(name)
        || floats.ContainsKey(name)
        || vectors.ContainsKey(name)
        || colors.ContainsKey(name)
        || textures.ContainsKey(name)
        || matrices.ContainsKey(name)
        || arrays.ContainsKey(name);

    public float GetFloat(string name) => floats.TryGetValue(name, out var value) ? value : Shader.DefaultOf(name).X;

    public void SetFloat(string name, float value) => floats[name] = value;

    public int GetInt(string name) => Maths.RoundToInt(GetFloat(name));

    public void SetInt(string name, int value) => floats[name] = value;

    public Vector4 GetVector(string name) =>
        vectors.TryGetValue(name, out var vector) ? vector
        : colors.TryGetValue(name, out var color) ? color.ToVector4()
        : Shader.DefaultOf(name);

    public void SetVector(string name, Vector4 value) => vectors[name] = value;

    public Color GetColor(string name) => Color.FromVector4(GetVector(name));

    public void SetColor(string name, Color value) => vectors[name] = value.ToVector4();

    public Matrix4x4 GetMatrix(string name) => matrices.GetValueOrDefault(name, Matrix4x4.Identity);

    public void SetMatrix(string name, in Matrix4x4 value) => matrices[name] = value;

    public ReadOnlySpan<Vector4> GetVectorArray(string name) => arrays.GetValueOrDefault(name);

    public void SetVectorArray(string name, ReadOnlySpan<Vector4> values)
    {
        if (arrays.TryGetValue(name, out var held) && held.Length == values.Length)
            values.CopyTo(held);
        else
            arrays[name] = values.ToArray();
    }

    public Texture? GetTexture(string name) => textures.GetValueOrDefault(name);

    public void SetTexture(string name, Texture? texture)
    {
        if (texture is null)
            textures.Remove(name);
        else
            textures[name] = texture;
    }

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    public void SetKeyword(string keyword, bool enabled)
    {
        if (enabled ? keywords.Add(keyword) : keywords.Remove(keyword))
            Defines = string.Concat(keywords.Select(name => $"#define {name}\n"));
    }

    /// <summary>Takes every value, keyword and drawing state of another material, and keeps its own shader.</summary>
    public void CopyPropertiesFrom(Material source)
    {
        if (source == this)
            return;

        (Blend, Culling, Defines) = (source.Blend, source.Culling, source.Defines);
        Replace(floats, source.floats);
        Replace(vectors, source.vectors);
        Replace(colors, source.colors);
        Replace(textures, source.textures);
        Replace(matrices, source.matrices);
        arrays.Clear();
        foreach (var (name, values) in source.arrays)
            SetVectorArray(name, values);
        keywords.Clear();
        keywords.UnionWith(source.keywords);
    }

    private static void Replace<T>(Dictionary<string, T> target, Dictionary<string, T> source)
    {
        target.Clear();
        foreach (var (name, value) in source)
            target[name] = value;
    }
}
