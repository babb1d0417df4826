/*
 * Turns a GameConfig into the setup use cases that GameLogicInstaller registers when no tutorial
 * script applies. Deck and dealer each start their own generator from the same seed, so neither
 * shifts the other's draws.
 */
using Game.Configs;

namespace Game.Gameplay.Logic;

/// <summary>The deck, dealer and deal that a configuration asks for in an ordinary match.</summary>
public static class MatchSetup
{
    public static ICreateDeckUseCase Deck(GameConfig config) =>
        new CreateDeckUseCase(config.Seed, config.Categories, config.Colors, config.DeckConfig);

    public static IChoseDealerUseCase Dealer(GameConfig config) =>
        new SelectDealerUseCase(config.Seed, config.PlayerCount);

    /// <summary>
    /// Every strategy other than Shuffle, including one added later, gets the constrained deal.
    /// </summary>
    public static IDealDeckUseCase Deal(GameConfig config) =>
        config.DealStrategy == DealStrategy.Shuffle
            ? new RandomShuffleDealDeckUseCase(config.PlayerCount, config.HandSize, config.Seed)
            : new ConstrainedDealDeckUseCase(config.PlayerCount, config.HandSize, config.Seed);
}
