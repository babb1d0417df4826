/*
 * Looks up colours and styles by name in theme.yaml: the colours are parsed together once and
 * kept, while each style lookup goes through Section again.
 */
namespace Velmorane.Engine;

/// <summary>The named colours and styles of content/theme.yaml.</summary>
public static class Theme
{
    /// <summary>
    /// Filled on first use as a whole, so one colour that fails to parse fails every lookup,
    /// FindColor's included.
    /// </summary>
    private static readonly Lazy<Dictionary<string, Color>> Colors = new(() =>
        Section("colors").Entries.ToDictionary(entry => entry.Name, entry => Engine.Color.Parse(entry.Value.Text))
    );

    public static Color Color(string name) =>
        FindColor(name) ?? throw new ContentException($"The theme has no colour '{name}'.");

    public static Color? FindColor(string name) => Colors.Value.TryGetValue(name, out var color) ? color : null;

    /// <summary>
    /// A missing style is reported where its name was written.
    /// </summary>
    internal static ContentValue Style(ContentValue name) =>
        Section("styles")[name.Text] ?? throw name.Error($"the theme has no style '{name.Text}'.");

    private static ContentValue Section(string name)
    {
        var theme = new AssetFile(ContentSource.Game, "theme.yaml", "theme").ReadYaml();
        return theme[name] ?? throw theme.Error($"the theme needs '{name}'.");
    }
}
