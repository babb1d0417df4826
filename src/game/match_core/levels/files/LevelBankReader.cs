using Game.Configs;
using Game.LevelBank.Model.Remote;
using Velmorane.Data;

namespace Game.Levels;

/// <summary>Turns bank files into the level model.</summary>
public static class LevelBankReader
{
    /// <summary>The bank in a file, or null when the file is missing or, which is logged, damaged.</summary>
    public static LevelBank? Read(string path) =>
        ConvertBank(new FileDataSource<RemoteLevelBank>(path, null).Load().Result);

    /// <summary>Null, with a log entry, for a bank that repeats a category or has a level without a deck.</summary>
    public static LevelBank? ConvertBank(RemoteLevelBank? remote)
    {
        if (remote is null)
            return null;

        if (FindFault(remote) is { } fault)
        {
            Log.Error($"Level bank cannot be converted: {fault}");
            return null;
        }

        var categories = new OrderedDictionary<int, CategoryConfig>();
        foreach (var category in remote.Categories)
            categories.Add(category.Id, new(category.Id.ToString(), category.DisplayName ?? "", category.Items));

        // A category listed twice would put equal cards into the deck.
        var levels = remote.LevelSet.ConvertAll(level => new Level(
            level.Id,
            level.Deck!.ToDeckConfig(),
            [.. level.Categories.Distinct().Where(categories.ContainsKey).Select(id => categories[id])]
        ));
        return new LevelBank(remote.Id, levels, [.. categories.Values]);
    }

    private static string? FindFault(RemoteLevelBank bank)
    {
        if (bank.Categories.Exists(category => category is null))
            return "a category is null";
        if (bank.Categories.DistinctBy(category => category.Id).Count() < bank.Categories.Count)
            return "a category id is used twice";
        return bank.LevelSet.Exists(level => level?.Deck is null) ? "a level has no deck" : null;
    }
}
