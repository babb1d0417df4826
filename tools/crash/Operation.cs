using Game.Configs;
using Game.User;
using Velmorane.Backend;
using Velmorane.Data;
using Velmorane.Leagues;
using Velmorane.Tolvo;
using Velmorane.Tools.Headless;

namespace Velmorane.Tools.Crash;

/// <summary>
/// Something a player does, or a launch does for them, that changes what they own. The player's past is arranged in
/// earlier launches; the operation is the whole of one launch, from its start to its end.
/// </summary>
/// <param name="Past">Null for someone who has never launched the game.</param>
/// <param name="Arrange">Runs in the last launch of the past, and says how long the player stays away after it.</param>
/// <param name="Act">What the player does once the operation's launch has started.</param>
internal sealed record Operation(
    string Name,
    Profile? Past,
    Func<HeadlessGame, TimeSpan> Arrange,
    Action<HeadlessGame> Act
)
{
    /// <summary>
    /// Whether the operation is what the player does in the lobby, rather than the whole launch: its writes are counted
    /// from the moment the lobby has settled.
    /// </summary>
    public bool IsInTheLobby { get; init; }

    /// <summary>Possessions that each launch stamps with its own time or count, judged only by whether they are there.</summary>
    public IReadOnlyCollection<string> Blurred { get; init; } = [];

    /// <summary>Possessions that a step of their own changes, before the operation: not judged with it.</summary>
    public IReadOnlyCollection<string> Apart { get; init; } = [];

    /// <summary>What of the possessions is held against the states before and after the operation.</summary>
    public Possessions Judged(Possessions possessions) => possessions.Without(Apart).Blurring(Blurred);

    /// <summary>
    /// What a player does who isn't sure the operation came through, after the next launch. Null where doing it again
    /// is a new operation, which may rightly pay again.
    /// </summary>
    public Action<HeadlessGame>? Again { get; init; }

    /// <summary>
    /// What the player does once a full disk has room again, where the operation could only begin on it: a claim that the
    /// server is asked for once the game's progress is stored.
    /// </summary>
    public Action<HeadlessGame>? OnRoomAgain { get; init; }

    /// <summary>
    /// Whether the past ends at the last turn of a match, which is found by playing the match through once before.
    /// The operation is then the match's end, not the many saves of its moves.
    /// </summary>
    public bool EndsAMatch { get; init; }

    /// <summary>
    /// How long after the operation the launch comes that reads what the player owns. A match that was on is resumed
    /// only within its play session, so an operation that leaves one, or may, is read back within it.
    /// </summary>
    public TimeSpan ReadAfter { get; init; } = Stage.Later;

    private static readonly TimeSpan AMinute = TimeSpan.FromMinutes(1);

    public static readonly Operation[] All =
    [
        // Every launch in the tutorial starts its match anew, and a first launch starts the clocks of the lives.
        new("the first launch", null, _ => TimeSpan.Zero, ReachTheTutorial)
        {
            Blurred = ["games started", "infinite lives: from", "lives: next one counted from"],
        },
        new("a match's end", Profiles.PastTheTutorial.WithCoins(5000), StartAMatch, FinishTheMatch)
        {
            EndsAMatch = true,
            ReadAfter = 3 * AMinute,
        },
        new("a league match's end", Profiles.InLeagues.WithCoins(5000), StartAMatch, FinishTheMatch)
        {
            EndsAMatch = true,
            ReadAfter = 3 * AMinute,
        },
        // The fee is taken with the deal, and the match that it paid for must be there to resume. A match is counted as
        // started before its search, as when a player closes the window while opponents are sought: a step of its own.
        new("a deal", Profiles.PastTheTutorial.WithCoins(5000), StayAMinute, DealAndMove)
        {
            IsInTheLobby = true,
            ReadAfter = 3 * AMinute,
            Blurred = ["lives: next one counted from"],
            Apart = ["games started"],
        },
        new("a settings change", Profiles.PastTheTutorial, StayAMinute, TurnTheMusicOff) { IsInTheLobby = true },
        new("the league's score", Profiles.InLeagues, KeepAScore, ReachTheLobby),
        new("a tier's end", Profiles.InLeagues.WithCoins(100), ScoreInTheTier, CollectThePrize),
        new("the daily coins", Profiles.PastTheTutorial, StayAMinute, CollectTheDailyCoins)
        {
            IsInTheLobby = true,
            Again = TryTheDailyCoins,
        },
        new("coins for a video", Profiles.PastTheTutorial.WithCoins(0), StayAMinute, WatchForCoins)
        {
            IsInTheLobby = true,
        },
        new("a server reward", Profiles.PastTheTutorial, SendAGift, ClaimTheGift)
        {
            Again = TryTheGift,
            OnRoomAgain = TryTheGift,
        },
        new("lives bought", Profiles.PastTheTutorial.WithCoins(5000), LoseLives(4, AMinute), BuyLives)
        {
            IsInTheLobby = true,
        },
        // Two lives come back while the game is closed: paid twice, they would make five.
        new("lives refilled", Profiles.PastTheTutorial, LoseLives(1, TimeSpan.FromHours(1)), ReachTheLobby),
    ];

    public static Operation Named(string name) => All.Single(operation => operation.Name == name);

    private static TimeSpan StayAMinute(HeadlessGame game)
    {
        new Autopilot(game).ReachLobby();
        return AMinute;
    }

    private static void ReachTheLobby(HeadlessGame game) => new Autopilot(game).ReachLobby();

    private static void ReachTheTutorial(HeadlessGame game) =>
        game.WaitUntil(() => new CardPlayer(game).Look() != Prompt.None, "the tutorial match");

    private static TimeSpan StartAMatch(HeadlessGame game)
    {
        var autopilot = new Autopilot(game);
        autopilot.ReachLobby();
        autopilot.ReachTurn();
        return AMinute;
    }

    /// <summary>Plays the player's turns of the match that is on, and says how many it had.</summary>
    /// <param name="limit">Stops before that turn; without one, the match is played to its end.</param>
    public static int PlayTurns(HeadlessGame game, int limit = int.MaxValue)
    {
        var player = new CardPlayer(game);
        for (var turn = 1; turn < limit; turn++)
        {
            try
            {
                player.PlayTurns(1);
            }
            catch (InvalidOperationException)
            {
                return turn;
            }
        }
        return limit;
    }

    private static void FinishTheMatch(HeadlessGame game) => new Autopilot(game).ReachLobby();

    private static void DealAndMove(HeadlessGame game)
    {
        new Autopilot(game).ReachTurn();
        PlayTurns(game, limit: 3);
        game.Advance(2);
    }

    private static void TurnTheMusicOff(HeadlessGame game)
    {
        game.TapAll("SettingsButton", "MusicToggle", "CloseButton");
        game.Advance(2);
    }

    // A finished match's points wait for the lobby to add them.
    private static TimeSpan KeepAScore(HeadlessGame game)
    {
        new Autopilot(game).ReachLobby();
        LeagueOf(game).SavePendingScore(place: 1, emptyHand: true, gameRoundId: "round-1");
        return AMinute;
    }

    private static TimeSpan ScoreInTheTier(HeadlessGame game)
    {
        new Autopilot(game).ReachLobby();
        var league = LeagueOf(game);
        league.SubmitScore(900);
        return league.GetTierCooldownEndTime() - game.UtcNow;
    }

    private static void CollectThePrize(HeadlessGame game)
    {
        game.WaitFor("Tap to Continue");
        game.TapAll("SkipButton", "SkipButton");
        game.Advance(5);
    }

    private static void CollectTheDailyCoins(HeadlessGame game)
    {
        game.TapAll("PurchaseCoinsButton", "Collect");
        game.Advance(5);
    }

    private static void TryTheDailyCoins(HeadlessGame game)
    {
        game.Tap("PurchaseCoinsButton");
        game.Advance(2);
        if (game.CanTap("Collect"))
            game.Tap("Collect");
        game.Advance(5);
    }

    private static void WatchForCoins(HeadlessGame game)
    {
        game.TapAll("PurchaseCoinsButton", "Watch", "Collect");
        game.Advance(5);
    }

    // Published just before the launch ends, so that the game first hears of it in the operation's launch.
    private static TimeSpan SendAGift(HeadlessGame game)
    {
        new Autopilot(game).ReachLobby();
        game.Backend!.Server.Service<LiveOpsDocuments>()
            .Publish("gifts", """[{ "user_reward_id": 7, "content": [{ "item_type": "coins", "quantity": 321 }] }]""");
        return AMinute;
    }

    // On a full disk the game asks the server for nothing until what it has done is stored, so the gift comes only once
    // there is room, and the player claims it then.
    private static void ClaimTheGift(HeadlessGame game)
    {
        var since = game.Realtime;
        game.WaitUntil(
            () => game.CanTap("Claim") || Journal.IsWaitingForSpace && game.Realtime - since > 10,
            "the gift"
        );
        if (game.CanTap("Claim"))
            game.Tap("Claim");
        game.Advance(5);
    }

    private static void TryTheGift(HeadlessGame game)
    {
        game.Advance(5);
        if (game.CanTap("Claim"))
            game.Tap("Claim");
        game.Advance(5);
    }

    private static Func<HeadlessGame, TimeSpan> LoseLives(int left, TimeSpan away) =>
        game =>
        {
            new Autopilot(game).ReachLobby();
            game.Get<IUserLivesService>().SetLives(left);
            return away;
        };

    private static void BuyLives(HeadlessGame game)
    {
        var price = game.Get<IDataSource<LivesConfig>>().Load().Result!.PriceCoins;
        game.Run(game.Get<LivesInventoryState>().Enter());
        game.Tap($"{price} coins");
        game.Advance(2);
    }

    private static ILeague LeagueOf(HeadlessGame game) => game.Get<Game.Leagues.LeaguesContext>().SelectedEvent!;
}
