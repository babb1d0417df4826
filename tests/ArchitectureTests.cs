/*
 * Guards the layering of the program, using the built assemblies and the source tree together.
 * TypesIn turns a source folder into the full names of its types, and TypesThatUse gives those
 * names to NetArchTest to find types of one module that depend on another. The remaining tests
 * compare assembly references, search the engine's names for words of the game and check where
 * composers live.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using NetArchTest.Rules;
using Velmorane.Hosting;

namespace Velmorane.Tests.Architecture;

/// <summary>The game is one assembly whose modules share namespaces, so a module is known by its source folder.</summary>
public sealed partial class ArchitectureTests
{
    private static readonly Assembly GameAssembly = typeof(Game.Model.Card).Assembly;
    private static readonly Assembly EngineAssembly = typeof(Node).Assembly;

    [Theory]
    [InlineData(
        "game/match_core",
        "game/match_flow game/table_views game/ui_framework engine/ui engine/text engine/tweens engine/particles"
    )]
    [InlineData("game/foundation", "game/match_core game/match_flow game/table_views game/economy game/leagues")]
    public void A_module_knows_nothing_of_those_built_on_it(string module, string forbidden) =>
        Assert.Empty(TypesThatUse(module, forbidden.Split(' ')));

    /// <summary>
    /// Checks the checker: this dependency exists, so if the search came back empty here, the empty
    /// results demanded above would prove nothing.
    /// </summary>
    [Fact]
    public void A_use_of_another_module_is_noticed() =>
        Assert.Contains("Game.Services.GameSaveLoadService", TypesThatUse("game/match_core", ["game/foundation"]));

    /// <summary>
    /// The second value is the exact list of matching references, sorted and joined by spaces, so a
    /// reference that disappears fails the test just as a new one does.
    /// </summary>
    [Theory]
    [InlineData("Velmorane.Engine", "")]
    [InlineData("Velmorane.Backend", "")]
    [InlineData("Velmorane.Platform", "Velmorane.Engine")]
    [InlineData("Velmorane.Game", "Velmorane.Engine Velmorane.Platform")]
    public void Projects_only_reach_downwards_and_never_for_the_window(string project, string allowed)
    {
        var references = Assembly.Load(project).GetReferencedAssemblies().Select(reference => reference.Name!);

        // The filter keeps our own assemblies and the windowing libraries. None of the latter is
        // in an allowed list, so a reference to one shows up in the joined text and fails.
        Assert.Equal(allowed, string.Join(' ', references.Where(name => OursOrWindowing().IsMatch(name)).Order()));
    }

    // The built-in backend runs inside the game, and what it loads stays loaded for as long as the game runs.
    [Fact]
    public void The_backend_reaches_for_no_web_framework() =>
        Assert.DoesNotContain(
            Assembly.Load("Velmorane.Backend").GetReferencedAssemblies(),
            reference =>
                reference.Name!.StartsWith("Microsoft.AspNetCore", StringComparison.Ordinal)
                || reference.Name.StartsWith("Microsoft.Extensions", StringComparison.Ordinal)
        );

    [Fact]
    public void The_engine_has_no_word_for_cards_or_coins()
    {
        // DeclaredOnly leaves out inherited members, so the engine answers only for names it
        // declares itself, private ones included.
        const BindingFlags all =
            BindingFlags.Public
            | BindingFlags.NonPublic
            | BindingFlags.Instance
            | BindingFlags.Static
            | BindingFlags.DeclaredOnly;
        var names = EngineAssembly
            .GetTypes()
            .SelectMany(type => type.GetMembers(all).Prepend(type))
            .Select(it => it.Name);

        Assert.DoesNotContain(names, GameWord().IsMatch);
    }

    [Fact]
    public void Modules_are_composed_in_one_folder()
    {
        var composers = GameAssembly
            .GetTypes()
            .Where(type => type.IsClass && type.IsAssignableTo(typeof(IHostComposer)));

        // What remains is every composer class declared outside the folder. TypesIn leaves out
        // nested types, so a composer nested in another class fails as well.
        Assert.Empty(composers.Select(type => type.FullName).Except(TypesIn("game/app_shell/host/composers")));
    }

    /// <summary>
    /// The forbidden folders are expanded into single type names, because a shared namespace could
    /// not tell one module from another. The result names the types in the module that use any of
    /// them.
    /// </summary>
    private static List<string> TypesThatUse(string module, string[] others)
    {
        var own = TypesIn(module);
        var result = Types
            .InAssembly(GameAssembly)
            .That()
            .MeetCustomRule(type => own.Contains(type.FullName))
            .ShouldNot()
            .HaveDependencyOnAny([.. others.SelectMany(TypesIn)])
            .GetResult();
        return [.. result.FailingTypes.Select(type => type.FullName)];
    }

    /// <summary>The full names of the outermost types that are declared under a folder of src.</summary>
    private static HashSet<string> TypesIn(string folder)
    {
        var declared = Directory
            .EnumerateFiles(ContentFolder.PathOf($"../src/{folder}"), "*.cs", SearchOption.AllDirectories)
            .Select(File.ReadAllText)
            .SelectMany(source =>
                Declaration().Matches(source).Select(type => $"{Namespace().Match(source).Groups[1]}.{type.Groups[1]}")
            )
            .ToHashSet();
        // Both assemblies are searched, since a folder may belong to the game or to the engine.
        var names = GameAssembly.GetTypes().Concat(EngineAssembly.GetTypes()).Select(type => type.FullName!);

        // Reflection writes a generic type as Template`1 while the source says Template, so the
        // part from the backtick on is cut before comparing. A plus sign marks a nested type,
        // which is left out.
        HashSet<string> types = [.. names.Where(name => !name.Contains('+') && declared.Contains(name.Split('`')[0]))];
        // A renamed or mistyped folder would otherwise give an empty set, and a rule about nothing
        // would pass.
        Assert.NotEmpty(types);
        return types;
    }

    /// <summary>
    /// Matches the file-scoped form with its semicolon, at the start of a line.
    /// </summary>
    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex Namespace();

    /// <summary>
    /// The declaration must start its line with public or internal, which passes over indented,
    /// nested types. From "public sealed record SupportUser(" it takes SupportUser.
    /// </summary>
    [GeneratedRegex(
        @"^(?:public|internal) (?:[a-z]+ )*(?:class|struct|interface|enum|record|delegate \S+) ([A-Z]\w*)",
        RegexOptions.Multiline
    )]
    private static partial Regex Declaration();

    [GeneratedRegex("^Velmorane|SDL|^Silk", RegexOptions.IgnoreCase)]
    private static partial Regex OursOrWindowing();

    /// <summary>
    /// Finds the words as whole parts of a name: CardView, _card and coins match, while Cardinal
    /// and discard do not, because a lowercase letter follows or precedes the word.
    /// </summary>
    [GeneratedRegex(@"(\b|_)(card|coin)s?(?![a-z])|(Card|Coin)s?(?![a-z])")]
    private static partial Regex GameWord();
}
