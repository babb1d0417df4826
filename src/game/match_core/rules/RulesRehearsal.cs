using Game.Configs;
using Game.Model;
using Game.Services;
using Velmorane.Analytics;
using Velmorane.Logging;
using MatchRecord = Game.Model.Game;

namespace Game.Gameplay.Logic;

/// <summary>
/// Plays a few all-bot matches of its own on a spare thread, so that the runtime has compiled the rules and the bots
/// (queries and collections over the match's types that the ahead-of-time image doesn't hold) before the first moves
/// of a real match need them. The first match's save is also written, into memory only, for the JSON code of a save.
/// The matches are made from scratch, with their own seeds, and log nothing: they share no object, random generator or
/// file with the game.
/// </summary>
public static class RulesRehearsal
{
    private const int Matches = 4;

    private static int _started;

    /// <summary>Starts the matches once in a process; later calls do nothing.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) == 1)
            return;
        new Thread(PlayAll)
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Rules rehearsal",
        }.Start();
    }

    /// <summary>One of the matches, from the deal to its end, with the standings after every move.</summary>
    public static WinResult Play(int seed) => Play(seed, out _);

    /// <inheritdoc cref="Play(int)"/>
    public static WinResult Play(int seed, out MatchRecord record)
    {
        var match = new SimulatedMatch(new MatchRecord { Config = Configure(seed) }, loggers: Silent.Instance);
        var score = new ScoreUseCase(match.Record);
        while (match.Result is null)
        {
            match.Step();
            score.GetStandings();
        }
        record = match.Record;
        return match.Result;
    }

    /// <summary>
    /// Writes a save of a rehearsed match into memory, with every part that a real match's save has filled in (the
    /// players, the round's figures, the turn's snapshot with its hand sizes), and gives back the save as it was written.
    /// </summary>
    public static (GameSave Save, Func<GameModelSave> Model, byte[] Text) RehearseSave(MatchRecord record)
    {
        var save = GameSaveConverter.ConvertToSave(record, out var model);
        var config = Configure(seed: 0);
        (config.CoinsConfig, config.PlayingLeague, config.LevelSource) = (new(), new(), "rehearsal");
        save.Config = config;
        save.PlayerAssignments = [new GameUserProfile(PlayerSeat.South, "player", "avatar")];
        save.AnalyticsRoundStats = new()
        {
            CurrentMetaData = new()
            {
                AvatarIds = { ["player"] = "avatar" },
                CategoriesList = ["theme"],
                PlayerStartingHand = ["card"],
                TierWeights = { ["good"] = 1 },
            },
            CurrentRoundProgressData = new(),
        };
        // The hand sizes and standings are read as a move's report reads them.
        var handSizes = new Dictionary<PlayerSeat, int>(record.DealtModel.Hands.Count);
        foreach (var (seat, hand) in record.DealtModel.Hands)
            handSizes.Add(seat, hand.Size);
        var standings = new ScoreUseCase(record).GetStandings();
        var points = 0;
        for (var place = 0; place < standings.Count; place++)
            points += standings[place].Points + handSizes.GetValueOrDefault(standings[place].Seat);
        save.CardMoveAnalyticsContext = new()
        {
            TurnSnapshot = new() { HandSizes = handSizes, TurnsRemaining = points },
        };
        return (save, model, new GameSaveFile(path: string.Empty).Rehearse(save, model));
    }

    /// <summary>
    /// Builds a move's analytics event from a turn's snapshot as a real report does, and hands it to an analytics that
    /// keeps it and sends it nowhere. Gives back the event as it was built.
    /// </summary>
    public static AnalyticsEvent RehearseCardMoveEvent(TurnSnapshot turn)
    {
        var analytics = new UnsentAnalytics();
        var move = new CardMoveReport("card_played", "play_success", "rehearsal", ResolvesPassPlay: false, 1)
        {
            CardPlayedMatchType = ["colour"],
            RankingCurrent = new() { ["1"] = "player" },
            PointsRunning = new() { ["player"] = 0 },
        };
        ((IAnalytics)analytics).SendCardMoveEvent(turn, move with { RoundTimeElapsed = 1f, TimeToDecide = 1f });
        return analytics.Sent!;
    }

    // A match that fails only ends the rehearsal early: the game's own match doesn't depend on it. The first one's
    // save is written into memory before the others are played, since the first move of a match saves.
    private static void PlayAll()
    {
        try
        {
            Play(1, out var first);
            var (save, _, _) = RehearseSave(first);
            RehearseCardMoveEvent(save.CardMoveAnalyticsContext!.TurnSnapshot!);
            for (var seed = 2; seed <= Matches; seed++)
                Play(seed);
        }
        catch (Exception) { }
    }

    /// <summary>A deck with every kind of card, and, in every other match, the reshuffle mode with its turn limit.</summary>
    private static GameConfig Configure(int seed) =>
        new()
        {
            Seed = seed,
            DeckConfig = new()
            {
                CategorySize = 8,
                BaseMultiplier = 2,
                ActionMultiplier = 1,
                WildMultiplier = 2,
            },
            Categories =
            [
                .. Enumerable
                    .Range(1, 4)
                    .Select(id => new CategoryConfig(
                        $"{id}",
                        $"theme{id}",
                        [.. CardColors.All.Select(it => $"{id}.{it}")]
                    )),
            ],
            Colors = [.. CardColors.All],
            ReshuffleModeSettings = new()
            {
                Enabled = seed % 2 == 0,
                TurnsLimit = new() { Enabled = true },
            },
        };

    private sealed class UnsentAnalytics : IAnalytics
    {
        public AnalyticsEvent? Sent { get; private set; }

        public IEventCounter EventCounter => throw new NotSupportedException();

        public void Init() { }

        public void SendEvent(AnalyticsEvent analyticsEvent) => Sent = analyticsEvent;

        public void AddDecorators(IReadOnlyList<IAnalyticsDecorator> decorators, string[] eventCategories) { }

        public void AddSinks(IReadOnlyList<IAnalyticsSink> sinks, string[] eventCategories) { }

        public void AddPreprocessors(IReadOnlyList<IAnalyticsPreprocessor> preprocessors, string[] eventCategories) { }

        public void AddPostprocessors(
            IReadOnlyList<IAnalyticsPostprocessor> postprocessors,
            string[] eventCategories
        ) { }
    }

    private sealed class Silent : ILoggerFactory
    {
        public static readonly Silent Instance = new();

        public LoggerSettings Settings => LoggerFactory.Default.Settings;

        public ILogger GetDefaultLogger() => Logger<Silent>.Instance;

        public ILogger GetLogger(params string?[]? tags) => Logger<Silent>.Instance;

        public ILogger<T> GetLogger<T>(params string?[]? tags) => Logger<T>.Instance;
    }

    private sealed class Logger<T> : ILogger<T>
    {
        public static readonly Logger<T> Instance = new();

        public ILogHandler? Error => null;
        public ILogHandler? Warning => null;
        public ILogHandler? Info => null;
        public ILogHandler? Verbose => null;
    }
}
