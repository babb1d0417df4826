using YamlDotNet.Serialization;
using YamlDotNet.Serialization.NamingConventions;

namespace Velmorane.Tools.Levels;

/// <summary>One entry of categories.yaml, which explains the members.</summary>
internal sealed class WordCategory
{
    public int Id { get; set; }
    public string Name { get; set; } = "";
    public string Family { get; set; } = "";
    public int Tier { get; set; }
    public List<string> Words { get; set; } = [];
    public List<string> Apart { get; set; } = [];

    public static List<WordCategory> LoadAll() =>
        new DeserializerBuilder()
            .WithNamingConvention(CamelCaseNamingConvention.Instance)
            .Build()
            .Deserialize<List<WordCategory>>(File.ReadAllText(ContentFolder.PathOf("../tools/levels/categories.yaml")));

    /// <summary>False when a player could put a word of either into the other.</summary>
    public bool CanShareLevelWith(WordCategory other) =>
        !Apart.Contains(other.Name) && !other.Apart.Contains(Name) && !Words.Intersect(other.Words).Any();
}
