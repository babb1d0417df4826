using System.Reflection;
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
            .Prepend(Path.Combine(Root, "README.md"))
            .Prepend(Path.Combine(Root, "CONTRIBUTING.md"));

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
    public void Every_type_and_member_that_a_document_names_exists()
    {
        var known = KnownNames.Value;
        var missing =
            from document in Documents
            let text = File.ReadAllText(document)
            let declared = DeclaredInExamples(text)
            from name in NamesInCodeType(text).Concat(NamesInExamples(text))
            where !declared.Contains(name) && !Exists(name, known)
            select $"{Path.GetRelativePath(Root, document)}: {name}";

        var unknown = missing.Distinct().ToList();
        Assert.True(unknown.Count == 0, "Named in a document, but not in the code:\n" + string.Join('\n', unknown));
    }

    [Theory]
    [InlineData("`SettingsPage`", false)]
    [InlineData("`OpenSettings()`", false)]
    [InlineData("`Input.Feed`", true)]
    [InlineData("`Input.Fed`", false)]
    [InlineData("`WorldToSimulation(point)`", true)]
    [InlineData("`Directory.Packages.props`", true)]
    [InlineData("```csharp\nvar popup = OpenSettings();\n```", false)]
    [InlineData("```csharp\nsealed class QuitPage : GalleryPage { void OpenQuit() { } }\n```\n`QuitPage`", true)]
    [InlineData("```csharp\nsealed class QuitPage : GalleryPages { }\n```", false)]
    [InlineData("`Material.Additive`", false)]
    [InlineData("`GlyphAtlas.Shared.Texture` `Lobby.TopBar` `Dimmer` `System.GC.RegionSize`", true)]
    [InlineData("```csharp\n[Authored] private Button _leave = null!;\n```", true)]
    [InlineData("```csharp\nShot(\"SettingsPage\"); // OpenSettings\n```", true)]
    public void A_name_in_code_type_is_checked_against_the_code(string text, bool passes)
    {
        var names = NamesInCodeType(text).Concat(NamesInExamples(text)).Except(DeclaredInExamples(text)).ToList();
        var known = KnownNames.Value;

        Assert.Equal(passes, names.All(name => Exists(name, known)));
    }

    private static IEnumerable<string> NamesInCodeType(string text) =>
        CodePattern().Matches(text).Select(match => match.Groups["name"].Value);

    // An example in C# is code from the tree: every capitalised name in it, outside its texts and comments, exists.
    private static IEnumerable<string> NamesInExamples(string text) =>
        from Match example in ExamplePattern().Matches(text)
        let code = TextOrCommentPattern().Replace(example.Groups["code"].Value, "")
        from Match name in CapitalisedPattern().Matches(code)
        select name.Value;

    // An example may show how to write something new: what it declares, it may name.
    private static HashSet<string> DeclaredInExamples(string text) =>
        [
            .. from Match example in ExamplePattern().Matches(text)
            from Match declaration in DeclarationPattern().Matches(example.Groups["code"].Value)
            select declaration.Groups["name"].Value,
        ];

    // A dotted name is a namespace, a type and its member, or a chain whose every link is a member of what it follows.
    // The runtime's settings look like names under System.GC and System.Runtime, but they are settings.
    private static bool Exists(string name, HashSet<string> known)
    {
        if (known.Contains(name) || RuntimeSettingPattern().IsMatch(name))
            return true;
        var links = name.Split('.');
        if (links.Length < 2 || !known.Contains(links[0]))
            return false;
        // After a member, what its value is isn't known here: the next link need only be a member of something.
        var afterType = Types.Value.Contains(links[0]);
        for (var i = 1; i < links.Length; i++)
        {
            if (!known.Contains(afterType ? $"{links[i - 1]}.{links[i]}" : links[i]))
                return false;
            afterType = false;
        }
        return true;
    }

    // Ours, and those of every library that ours use.
    private static readonly Lazy<List<Type>> AllTypes = new(() =>
    {
        var ours = new[]
        {
            typeof(Game.Model.Card).Assembly,
            typeof(Velmorane.Engine.Node).Assembly,
            typeof(LaunchOptions).Assembly,
            typeof(Velmorane.Tools.ITool).Assembly,
            typeof(DocumentsTests).Assembly,
            Assembly.Load("Velmorane.Platform"),
            Assembly.Load("Velmorane.Backend"),
        };
        var assemblies = ours.Concat(ours.SelectMany(assembly => assembly.GetReferencedAssemblies()).Select(Load))
            .Concat(AppDomain.CurrentDomain.GetAssemblies())
            .OfType<Assembly>()
            .Distinct();
        return [.. assemblies.SelectMany(LoadableTypes.Of)];
    });

    private static readonly Lazy<HashSet<string>> Types = new(() =>
        [
            .. AllTypes.Value.Select(SimpleName),
            .. AllTypes
                .Value.Where(type => type.IsSubclassOf(typeof(Attribute)))
                .Select(type => SimpleName(type)[..^"Attribute".Length]),
        ]
    );

    /// <summary>
    /// The simple names of the types and their members, each member also as Type.Member, every namespace, and the names
    /// of content's nodes and scenes. The libraries' types count too, since the documents name some of theirs.
    /// </summary>
    private static readonly Lazy<HashSet<string>> KnownNames = new(() =>
    {
        const BindingFlags all =
            BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        HashSet<string> names = [.. Types.Value];
        foreach (var type in AllTypes.Value)
        {
            var name = SimpleName(type);
            if (type.Namespace is { } space)
            {
                // A type whose name isn't unique is written with the end of its namespace, as in content.
                names.Add($"{space.Split('.')[^1]}.{name}");
                for (var end = space.Length; end > 0; end = space.LastIndexOf('.', end - 1))
                    names.Add(space[..end]);
            }
            foreach (var member in type.GetMembers(all))
            {
                var memberName = member is Type nested ? SimpleName(nested) : member.Name;
                names.Add(memberName);
                names.Add($"{name}.{memberName}");
            }
        }
        var content = Path.Combine(Root, "content");
        names.UnionWith(
            Directory.EnumerateFiles(Path.Combine(content, "scenes")).Select(Path.GetFileNameWithoutExtension)!
        );
        foreach (
            var template in Directory.EnumerateFiles(
                Path.Combine(content, "templates"),
                "*.yaml",
                SearchOption.AllDirectories
            )
        )
            names.UnionWith(NodePattern().Matches(File.ReadAllText(template)).Select(node => node.Groups[1].Value));
        return names;
    });

    private static Assembly? Load(AssemblyName name)
    {
        try
        {
            return Assembly.Load(name);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
    }

    private static string SimpleName(Type type) => type.Name.Split('`')[0];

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
        // The help centre's article shows each card's face beside its name.
        var help = File.ReadLines(
                Path.Combine(ContentFolder.Root, "templates", "platform", "help", "special_cards.yaml")
            )
            .Select(line => HelpEntryTitlePattern().Match(line))
            .Where(match => match.Success)
            .Select(match => match.Groups[1].Value);

        Assert.Equal(5, readme.Count);
        Assert.Subset(rules.ToHashSet(), readme.ToHashSet());
        Assert.Equal(readme, help);
    }

    [GeneratedRegex(@"^ {8}title: (.+)$")]
    private static partial Regex EntryTitlePattern();

    [GeneratedRegex(@"^ {4}title: (.+)$")]
    private static partial Regex HelpEntryTitlePattern();

    [GeneratedRegex(@"^\| ([A-Z][^|]*?) \| ", RegexOptions.Multiline)]
    private static partial Regex CardRowPattern();

    [GeneratedRegex(@"\]\((?!https?:)(?<target>[^)#\s]+)(#[^)]*)?\)")]
    private static partial Regex LinkPattern();

    [GeneratedRegex(@"`(?<path>(?:src|content|tools|tests|docs)/[^`\s]*)`")]
    private static partial Regex PathPattern();

    [GeneratedRegex(@"^(?:[A-Z]+(?:\..*)?|.*[{}].*)$")]
    private static partial Regex PlaceholderPattern();

    // What looks like code: a name that starts with a capital and holds a small letter, perhaps dotted, perhaps called.
    // Paths, files, commands, settings, texts and snippets of content don't match, and neither do the game's own
    // words in capitals, or names with underscores, which are events' and tests' names.
    [GeneratedRegex(
        @"`(?<name>[A-Z][A-Za-z0-9]*?[a-z][A-Za-z0-9]*(?:\.[A-Z][A-Za-z0-9]*)*)(?:<[\w, ]+>)?(?:\([^`()]*\))?`"
    )]
    private static partial Regex CodePattern();

    [GeneratedRegex(
        @"\b(?:class|struct|record|interface|enum|event [\w<>?]+|void|Task|bool|int|string) (?<name>[A-Z]\w*)"
    )]
    private static partial Regex DeclarationPattern();

    [GeneratedRegex(@"^System\.(?:GC|Runtime)\.")]
    private static partial Regex RuntimeSettingPattern();

    [GeneratedRegex(@"^\s*(?:- )?([A-Z]\w*):", RegexOptions.Multiline)]
    private static partial Regex NodePattern();

    [GeneratedRegex(@"```csharp\n(?<code>.*?)```", RegexOptions.Singleline)]
    private static partial Regex ExamplePattern();

    [GeneratedRegex(@"""(?:[^""\\\n]|\\.)*""|//[^\n]*")]
    private static partial Regex TextOrCommentPattern();

    [GeneratedRegex(@"(?<![\w.])[A-Z][A-Za-z0-9]*?[a-z][A-Za-z0-9]*(?:\.[A-Z][A-Za-z0-9]*)*")]
    private static partial Regex CapitalisedPattern();

    [GeneratedRegex(@"\./tools\.sh ([a-z][a-z-]*)")]
    private static partial Regex ToolPattern();

    [GeneratedRegex(@"^\| `(--[a-z-]+)", RegexOptions.Multiline)]
    private static partial Regex ArgumentRowPattern();
}
