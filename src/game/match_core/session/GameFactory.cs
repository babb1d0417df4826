/*
 * Assembles the match record that GameService hands to the scene: a configuration, plus the
 * profiles of those at the table. Create chooses between the tutorial and the next level, while
 * CreateForLevel builds a given level without looking at the tutorial step. The cards are not
 * dealt here; CreateModelUseCase later does that from the seed and settings stored in the
 * configuration, so whatever the setup needs must be in it.
 */
using Game.Configs;
using Game.Contracts;
using Game.Gameplay.Logic;
using Game.Levels;
using Game.Model;
using Game.Services;
using Game.Tutorial;
using Velmorane.Data;
using Velmorane.EventScheduler;
using Velmorane.EventScheduler.Data;
using Velmorane.Leagues;

namespace Game.Gameplay;

/// <summary>Makes the record of the next match from its level and the settings of the moment.</summary>
public sealed class GameFactory(
    LevelManager levelManager,
    IDataSource<ShuffleConfig> shuffleConfig,
    IDataSource<BotConfig> botConfig,
    IDataSource<PassOrPlayConfig> passOrPlayConfig,
    IDataSource<DealConfig> dealConfig,
    IDataSource<PowerCardsAlwaysPlayable> powerCardsAlwaysPlayable,
    IDataSource<ReshuffleModeSettings> reshuffleModeSettings,
    INamesService namesService,
    IAvatarsService avatarsService,
    IMutableDataSource<GameAssignmentData> gameUserProfilesDataSource,
    ILeagues leagues,
    ITutorialService tutorialStateProvider,
    PrizePotService prizePotService,
    IUserProfileService userProfileService
)
{
    /// <summary>
    /// Seeds run from 1 to this value. They must not be negative, because ListExtensions answers a
    /// negative seed with the shared generator, and the dealer could not be reproduced.
    /// </summary>
    private const int LargestSeed = 10_000;

    private readonly OpponentCasting _casting = new(
        namesService,
        avatarsService,
        userProfileService,
        gameUserProfilesDataSource
    );

    public Model.Game Create() =>
        tutorialStateProvider.IsTutorialStepActive(TutorialStep.TutorialMatch)
            ? CreateTutorialGame()
            : BuildFromLevelResult(
                levelManager.GetNextLevel() ?? throw new InvalidOperationException("No playable level available")
            );

    public Model.Game CreateForLevel(int levelId) =>
        BuildFromLevelResult(
            levelManager.FindLevel(levelId)
                ?? throw new InvalidOperationException($"Level {levelId} not found in any loaded bank or chunk")
        );

    /// <summary>
    /// A source that yields null gives the default settings of T, so a missing configuration does
    /// not stop a match from being made.
    /// </summary>
    private static T Current<T>(IDataSource<T> source)
        where T : new() => source.Load().Result ?? new T();

    // The records are copied, so that a configuration that arrives later can't change a running match.
    private Model.Game BuildFromLevelResult(LevelInfo info)
    {
        // The upper bound of Rng.Range is exclusive, hence the added 1. PlayerCount and HandSize
        // are not set here and keep the values GameConfig gives them.
        var config = new GameConfig
        {
            Seed = Rng.Range(1, LargestSeed + 1),
            DeckConfig = info.Level.DeckConfig,
            Categories = info.Level.Categories,
            Colors = [.. CardColors.All],
            LevelId = info.Level.Id,
            LevelBankId = info.LevelBankId,
            LevelSetId = info.LevelSetId,
            LevelSource = info.Source.ToString(),
            DealStrategy = Current(dealConfig).Strategy,
            PassOrPlayEnabled = Current(passOrPlayConfig).Enabled,
            PowerCardsAlwaysPlayable = Current(powerCardsAlwaysPlayable).Enabled,
            ShuffleConfig = Current(shuffleConfig).Copy(),
            BotConfig = Current(botConfig).Copy(),
            ReshuffleModeSettings = Current(reshuffleModeSettings).Copy(),
            CoinsConfig = prizePotService.CreateCoinsConfig(),
            PlayingLeague = FindLeagueInProgress(),
        };
        // These profiles cover the opponents only, whereas the tutorial's list begins with the
        // player.
        return new Model.Game
        {
            Config = config,
            GameUserProfiles = _casting.GenerateBotsUserProfiles(config.PlayerCount),
        };
    }

    private Model.Game CreateTutorialGame()
    {
        var config = new TutorialMatchDataProvider().GameConfig;
        // This flag makes GameLogicInstaller choose the scripted variants and keeps GameService
        // from saving the match.
        config.IsTutorialMatch = true;
        // A fixed seed makes whatever is drawn from it come out the same in every tutorial.
        config.Seed = 1;
        config.DealStrategy = DealStrategy.Constrained;
        config.CoinsConfig = prizePotService.CreateCoinsConfig();
        return new Model.Game
        {
            Config = config,
            GameUserProfiles = _casting.GenerateTutorialUserProfiles(config.PlayerCount),
        };
    }

    /// <summary>
    /// A league counts only if it is in progress, its onboarding has reached at least
    /// TutorialCompleted and the player has joined its event. If two qualify, the first in
    /// StartedLeagues is taken; if none does, the result is null and the match belongs to no
    /// league.
    /// </summary>
    private LeagueInfo? FindLeagueInProgress() =>
        leagues
            .StartedLeagues.Where(league =>
                league is { TierState: TierState.InProgress, OnboardingState: >= OnboardingState.TutorialCompleted }
                && league.Event.State.HasFlag(EventState.Joined)
            )
            .Select(league => new LeagueInfo { EventId = league.Event.Id })
            .FirstOrDefault();
}
