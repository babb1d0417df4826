using Game.Extensions;

namespace Velmorane.Tests.Foundation;

public sealed class ListUtilityTests
{
    // Levels name their deals by seed, so a runtime that changed its seeded generator would change every level.
    [Fact]
    public void A_seed_always_gives_the_same_draws()
    {
        List<char> letters = [.. "abcde"];

        Assert.Equal(534011718, new Random(1).Next());
        Assert.Equal("badec", string.Concat(letters.Random(count: 9, seed: 1)));
        Assert.Equal("dceab", string.Concat(letters.Shuffle(seed: 1)));
    }

    [Theory]
    [InlineData(2, new[] { "ab", "ac", "bc" })]
    [InlineData(0, new[] { "" })]
    [InlineData(4, new string[0])]
    [InlineData(-1, new string[0])]
    public void Combinations_come_in_order_of_position(int size, string[] expected) =>
        Assert.Equal(expected, "abc".Combinations(size).Select(letters => string.Concat(letters)));
}
