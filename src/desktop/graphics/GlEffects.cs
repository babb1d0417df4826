using System.Text;
using System.Text.RegularExpressions;
using Shader = Velmorane.Engine.Shader;

namespace Velmorane.Desktop;

/// <summary>
/// The shaders that only cut or tint the plain picture (no vertex function, no textures or free coordinates of their
/// own, no keywords taken as uniforms), joined into one shader that picks among them by a uniform. Each program keeps
/// about a megabyte on the software rasteriser, and these effects are drawn over few pixels, on one screen or another
/// (a screen's rays, a medal's sweep, a hexagon's rings), so they share one program where each had its own.
/// </summary>
internal sealed partial class GlEffects
{
    /// <summary>The uniform that says whose fragment the joined shader returns: its shader's place.</summary>
    public const string Choice = "_Effect";

    private readonly Dictionary<Shader, int> _places = [];

    public GlEffects(IEnumerable<Shader> shaders)
    {
        var source = new StringBuilder();
        var choice = new StringBuilder($"uniform int {Choice};\n\nvec4 fragment()\n{{\n");
        foreach (var shader in shaders.Where(Joins))
        {
            var place = _places.Count;
            _places[shader] = place;
            source.Append(Fragment().Replace(shader.Source, $"vec4 effect{place}()", 1)).Append('\n');
            choice.Append($"    if ({Choice} == {place})\n        return effect{place}();\n");
        }
        choice.Append("    return vec4(0.0);\n}\n");
        Joined = new Shader("effects", source.Append(choice).ToString());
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
        && !shader.MovesVertices
        && !shader.ReadsFreeUvs
        && shader.Switches.Count == 0
        && shader.Properties.All(property => property.Type != ShaderPropertyType.Texture)
        && Fragment().Count(shader.Source) == 1;

    [GeneratedRegex(@"\bvec4\s+fragment\s*\(\s*\)")]
    private static partial Regex Fragment();
}
