using System.Text.RegularExpressions;

namespace Velmorane.Engine;

public enum ShaderPropertyType
{
    Float,
    Int,
    Vector2,
    Vector3,
    Vector4,
    VectorArray,
    Matrix,
    Texture,
}

/// <summary>A uniform of a shader, with the value that it has for a material that doesn't set it.</summary>
public readonly record struct ShaderProperty(string Name, ShaderPropertyType Type, Vector4 Default);

/// <summary>A GLSL file of content/shaders, written against prelude.glsl. Its uniforms are its materials' properties.</summary>
public sealed partial class Shader : Asset
{
    private static readonly PerRun<Dictionary<string, Shader>> Loaded = new(() => []);

    private readonly Dictionary<string, ShaderProperty> _byName = [];

    public Shader(string name, string source)
    {
        (Name, Source) = (name, source);
        MovesVertices = source.Contains("#ifdef VERTEX");
        ReadsFreeUvs = FreeUv().IsMatch(source);
        ReadsTime = TimeUniform().IsMatch(source);
        IsKept = KeptPragma().IsMatch(source);
        IsDrawnAlone = AlonePragma().IsMatch(source);
        foreach (Match uniform in Uniform().Matches(source))
            _byName[uniform.Groups["name"].Value] = ReadProperty(uniform);
        Properties = [.. _byName.Values];
        Switches = [.. Switch().Matches(source).Select(declared => declared.Groups["name"].Value)];
    }

    /// <summary>Draws sprites and glyphs.</summary>
    public static Shader Default => Load("default");

    public string Source { get; }
    public IReadOnlyList<ShaderProperty> Properties { get; }

    /// <summary>
    /// The keywords that the shader declares as <c>uniform bool</c> of their own name: each is set from whether the
    /// material has it rather than compiled in, so that materials that differ only by them share one program.
    /// </summary>
    public IReadOnlyList<string> Switches { get; }

    /// <summary>The shader has a vertex function, which works in the mesh's own space: such meshes are drawn one by one.</summary>
    public bool MovesVertices { get; }

    /// <summary>
    /// The shader reads <see cref="FreeUvs.Uv1"/>, <see cref="FreeUvs.Uv2"/> or <see cref="FreeUvs.Uv3"/>: its meshes'
    /// vertices go to the graphics card with them, where others go without (see <see cref="WideBatchVertex"/>).
    /// </summary>
    public bool ReadsFreeUvs { get; }

    /// <summary>The shader reads the frame's time, so that what it draws moves in every frame.</summary>
    public bool ReadsTime { get; }

    /// <summary>
    /// The shader declares <c>#pragma kept</c>: what it draws changes only with its values, vertices and pictures, and
    /// costs too much a pixel to be worked out again wherever something passes over it, so the renderer draws it once
    /// into a picture of its own at each change, and copies it from there.
    /// </summary>
    public bool IsKept { get; }

    /// <summary>
    /// The shader declares <c>#pragma alone</c>: it is drawn over much of the view, so the renderer gives it a program
    /// of its own rather than one that it shares with other effects, which would work out theirs at its pixels too.
    /// </summary>
    public bool IsDrawnAlone { get; }

    /// <summary>The shader at content/shaders/KEY.glsl.</summary>
    public static Shader Load(string key) =>
        Find(key) ?? throw new FileNotFoundException($"There is no shader '{key}' (content/shaders/{key}.glsl).");

    public static Shader? Find(string key)
    {
        if (Loaded.Value.TryGetValue(key, out var shader))
            return shader;

        var path = Path.Combine(ContentFolder.Root, "shaders", key + ".glsl");
        return File.Exists(path) ? Loaded.Value[key] = new Shader(key, File.ReadAllText(path)) : null;
    }

    /// <summary>The shader whose first line is <c>// TITLE</c>, wherever its file lies.</summary>
    public static Shader? FindByTitle(string title) =>
        Assets
            .LoadAll<Shader>("")
            .FirstOrDefault(shader => new StringReader(shader.Source).ReadLine() == $"// {title}");

    public bool HasProperty(string name) => _byName.ContainsKey(name);

    internal Vector4 DefaultOf(string name) => _byName.GetValueOrDefault(name).Default;

    private static ShaderProperty ReadProperty(Match uniform)
    {
        var type = uniform.Groups["type"].Value switch
        {
            "float" => ShaderPropertyType.Float,
            "int" => ShaderPropertyType.Int,
            "vec2" => ShaderPropertyType.Vector2,
            "vec3" => ShaderPropertyType.Vector3,
            "vec4" => uniform.Groups["length"].Success ? ShaderPropertyType.VectorArray : ShaderPropertyType.Vector4,
            "mat4" => ShaderPropertyType.Matrix,
            _ => ShaderPropertyType.Texture,
        };
        float[] given = [.. Number().Matches(uniform.Groups["value"].Value).Select(n => float.Parse(n.Value))];
        var value = given is [var all] ? new Vector4(all) : new Vector4([.. given, 0, 0, 0, 0]);
        return new(uniform.Groups["name"].Value, type, value);
    }

    [GeneratedRegex(
        @"^\s*uniform\s+(?<type>float|int|vec[234]|mat4|sampler2D)\s+(?<name>\w+)\s*(?<length>\[\w+\])?\s*(=(?<value>[^;]+))?;",
        RegexOptions.Multiline
    )]
    private static partial Regex Uniform();

    [GeneratedRegex(@"^\s*uniform\s+bool\s+(?<name>\w+)\s*;", RegexOptions.Multiline)]
    private static partial Regex Switch();

    [GeneratedRegex(@"\b[av]Uv[123]\b")]
    private static partial Regex FreeUv();

    [GeneratedRegex(@"^\s*#pragma\s+kept\s*$", RegexOptions.Multiline)]
    private static partial Regex KeptPragma();

    [GeneratedRegex(@"^\s*#pragma\s+alone\s*$", RegexOptions.Multiline)]
    private static partial Regex AlonePragma();

    [GeneratedRegex(@"\b_Time\b")]
    private static partial Regex TimeUniform();

    [GeneratedRegex(@"(?<![\w.])-?\d*\.?\d+")]
    private static partial Regex Number();
}
