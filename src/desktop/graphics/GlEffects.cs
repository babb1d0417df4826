using System.Text;
using System.Text.RegularExpressions;
using Shader = Velmorane.Engine.Shader;

namespace Velmorane.Desktop;

/// <summary>
/// The shaders that cut or tint the plain picture, and may move its vertices (no textures of their own, no keywords
/// taken as uniforms), joined into one shader that picks among them by a uniform: the vertex function of the one
/// chosen, and its fragment. Each program keeps about a megabyte on the software rasteriser, and these are drawn over
/// few pixels, on one screen or another (a medal's sweep, a hexagon's rings, the shuffled deck's bend), so they share
/// one program where each had its own. The rasteriser works out every joined vertex function for each vertex of such a
/// batch, and every fragment for each pixel: a pixel of the joined program costs about what the pixels of all its
/// effects cost together. So an effect drawn over much of the view (<see cref="Shader.IsDrawnAlone"/>, the screens'
/// rays), and one that leaves its pixels plain and only moves vertices (a lattice's stretch, under the ribbons), keep
/// a program of their own.
/// </summary>
internal sealed partial class GlEffects
{
    /// <summary>The uniform that says whose vertex function and fragment the joined shader uses: its shader's place.</summary>
    public const string Choice = "_Effect";

    private readonly Dictionary<Shader, int> _places = [];

    public GlEffects(IEnumerable<Shader> shaders)
    {
        var source = new StringBuilder($"uniform int {Choice};\n\n");
        var vertex = new StringBuilder("vec3 vertex(vec3 position)\n{\n");
        var fragment = new StringBuilder("vec4 fragment()\n{\n");
        foreach (var shader in shaders.Where(Joins))
        {
            var place = _places.Count;
            _places[shader] = place;
            var body = Fragment().Replace(shader.Source, $"vec4 effect{place}()", 1);
            if (shader.MovesVertices)
            {
                // Its own source keeps each stage's part apart.
                source.Append(Vertex().Replace(body, $"vec3 vertex{place}(vec3 $1)", 1)).Append('\n');
                vertex.Append($"    if ({Choice} == {place})\n        return vertex{place}(position);\n");
            }
            else
                source.Append("#ifndef VERTEX\n").Append(body).Append("\n#endif\n");
            fragment.Append($"    if ({Choice} == {place})\n        return effect{place}();\n");
        }
        vertex.Append("    return position;\n}\n");
        fragment.Append("    return vec4(0.0);\n}\n");
        if (_places.Keys.Any(shader => shader.MovesVertices))
            source
                .Append("\n#ifdef VERTEX\n\n")
                .Append(vertex)
                .Append("\n#else\n\n")
                .Append(fragment)
                .Append("\n#endif\n");
        else
            source.Append("\n#ifndef VERTEX\n\n").Append(fragment).Append("\n#endif\n");
        Joined = new Shader("effects", source.ToString());
    }

    /// <summary>Every effect among the shipped shaders.</summary>
    public static GlEffects Shipped() =>
        new(
            Directory
                .EnumerateFiles(Path.Combine(ContentFolder.Root, "shaders"), "*.glsl")
                .Select(Path.GetFileNameWithoutExtension)
                .Order(StringComparer.Ordinal)
                .Select(key => Shader.Find(key!)!)
        );

    public Shader Joined { get; }

    public IReadOnlyDictionary<Shader, int> Places => _places;

    private static bool Joins(Shader shader) =>
        shader.Name != "prelude"
        && shader != Shader.Default
        && !shader.IsKept
        && !shader.IsDrawnAlone
        && !PlainFragment().IsMatch(shader.Source)
        && shader.Switches.Count == 0
        && shader.Properties.All(property => property.Type != ShaderPropertyType.Texture)
        && Fragment().Count(shader.Source) == 1
        && (!shader.MovesVertices || Vertex().Count(shader.Source) == 1);

    [GeneratedRegex(@"\bvec4\s+fragment\s*\(\s*\)")]
    private static partial Regex Fragment();

    [GeneratedRegex(@"\bvec4\s+fragment\s*\(\s*\)\s*\{\s*return\s+plain\s*\(\s*\)\s*;\s*\}")]
    private static partial Regex PlainFragment();

    [GeneratedRegex(@"\bvec3\s+vertex\s*\(\s*vec3\s+(\w+)\s*\)")]
    private static partial Regex Vertex();
}
