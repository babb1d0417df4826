/*
 * Supplies as many names as asked for, from a text with one name per line or, when that yields no
 * lines, from a built-in list.
 */
using Velmorane.Data;

namespace Velmorane.LiveOps.Shared;

/// <summary>Display names for the simulated opponents of a leaderboard.</summary>
public interface IBotNamesProvider
{
    Queue<string> GetNames(int count);
}

/// <summary>Draws names at random, and repeats one only after all have been used.</summary>
public sealed class DefaultNamesProvider(IDataSource<string> source) : IBotNamesProvider
{
    private static readonly string[] Fallback =
    [
        "Ada",
        "Bruno",
        "Clara",
        "Dev",
        "Elin",
        "Farid",
        "Greta",
        "Hugo",
        "Iris",
        "Jonas",
        "Keiko",
        "Luca",
        "Mira",
        "Noor",
    ];

    private readonly string[] _botNames = Lines(source.Load().Result) is { Length: > 0 } names ? names : Fallback;

    public DefaultNamesProvider()
        : this(new ResourcesRawDataSource("BotNames")) { }

    public Queue<string> GetNames(int count)
    {
        var drawn = new Queue<string>();
        var pool = new List<string>();
        while (drawn.Count < count)
        {
            // The pool is refilled only when empty: with 14 names and a count of 20, the first 14
            // all differ, and the last 6 differ among themselves.
            if (pool.Count == 0)
                pool.AddRange(_botNames);

            var name = pool[Rng.Shared.Next(pool.Count)];
            pool.Remove(name);
            drawn.Enqueue(name);
        }
        return drawn;
    }

    private static string[] Lines(string? text)
    {
        // The two-character break is listed first, or it would be split twice and leave an empty
        // name between.
        var lines = (text ?? "").Split(["\r\n", "\r", "\n"], StringSplitOptions.None);
        // One trailing empty line is dropped, so a final line break adds no blank name, and empty
        // text gives no lines at all.
        return lines[^1].Length == 0 ? lines[..^1] : lines;
    }
}
