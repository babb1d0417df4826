/*
 * Sets up the match screens on a headless engine so that they can be shown without a running
 * match. The constructor loads the main screen, builds the table over it, opens both the main
 * screen and the top bar, and deals if it is given cards. After that, callers open further screens
 * with Open, play the matchmaking with FindOpponents or fill a results screen with Rank. The
 * screens opened here share the table's camera, and Players supplies the same four sample players
 * throughout.
 */
using Game.Audio;
using Game.Configs;
using Game.Gameplay.Views;
using Game.Haptic;
using Game.Model;
using Game.Services;
using Velmorane.Flow;

namespace Velmorane.Tools.Table;

/// <summary>A match's screens over a dealt table, with four sample players and no match flow.</summary>
internal sealed class StagedScreens
{
    public static readonly string[] Categories = ["animals", "Fruit", "Music", "Space", "Sports"];
    public static readonly string[] LongCategories =
    [
        "Instruments",
        "Mammals",
        "Dinosaurs",
        "Sea creatures",
        "Vegetables",
        "Winter sports",
    ];

    private static readonly string[] Names = ["Robin", "Tomas", "Maximilian", "Amara"];

    private readonly HeadlessEngine _engine;

    public StagedScreens(HeadlessEngine engine, bool tutorial = false, SampleDeal? deal = null)
    {
        _engine = engine;
        engine.Step();
        Main = engine.Run(
            (tutorial ? Handles.TutorialMainScreenHandle : Handles.MainScreenHandle).GetInstanceAsync(
                AssetScope.Singleton
            )
        );
        // Must exist before the first call to Open, which takes its camera from Table.
        Table = new StagedTable(engine, areas: Main.Node);
        Main.SetCamera(Table.Camera.Camera);
        Main.HideStockPileSizeCounter();
        Main.DisableTurnDirectionArrows();
        foreach (var (seat, player) in Players)
            Main.SetPlayerAvatar(seat, player);
        Main.Open(instant: true);
        TopBar = Open(
            tutorial ? Handles.TutorialTopBarScreenHandle : Handles.TopBarScreenHandle,
            bar => bar.SetCategories(Categories)
        );

        // Dealing comes last because it needs both the main screen and the table. Without a deal,
        // the stock counter and the turn arrows stay as they were set above.
        if (deal is not null)
            Deal(deal);
    }

    public GameplayHandles Handles { get; } = Assets.Load<GameplayHandles>(GameplayHandles.Key);
    public MainGameplayScreen Main { get; }
    public TopBarGameplayScreen TopBar { get; }
    public StagedTable Table { get; }

    /// <summary>
    /// Filled before the constructor body runs, which already reads it. Names and avatars are
    /// matched to seats by position, so the catalogue needs at least four avatars.
    /// </summary>
    public Dictionary<PlayerSeat, PlayerDisplay> Players { get; } =
        PlayerSeatHelper
            .GetClockwiseSeats(Names.Length)
            .Index()
            .ToDictionary(seat => seat.Item, seat => new PlayerDisplay(Names[seat.Index], Avatars[seat.Index]));

    private static AvatarConfig[] Avatars => Assets.Load<AvatarCatalog>(AvatarCatalog.Key).Avatars;

    public T Load<T>(AssetSource<T> handle)
        where T : Component => _engine.Run(handle.GetInstanceAsync(AssetScope.Singleton));

    /// <summary>
    /// Runs fill before the screen opens, so that it opens with its content in place, then moves
    /// the engine on half a second before handing the screen back.
    /// </summary>
    public T Open<T>(AssetSource<T> handle, Action<T>? fill = null)
        where T : GameplayScreen
    {
        var screen = Load(handle);
        screen.SetCamera(Table.Camera.Camera);
        fill?.Invoke(screen);
        screen.Open();
        _engine.Advance(0.5);
        return screen;
    }

    /// <summary>
    /// Returns the task instead of passing it to the engine, so the caller decides how to run it.
    /// Both recorders and the curtain are given Table.Cues, which puts their cues in one list.
    /// </summary>
    public Task FindOpponents(float extraSearchDelay = 0f, Action? onStarted = null) =>
        Main.PlayMatchmakingAnimation(
            Players,
            CueRecorder.For<IAudioService>(Table.Cues),
            CueRecorder.For<IHapticService>(Table.Cues),
            new Curtain(Table.Cues),
            Avatars,
            prizePerPlayer: 237,
            extraSearchDelay,
            onStarted
        );

    /// <summary>
    /// Places follow the order in which Players yields its seats. The third argument grows as 0,
    /// 45, 90, 135; a first prize of 100 gives 100, 33, 0 and 0, as the division drops the
    /// remainder.
    /// </summary>
    public void Rank(GameResultsScreen results, int firstPrize)
    {
        foreach (var (place, (seat, player)) in Players.Index())
            results.SetResult(
                place,
                player,
                45 * place,
                place switch
                {
                    0 => firstPrize,
                    1 => firstPrize / 3,
                    _ => 0,
                },
                seat == PlayerSeat.South
            );
    }

    private void Deal(SampleDeal deal)
    {
        _engine.Run(deal.DealOn(Table));
        // Counts are read from the deal itself, so cards added by Give are included.
        foreach (var seat in Players.Keys)
        {
            Main.UpdatePlayerCardsCount(seat, deal[seat].Count);
            Main.ShowPlayerCardsCount(seat);
        }
        Main.ShowStockPileSizeCounter();
        Main.SetStockPileCount(deal.Stock.Size);
        Main.PlayTurnDirection(TurnDirection.Clockwise);
        // Both animations are started together and run as one task, so neither waits for the other
        // to end.
        _engine.Run(
            Task.WhenAll(
                Main.SelectPlayerAvatar(PlayerSeat.South),
                Main.SpotlightPlayerAvatar(PlayerSeat.South, true, true, default)
            )
        );
        _engine.Advance(0.4);
    }

    /// <summary>A transition screen that only notes when it is asked to close.</summary>
    private sealed class Curtain(List<string> cues) : ITransitionScreenService
    {
        /// <summary>
        /// Reports itself finished, and its methods return completed tasks, so an animation that
        /// awaits the curtain goes straight on.
        /// </summary>
        public bool IsTransitionFinished => true;

        public Task OpenTransitionScreen() => Task.CompletedTask;

        public Task OpenSplashToMenuTransitionScreen() => Task.CompletedTask;

        public Task OpenMatchmakingTransitionScreen() => Task.CompletedTask;

        public Task CloseTransitionScreen()
        {
            cues.Add(nameof(CloseTransitionScreen));
            return Task.CompletedTask;
        }
    }
}
