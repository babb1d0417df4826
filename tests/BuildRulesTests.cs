/*
 * Runs the banned-call analyser on one-line snippets to prove what the repository's lists reject
 * and what they let through. BannedCalls wraps a statement in a class, compiles it in memory,
 * gives the chosen lists to the analyser and returns the distinct ids it reports. References and
 * analysers are loaded once, on first use, and shared by the tests. A separate test reads the
 * project files to pin down which projects opt out of the frame-loop rules.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Text.RegularExpressions;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Text;

namespace Velmorane.Tests.Architecture;

/// <summary>
/// What the architecture forbids is a compile error, through the banned-call analyser and the repository's lists. Here
/// the analyser reads those lists and compiles code of its own, as the build does for every project.
/// </summary>
public sealed partial class BuildRulesTests
{
    /// <summary>
    /// The folder above the content folder, where the lists and the project files are looked for.
    /// </summary>
    private static readonly string Root = Path.GetDirectoryName(ContentFolder.Root)!;

    private static readonly string[] Everywhere = ["BannedSymbols.txt"];
    /// <summary>
    /// Code on the frame loop answers to both lists, a host only to the common one.
    /// </summary>
    private static readonly string[] OnTheFrameLoop = ["BannedSymbols.txt", "BannedSymbols.Frame.txt"];

    /// <summary>
    /// Ids are made distinct, so a statement that breaks several entries still yields a single
    /// RS0030. Any other id would fail the test.
    /// </summary>
    [Theory]
    [InlineData("var now = DateTime.Now;")]
    [InlineData("var now = DateTime.UtcNow;")]
    [InlineData("var now = DateTimeOffset.UtcNow;")]
    [InlineData("var clock = System.Diagnostics.Stopwatch.StartNew();")]
    [InlineData("var start = System.Diagnostics.Stopwatch.GetTimestamp();")]
    [InlineData("var start = Environment.TickCount64;")]
    [InlineData("var now = TimeProvider.System.GetUtcNow();")]
    [InlineData("var random = new Random();")]
    [InlineData("var random = Random.Shared;")]
    [InlineData("var answer = Task.FromResult(1).Result;")]
    [InlineData("Task.Delay(1).Wait();")]
    [InlineData("Task.Delay(1).Wait(TimeSpan.FromSeconds(1));")]
    [InlineData("Task.WaitAll(Task.Delay(1));")]
    [InlineData("Task.WaitAll(new[] { Task.Delay(1) }, 10);")]
    [InlineData("Task.WaitAny(Task.Delay(1));")]
    [InlineData("Task.Delay(1).GetAwaiter().GetResult();")]
    [InlineData("var answer = Task.FromResult(1).GetAwaiter().GetResult();")]
    [InlineData("var names = Newtonsoft.Json.TypeNameHandling.Auto;")]
    public void Code_on_the_frame_loop_that_reads_the_system_clock_or_blocks_does_not_build(string statement) =>
        Assert.Equal(["RS0030"], BannedCalls(statement, OnTheFrameLoop));

    /// <summary>
    /// The permitted counterparts of the calls above: a seeded Random, an await and a fixed date.
    /// They catch an entry that bans too much.
    /// </summary>
    [Theory]
    [InlineData("var random = new Random(7);")]
    [InlineData("var answer = await Task.FromResult(1);")]
    [InlineData("var later = DateTime.UnixEpoch.AddDays(1);")]
    public void What_the_frame_loop_may_do_builds(string statement) =>
        Assert.Empty(BannedCalls(statement, OnTheFrameLoop));

    /// <summary>
    /// The first two statements are refused under the frame-loop lists and must pass under the
    /// common list alone. The third must be refused there as well.
    /// </summary>
    [Theory]
    [InlineData("var now = DateTime.UtcNow;", false)]
    [InlineData("var answer = Task.FromResult(1).Result;", false)]
    [InlineData("var names = Newtonsoft.Json.TypeNameHandling.All;", true)]
    public void A_host_owns_the_clock_but_never_lets_a_file_name_a_type(string statement, bool isBanned) =>
        Assert.Equal(isBanned, BannedCalls(statement, Everywhere).Count > 0);

    [Fact]
    public void Only_the_hosts_leave_the_frame_loop_rules()
    {
        // The separators on both sides make the filter skip only a folder named exactly artifacts.
        // Projects are found by their own text, so a new one that opts out fails this test until
        // it is added below, in sorted order.
        var hosts = Directory
            .EnumerateFiles(Root, "*.csproj", SearchOption.AllDirectories)
            .Where(project => !project.Contains($"{Path.DirectorySeparatorChar}artifacts{Path.DirectorySeparatorChar}"))
            .Where(project => OptsOut().IsMatch(File.ReadAllText(project)))
            .Select(project => Path.GetFileNameWithoutExtension(project))
            .Order();

        Assert.Equal(["Velmorane.Backend", "Velmorane.Desktop", "Velmorane.Tests", "Velmorane.Tools"], hosts.ToArray());
    }

    /// <summary>
    /// The statement has to compile with only System and System.Threading.Tasks imported; other
    /// types need their full name.
    /// </summary>
    private static List<string> BannedCalls(string statement, string[] lists)
    {
        // With two dollar signs a single brace is plain text, and only the doubled braces insert
        // the statement.
        var source = $$"""
            using System;
            using System.Threading.Tasks;

            public static class Snippet
            {
                public static async Task Run()
                {
                    await Task.Yield();
                    {{statement}}
                }
            }
            """;
        // Built as a library because the snippet has no entry point.
        var compilation = CSharpCompilation.Create(
            "Snippet",
            [CSharpSyntaxTree.ParseText(source)],
            References.Value,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary)
        );
        // A call that does not resolve cannot be recognised as banned, so a mistyped snippet would
        // look permitted. Compile errors therefore fail the test first, with their text.
        var errors = compilation.GetDiagnostics().Where(it => it.Severity == DiagnosticSeverity.Error).ToList();
        Assert.True(errors.Count == 0, string.Join('\n', errors));

        var options = new AnalyzerOptions([.. lists.Select(list => new ListFile(Path.Combine(Root, list)))]);
        // Returns only what the analysers found; the compiler's own warnings are not among it.
        var found = compilation
            .WithAnalyzers(Analyzers.Value, options)
            .GetAnalyzerDiagnosticsAsync()
            .GetAwaiter()
            .GetResult();
        return [.. found.Select(it => it.Id).Distinct()];
    }

    /// <summary>
    /// The runtime lists the paths of its assemblies under this key, so snippets compile against
    /// the libraries the tests run on. Json.NET is added by its own location for the
    /// TypeNameHandling snippets.
    /// </summary>
    private static readonly Lazy<MetadataReference[]> References = new(() =>
        [
            .. ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!)
                .Split(Path.PathSeparator)
                .Select(path => MetadataReference.CreateFromFile(path)),
            MetadataReference.CreateFromFile(typeof(Newtonsoft.Json.JsonConvert).Assembly.Location),
        ]
    );

    // The package's own analysers, copied beside the tests by the project file.
    private static readonly Lazy<ImmutableArray<DiagnosticAnalyzer>> Analyzers = new(() =>
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "banned_api");
        // Keeps concrete analysers that declare support for C#. A type without the attribute gives
        // null, which the comparison with true turns into a refusal.
        var analyzers = Directory
            .EnumerateFiles(folder, "*.dll")
            .Select(Assembly.LoadFrom)
            .SelectMany(LoadableTypes.Of)
            .Where(type =>
                type.IsSubclassOf(typeof(DiagnosticAnalyzer))
                && !type.IsAbstract
                && type.GetCustomAttribute<DiagnosticAnalyzerAttribute>()?.Languages.Contains(LanguageNames.CSharp)
                    == true
            )
            .Select(type => (DiagnosticAnalyzer)Activator.CreateInstance(type)!)
            .ToImmutableArray();
        // Reports a missing analyser as the cause, instead of leaving it to appear as a ban that
        // was not noticed.
        Assert.NotEmpty(analyzers);
        return analyzers;
    });

    /// <summary>
    /// Presents a list on disk as an additional file, the form in which the build hands it to the
    /// analyser.
    /// </summary>
    private sealed class ListFile(string path) : AdditionalText
    {
        /// <summary>
        /// The analyser recognises its lists by file name, so the real path has to be passed on.
        /// </summary>
        public override string Path => path;

        public override SourceText GetText(CancellationToken cancellationToken = default) =>
            SourceText.From(File.ReadAllText(path));
    }

    /// <summary>
    /// Only an explicit false opts out; a project that does not mention the property stays under
    /// the frame-loop rules.
    /// </summary>
    [GeneratedRegex(@"<RunsOnFrameLoop>\s*false\s*</RunsOnFrameLoop>")]
    private static partial Regex OptsOut();
}
