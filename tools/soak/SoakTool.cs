/*
 * Turns the arguments into a plan, lets SoakRun play it, and prints the report's figures. What the
 * run writes goes to the error stream, so standard output holds the figures alone.
 */
namespace Velmorane.Tools.Soak;

internal sealed class SoakTool : ITool
{
    public string Name => "soak";

    public string Usage =>
        "[--matches N] [--seed S] [--trace]  plays the whole game with a monkey at the player's elbow, and checks it throughout";

    public int Run(string[] arguments)
    {
        if (Parse(arguments) is not { } plan)
        {
            Console.Error.WriteLine($"usage: ./tools.sh {Name} {Usage}");
            return 2;
        }

        var report = SoakRun.Play(plan, Console.Error);
        foreach (var (name, value) in report.Figures())
            Console.WriteLine($"{name} {value}");
        // Bad arguments return 2 above, so 1 means a run that failed.
        return report.Passed ? 0 : 1;
    }

    /// <summary>
    /// Takes one option off the front and lays it over the plan parsed from the rest. So the first
    /// of a repeated option wins: --seed 3 --seed 4 gives 3.
    /// </summary>
    private static SoakPlan? Parse(ReadOnlySpan<string> arguments) =>
        arguments switch
        {
            [] => new SoakPlan(Matches: 1000, Seed: 1),
            ["--trace", .. var rest] when Parse(rest) is { } plan => plan with { Traces = true },
            ["--seed", var text, .. var rest] when int.TryParse(text, out var seed) && Parse(rest) is { } plan =>
                plan with
                {
                    Seed = seed,
                },
            ["--matches", var text, .. var rest]
                when int.TryParse(text, out var count) && count > 0 && Parse(rest) is { } plan => plan with
            {
                Matches = count,
            },
            _ => null,
        };
}
