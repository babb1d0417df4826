/*
 * Checks the level data on its own, without a running supply: when a level bank is valid, how a
 * bank's id is read from its address, and how a level number maps to a chunk. The cases are pure
 * calls on hand-built models, so they share no state and can run in any order.
 */
using Game.LevelBank.Model.Remote;
using Game.Levels;

namespace Velmorane.Tests.MatchCore;

public sealed class LevelModelTests
{
    /// <summary>
    /// Counting one copy of each word, three power cards per category and two cards per wild pair,
    /// the first row has 18 + 9 + 2 = 29 cards and passes, while the second has 16 + 12 = 28 and
    /// fails. One category or seven fail however many cards there are.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, 8, 6, 1, 1, true)]
    [InlineData(new[] { 1, 2 }, 8, 8, 2, 0, false)]
    [InlineData(new[] { 1, 2, 3 }, 5, 8, 1, 1, false)]
    [InlineData(new[] { 1, 2 }, 20, 20, 1, 1, false)]
    [InlineData(new[] { 1, 2, 2 }, 8, 8, 1, 1, false)]
    [InlineData(new[] { 1 }, 8, 8, 9, 9, false)]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6 }, 8, 8, 0, 0, true)]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7 }, 8, 8, 1, 1, false)]
    [InlineData(new[] { 1, 2, 3, 4, 5 }, 8, 8, -1, 1, false)]
    public void A_level_is_valid_when_the_cards_really_built_are_enough(
        int[] ids,
        int words,
        int size,
        int powerSets,
        int wildPairs,
        bool isValid
    )
    {
        var items = Enumerable.Range(0, words).Select(word => $"word{word}").ToList();
        var deck = new RemoteDeckConfig
        {
            CategorySize = size,
            ActionMultiplier = powerSets,
            WildMultiplier = wildPairs,
        };
        var file = new RemoteLevelBank
        {
            Categories =
            [
                .. ids.Distinct()
                    .Select(id => new RemoteCategory
                    {
                        Id = id,
                        DisplayName = $"{id}",
                        Items = items,
                    }),
            ],
            LevelSet = [new() { Categories = [.. ids], Deck = deck }],
        };

        Assert.Equal(isValid, file.IsValid);
        // The converted bank must give the same verdict as the remote file, and an invalid file
        // still has to convert to something other than null.
        Assert.Equal(isValid, LevelBankReader.ConvertBank(file)!.IsValid);
    }

    [Theory]
    [InlineData("https://host.invalid/banks/12?v=3", 12)]
    [InlineData("https://host.invalid/banks/12/", 0)]
    [InlineData("https://host.invalid/banks/12.json", 0)]
    [InlineData("resources://BuiltInConfigs/12", 0)]
    public void A_bank_takes_its_id_from_the_end_of_a_web_address(string url, int id) =>
        Assert.Equal(id, LevelBankIdParser.GetLevelBankIdFromUrl(url));

    /// <summary>
    /// Keys are the last level number of a chunk, counted from 1, while the index counts from 0.
    /// Level 130 lies in the chunk after 100, so its index is 130 - 100 - 1 = 29.
    /// </summary>
    [Theory]
    [InlineData(50, "A", 49)]
    [InlineData(51, "B", 0)]
    [InlineData(130, "C", 29)]
    public void A_level_number_is_found_in_its_chunk(int level, string chunk, int index)
    {
        var meta = new LevelSetMeta
        {
            Chunks =
            {
                [50] = "A",
                [100] = "B",
                [130] = "C",
            },
        };

        Assert.Equal((chunk, index), (meta.GetChunkUri(level), meta.GetChunkIndex(level)));
    }
}
