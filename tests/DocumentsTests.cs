using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Velmorane.Desktop;

namespace Velmorane.Tests.Documents;

/// <summary>The documents name files, tools, launch arguments and packages, which drift as the code moves on.</summary>
public sealed partial class DocumentsTests
{
    private static readonly string Root = Path.GetDirectoryName(ContentFolder.Root)!;

    private static IEnumerable<string> Documents =>
        Directory
            .EnumerateFiles(Path.Combine(Root, "docs"), "*.md", SearchOption.AllDirectories)
            .Prepend(Path.Combine(Root, "README.md"));

    [Fact]
    public void Every_link_and_path_of_a_document_leads_to_a_file()
    {
        var links =
            from document in Documents
            from Match link in LinkPattern().Matches(File.ReadAllText(document))
            let target = link.Groups["target"].Value
            where !Exists(Path.Combine(Path.GetDirectoryName(document)!, target))
            select $"{Path.GetRelativePath(Root, document)}: {target}";

        // A path in code type is from the top of the repository. One with a NAME or a KEY in it is a pattern.
        var paths =
            from document in Documents
            from Match path in PathPattern().Matches(File.ReadAllText(document))
            let target = path.Groups["path"].Value
            where !target.Split('/').Any(segment => PlaceholderPattern().IsMatch(segment))
            where !Exists(Path.Combine(Root, target))
            select $"{Path.GetRelativePath(Root, document)}: {target}";

        Assert.Empty(links.Concat(paths));
    }

    private static bool Exists(string path) =>
        File.Exists(path)
        || Directory.Exists(path)
        || Directory.Exists(Path.GetDirectoryName(path))
            && Directory.EnumerateFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".*").Any();

    [Fact]
    public void Every_tool_and_launch_argument_that_a_document_names_exists()
    {
        // The formatter is run by tools.sh itself, so that it works while the code doesn't build.
        var tools = typeof(Velmorane.Tools.ITool)
            .Assembly.GetTypes()
            .Where(type => type.IsAssignableTo(typeof(Velmorane.Tools.ITool)) && !type.IsAbstract)
            .Select(type => ((Velmorane.Tools.ITool)Activator.CreateInstance(type)!).Name)
            .Append("format");
        var named = Documents.SelectMany(document =>
            ToolPattern().Matches(File.ReadAllText(document)).Select(match => match.Groups[1].Value)
        );
        Assert.Empty(named.Except(tools));

        var readme = File.ReadAllText(Path.Combine(Root, "README.md"));
        var arguments = ArgumentRowPattern().Matches(readme).Select(match => match.Groups[1].Value).ToList();
        Assert.NotEmpty(arguments);
        var unknown = arguments.Where(argument => !LaunchOptions.Usage.Contains(argument + " ")).ToList();
        Assert.Empty(unknown);
    }

    [Fact]
    public void Every_third_party_package_has_its_licence_listed()
    {
        var packages = new[] { "Directory.Packages.props", "src/engine/text/Typefaces.targets" }
            .SelectMany(file => XDocument.Load(Path.Combine(Root, file)).Descendants())
            .Where(element => element.Name.LocalName is "PackageVersion" or "PackageDownload")
            .Select(element => element.Attribute("Include")!.Value)
            .Concat(
                JsonNode.Parse(File.ReadAllText(Path.Combine(Root, ".config/dotnet-tools.json")))!["tools"]!
                    .AsObject()
                    .Select(tool => tool.Key)
            )
            .ToList();
        var licences = File.ReadAllText(Path.Combine(Root, "docs/licences.md"));

        Assert.Contains("Autofac", packages);
        var unlisted = packages
            .Where(package =>
                !Regex.IsMatch(licences, $@"(?<![\w.]){Regex.Escape(package)}(?![\w.])", RegexOptions.IgnoreCase)
            )
            .ToList();
        Assert.Empty(unlisted);
    }

    [Fact]
    public void The_readme_and_the_help_centre_call_the_special_cards_by_the_names_that_the_rules_give_them()
    {
        var rules = new[] { "power_cards", "wild_cards" }
            .SelectMany(page =>
                File.ReadLines(Path.Combine(ContentFolder.Root, "templates", "match", "rules", page + ".yaml"))
            )
            .Select(line => EntryTitlePattern().Match(line))
            .Where(match => match.Success)
            .Select(match => match.Groups[1].Value);
        var readme = CardRowPattern()
            .Matches(File.ReadAllText(Path.Combine(Root, "README.md")))
            .Select(match => match.Groups[1].Value)
            .ToList();
        var help = File.ReadAllText(Path.Combine(ContentFolder.Root, "resources", "Zendesk.yaml"));
        var fromSpecialCards = help[help.IndexOf("- title: Special cards")..];
        var specialCards = fromSpecialCards[..fromSpecialCards.IndexOf("- title:", 1)];

        Assert.Equal(5, readme.Count);
        Assert.Subset(rules.ToHashSet(), readme.ToHashSet());
        Assert.Equal(readme, BoldPattern().Matches(specialCards).Select(match => match.Groups[1].Value));
    }

    [GeneratedRegex(@"^ {8}title: (.+)$")]
    private static partial Regex EntryTitlePattern();

    [GeneratedRegex(@"^\| ([A-Z][^|]*?) \| ", RegexOptions.Multiline)]
    private static partial Regex CardRowPattern();

    [GeneratedRegex(@"<b>([^<]+)</b>")]
    private static partial Regex BoldPattern();

    [GeneratedRegex(@"\]\((?!https?:)(?<target>[^)#\s]+)(#[^)]*)?\)")]
    private static partial Regex LinkPattern();

    [GeneratedRegex(@"`(?<path>(?:src|content|tools|tests|docs)/[^`\s]*)`")]
    private static partial Regex PathPattern();

    [GeneratedRegex(@"^(?:[A-Z]+(?:\..*)?|.*[{}].*)$")]
    private static partial Regex PlaceholderPattern();

    [GeneratedRegex(@"\./tools\.sh ([a-z][a-z-]*)")]
    private static partial Regex ToolPattern();

    [GeneratedRegex(@"^\| `(--[a-z-]+)", RegexOptions.Multiline)]
    private static partial Regex ArgumentRowPattern();
}
