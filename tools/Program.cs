using System.Reflection;

namespace Velmorane.Tools;

/// <summary>One command of <c>./tools.sh</c>. Every implementation in this assembly is offered.</summary>
internal interface ITool
{
    string Name { get; }

    /// <summary>The arguments and what the tool does, in one line.</summary>
    string Usage { get; }

    /// <returns>The process's exit code.</returns>
    int Run(string[] arguments);
}

internal static class Program
{
    private static int Main(string[] arguments)
    {
        var tools = Assembly
            .GetExecutingAssembly()
            .GetTypes()
            .Where(type => type.IsAssignableTo(typeof(ITool)) && !type.IsAbstract)
            .Select(type => (ITool)Activator.CreateInstance(type)!)
            .OrderBy(tool => tool.Name)
            .ToList();

        if (tools.Find(tool => tool.Name == arguments.FirstOrDefault()) is { } chosen)
            return chosen.Run(arguments[1..]);

        Console.Error.WriteLine("usage: ./tools.sh TOOL [ARGUMENTS]");
        foreach (var tool in tools)
            Console.Error.WriteLine($"  {tool.Name} {tool.Usage}");
        // tools.sh runs the formatter itself, before this is built, so that it can mend code that doesn't compile.
        Console.Error.WriteLine("  format  lays out src, tests and tools in the house style");
        return arguments is [] or ["--help"] ? 0 : 2;
    }
}
