using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Game.Debugging;
using Game.Gameplay.Views;
using Game.Model;
using Game.Services;
using Game.User;
using SkiaSharp;
using Velmorane.Ads;
using Velmorane.Desktop;
using Velmorane.Sandlewick.UI;
using Velmorane.Tools.Headless;

namespace Velmorane.Tools.Bench;

/// <summary>
/// A player's visit to the real game, in real time: the lobby, a match played through, the results, the table laid in
/// the positions whose motion never ends, more matches for the sake of memory, and the window put away. The script
/// takes one step after each frame, so none of its own work or garbage is counted in one.
/// </summary>
internal sealed class Visit(DesktopHost host)
{
    /// <summary>Names how many matches a visit for memory plays.</summary>
    public const string MatchesVariable = "VLR_BENCH_MATCHES";

    // Names the matches, by commas, at whose results a visit for memory stays a while, for a heap dump from outside.
    private const string HoldVariable = "VLR_BENCH_HOLD_AT";
    private const double HoldSeconds = 45;

    // The deal of the timed match, the same at every run: a match of about ninety seconds, which the player doesn't win.
    private const int BenchSeed = 4242;

    // The matches after which memory is read, and how many are played; the timed one is the first.
    private static readonly int[] MemoryAfter = [1, 3, 6];

    // Once the results take a tap, their rays turn on while the banner's entrance settles: the medal's sweep and the
    // confetti draw whole frames, and the rays alone are measured once that many frames in a row were drawn in part.
    private const int ResultsEntranceFrames = 60;
    private const int SettledStretch = 30;
    private const double SettlePatienceSeconds = 10;

    // A position whose motion is endless is measured from a second after its turn began, and on past the moment its
    // idle hint comes up (four seconds in): a player who waits gets both.
    private const double TurnSettleSeconds = 1;
    private const double LoopedSeconds = 5.5;

    // Longer than a match's end, an advertisement and the lobby's popups take.
    private const double StuckSeconds = 60;

    // Longer than the leagues take to count the matches played and open over the lobby.
    private const double LobbyQuietSeconds = 3;

    // A Play button still shown this long after its tap is tapped again.
    private const double RetapSeconds = 3;

    private static readonly string[] WaysOn = ["OK", "Continue", "CompleteTutorialButton", "SkipButton"];

    private const int FramesPerGlance = 6;
    private const int IdleFrames = 180;
    private const int HandOvers = 200;
    private const double TimedSeconds = 40;

    // Two frames' time at sixty a second: a frame longer than that is a hitch a player sees.
    private const double SlowFrameSeconds = 1 / 30.0;

    // The rest of the match is played for the sake of its memory only.
    private const float HurriedTimeScale = 10;

    /// <summary>
    /// Set to 1, a visit ends once the timed match's frames are told and the match is played out, hurried (a match left
    /// unfinished would greet the next launch): the quick look at a match's frames.
    /// </summary>
    public const string MatchOnlyVariable = "VLR_BENCH_MATCH_ONLY";

    /// <summary>
    /// Set to 1, a visit ends once its first idle hint has been measured and held a while longer, the match played out
    /// hurried: the hint's window as the whole visit reaches it, beside later seconds of the same hint.
    /// </summary>
    public const string HintOnlyVariable = "VLR_BENCH_HINT_ONLY";

    private const double LaterHintSeconds = 15;

    // Names a file to which the timed frames are written, one a line.
    private const string FramesVariable = "VLR_BENCH_FRAMES";

    private static readonly TimeSpan MinimisedTime = TimeSpan.FromSeconds(5);

    // A screen is at rest once this many frames in a row were left undrawn; one that never is gets measured all the
    // same after the wait, and says so.
    private const int StillStretch = 30;
    private const double RestPatienceSeconds = 10;
    private static readonly TimeSpan StillTime = TimeSpan.FromSeconds(5);

    // The idle hint comes up four seconds into the player's turn.
    private const double HintPatienceSeconds = 3;

    private readonly List<FrameCost> _frames = new(capacity: 4096);

    // When each frame ended, on the monotonic clock that a profiler's samples carry too (`perf record -k mono`).
    private readonly List<long> _frameEnds = new(capacity: 4096);

    // The whole process's processor time when the timed play began.
    private TimeSpan _playCpu;

    // The first frame that drew the results, when a match ends within the timed play: the figures are of dealing and
    // playing, so the results screen's entrance isn't among them.
    private int? _resultsFrom;

    // Whether the timed match is on: its bots' turns are measured, and its end ends the match's processor time.
    private bool _inTimedMatch;
    private bool _inBotsTurn;

    // A stretch that ends before the first frame drawn marks every frame undrawn, and ends at the last of them.
    private string? _untilDrawn;

    // The methods compiled so far by every thread, and the frame by which the last of them was: the runtime compiles
    // the code that the way to the lobby made hot once more, optimised, on a thread of its own.
    private long _compiledMethods;
    private int _compiledBy;

    public void Begin(Errand errand)
    {
        var script = (
            errand switch
            {
                Errand.Play => Play(),
                Errand.Matches => PlayMatches(),
                Errand.Hold => HoldTable(),
                _ => Start(),
            }
        ).GetEnumerator();
        host.FrameShown += cost =>
        {
            _frames.Add(cost);
            _frameEnds.Add(Stopwatch.GetTimestamp());
            if (System.Runtime.JitInfo.GetCompiledMethodCount() is var compiled && compiled != _compiledMethods)
                (_compiledMethods, _compiledBy) = (compiled, _frames.Count);
            // Looked for only in the timed match: a search of the whole scene in every frame would weigh on a screen
            // at rest, whose processor time is measured with the script's own.
            if (_inTimedMatch && _resultsFrom is null && World.Find<GameResultsScreen>() is not null)
                _resultsFrom = _frames.Count - 1;
            if (_inTimedMatch)
                FollowTimedMatch();
            if (_untilDrawn is { } stretch)
                Probe.Mark(CpuStretches.At, stretch);
            script.MoveNext();
        };
    }

    private static T Service<T>()
        where T : class => LifetimeScope.Root!.Container.Resolve<T>();

    // Every match costs a fee, and a lost one a life.
    private static void TopUp()
    {
        Service<IUserCoinsService>().SetCoins(100_000, TransactionContextBuilder.Debug());
        Service<IUserLivesService>().SetLives(5);
    }

    private void FollowTimedMatch()
    {
        if (_resultsFrom is not null)
        {
            _inTimedMatch = false;
            if (_inBotsTurn)
                Probe.Mark(CpuStretches.To, "bots_turn");
            Probe.Mark(CpuStretches.To, "match");
            return;
        }
        var botsTurn = TableSight.Find() is { } table && !table.Rules.IsPlayerTurn();
        if (botsTurn != _inBotsTurn)
            Probe.Mark(botsTurn ? CpuStretches.From : CpuStretches.To, "bots_turn");
        _inBotsTurn = botsTurn;
    }

    private static void Tap(Vector2? point)
    {
        if (point is not { } place)
            return;
        Input.Feed.PressPointer(place);
        Input.Feed.ReleasePointer(place);
    }

    private static void Answer(Prompt prompt)
    {
        if (prompt is Prompt.None or Prompt.Results || TableSight.Find() is not { } table)
            return;

        var card =
            CardPlayer.FirstPlayableCard(table) ?? (table.CanTapStock ? null : table.UnlockedCards.FirstOrDefault());
        Tap(
            prompt switch
            {
                Prompt.Callout => Sight.FindControl("TapBlocker"),
                Prompt.PassOrPlay => Sight.FindControl("PassButton"),
                Prompt.Category => Sight.FindControl(table.Match.Config.Categories[0].DisplayName),
                _ => table.FindPoint(card is null ? table.View.Stock.Cards[^1] : table.View.GetCardView(card)),
            }
        );
    }

    // What the frame pays to hand an operation the size of a match's end over to the journal's writer, in the running
    // game's frames: the save of the match, four kept files of 0.2 to 20 kB and a removal held, and the closed operation
    // queued. One is handed over in a frame once the one before is stored, as a game hands over its rewards, so that no
    // line of them builds up behind the writer; the game's own work to make the content is outside the figure.
    private static IEnumerable<bool> TimeHandOvers()
    {
        var games = TableSight.Find()!.Resolve<GameService>();
        var folder = Path.Combine(App.DataFolder, "Bench");
        byte[][] contents = [];
        string[] files = [];
        var milliseconds = new Samples();
        var collected = 0;
        foreach (
            var step in Do(() =>
            {
                games.SaveGame(TableSight.Find()!.Match);
                FrameWriter.Flush();
                var save = File.ReadAllBytes(Path.Combine(App.DataFolder, "Save", "Game_main.json"));
                contents = [save, new byte[200], new byte[2_000], new byte[8_000], new byte[20_000]];
                files = [.. contents.Select((_, index) => Path.Combine(folder, $"{index}.json"))];
            })
        )
            yield return step;

        for (var operation = 0; operation < HandOvers; operation++)
        {
            InAFrame(() =>
            {
                var collections = GC.CollectionCount(0);
                var start = Stopwatch.GetTimestamp();
                Journal.Run(
                    "a timed operation",
                    () =>
                    {
                        for (var index = 0; index < files.Length; index++)
                            AtomicFile.Write(files[index], contents[index]);
                        StoredWrites.Delete(Path.Combine(folder, "gone.json"));
                    }
                );
                milliseconds.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                collected += GC.CollectionCount(0) - collections;
            });
            yield return true;
            while (!Journal.IsDurable)
                yield return true;
        }

        Journal.Run(
            "the timed operations' files",
            () =>
            {
                foreach (var file in files)
                    StoredWrites.Delete(file);
            }
        );
        games.DeleteMainSave();
        Probe.Tell("save_p99_ms", milliseconds.Percentile(99));
        Probe.Tell("save_median_ms", milliseconds.Median);
        Probe.Tell("save_max_ms", milliseconds.Max);
        // The hand-overs in which a collection of the young objects ran, which the figure's worst then include.
        Probe.Tell("save_collections", collected);
    }

    // Runs the work once, in the next frame's update, where the game closes its operations.
    private static void InAFrame(Action work)
    {
        void Once()
        {
            FrameLoop.Current.Remove(FramePhase.Update, Once);
            work();
        }
        FrameLoop.Current.Add(FramePhase.Update, Once);
    }

    private static void WatchMinimised()
    {
        // Pausing saves and sends what is pending.
        Thread.Sleep(TimeSpan.FromSeconds(2));
        var before = Environment.CpuUsage.TotalTime;
        Thread.Sleep(MinimisedTime);
        Probe.Tell("minimised_cpu_percent", (Environment.CpuUsage.TotalTime - before) / MinimisedTime * 100);
        App.Quit();
    }

    private static IEnumerable<bool> Until(Func<bool> condition, int framesPerLook = FramesPerGlance)
    {
        for (var frame = 0; frame % framesPerLook != 0 || !condition(); frame++)
            yield return true;
    }

    private static IEnumerable<bool> Wait(int frames) => Enumerable.Repeat(true, frames);

    private static IEnumerable<bool> Do(Action step)
    {
        step();
        yield break;
    }

    private static IEnumerable<bool> PlayUntil(Func<Prompt, bool> isWanted) =>
        Until(() =>
        {
            var prompt = CardPlayer.LookNow();
            if (isWanted(prompt))
                return true;
            // An advertisement may come up between a match's end and its results.
            if (Service<IAdManager>().IsShowingAd)
                Tap(Sight.FindControl("CloseButton"));
            else
                Answer(prompt);
            return false;
        });

    private static IEnumerable<bool> ReachLobby() =>
        Until(
                () => Scenes.Active.Name == Game.States.SceneNames.Lobby && Sight.FindControl("Play") is not null,
                framesPerLook: 1
            )
            .Concat(Do(() => Console.WriteLine(Probe.Ready)));

    // What the lobby brings up over Play as it settles, such as the leagues' opening once the last launch's matches
    // have unlocked them, is tapped away: the lobby is measured as a player who has seen it finds it.
    private static IEnumerable<bool> PastWhatTheLobbyBringsUp()
    {
        var since = double.NaN;
        return Until(
            () =>
            {
                if (double.IsNaN(since) || Sight.FindControl("Play") is null)
                    since = Time.Realtime;
                if (WaysOn.Select(Sight.FindControl).FirstOrDefault(point => point is not null) is { } way)
                {
                    Tap(way);
                    since = Time.Realtime;
                }
                return Time.Realtime - since >= LobbyQuietSeconds;
            },
            framesPerLook: 1
        );
    }

    private static IEnumerable<bool> Start()
    {
        var seen = new Dictionary<string, bool>();
        return Until(
                () =>
                {
                    FollowStart(seen);
                    return Scenes.Active.Name == Game.States.SceneNames.Lobby && Sight.FindControl("Play") is not null;
                },
                framesPerLook: 1
            )
            .Concat(Do(() => Console.WriteLine(Probe.Ready)))
            .Concat(Do(App.Quit));
    }

    // Where a start spends its time: the moment each scene and state first showed, from the process's start.
    private static void FollowStart(Dictionary<string, bool> seen)
    {
        var since = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        foreach (
            var step in (string?[])
                [
                    "frame",
                    $"scene_{Scenes.Active.Name}",
                    World.Find<HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens.Loading.IntroScreen>() is null
                        ? null
                        : "intro_screen",
                    World.Find<HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens.TransitionScreen>() is null
                        ? null
                        : "transition_screen",
                    Sight.Locate("Play") is null ? null : "play_located",
                    Sight.FindControl("Play") is null ? null : "play_shown",
                ]
        )
        {
            if (step is not null && seen.TryAdd(step, true))
                Probe.Tell($"start_{step}_s", since);
        }
    }

    private IEnumerable<bool> Play()
    {
        var dealtAt = 0.0;
        IEnumerable<bool>[] steps =
        [
            ReachLobby(),
            PastWhatTheLobbyBringsUp(),
            Do(Probe.StopWaitingForDisplay),
            Do(() => Probe.Mark(CpuStretches.From, "lobby_settle")),
            Rest("lobby_idle_bytes_per_frame"),
            Still("still_lobby", settling: "lobby_settle"),
            // The timed match: from the tap on Play to its results, at its own pace.
            Do(TopUp),
            Do(() => Probe.Mark(CpuStretches.From, "match")),
            Do(() => Tap(Sight.FindControl("Play"))),
            FixDeal(),
            Until(() => TableSight.Find() is not null, framesPerLook: 1),
            Do(ClearFrames),
            Do(() => _inTimedMatch = true),
            Do(() => _playCpu = Environment.CpuUsage.TotalTime),
            Do(() => dealtAt = Time.Realtime),
            PlayUntil(prompt =>
                prompt == Prompt.Turn && Time.Realtime - dealtAt >= TimedSeconds || prompt == Prompt.Results
            ),
            Do(TellFrames),
            .. Environment.GetEnvironmentVariable(MatchOnlyVariable) == "1"
                ?
                [
                    Hurried(PlayUntil(prompt => prompt == Prompt.Results)),
                    Wait(IdleFrames),
                    Do(App.Quit),
                    Wait(IdleFrames),
                ]
                : Array.Empty<IEnumerable<bool>>(),
            PlayUntil(prompt => prompt == Prompt.Results),
            Wait(ResultsEntranceFrames),
            Settled("results"),
            Measure("results", TimeSpan.FromSeconds(4)),
            Wait(IdleFrames),
            Do(() => TellMemory(1)),
            TimeHandOvers(),
            Until(() => Journal.IsDurable),
            // The table laid in the positions of the player's turn: at rest, and with what never stops moving.
            ToNextTable(),
            Lay(AtRest),
            StillTable(),
            Rest("idle_bytes_per_frame"),
            Still("hint_table", patience: 0),
            .. Environment.GetEnvironmentVariable(HintOnlyVariable) == "1"
                ?
                [
                    Measure("hint_later", TimeSpan.FromSeconds(LaterHintSeconds)),
                    Hurried(PlayUntil(prompt => prompt == Prompt.Results)),
                    Wait(IdleFrames),
                    Do(App.Quit),
                    Wait(IdleFrames),
                ]
                : Array.Empty<IEnumerable<bool>>(),
            Lay(TakeOwed),
            Looped("take_pulse"),
            Lay(CloseToWin),
            Looped("sparkles"),
            Hurried(PlayUntil(prompt => prompt == Prompt.Results)),
            .. Enumerable
                .Range(3, MemoryAfter[^1] - 2)
                .Select(match => MatchForMemory(match, tells: MemoryAfter.Contains(match))),
            Do(Probe.TellPeakMemory),
            Do(host.Window.Hide),
            Do(new Thread(WatchMinimised).Start),
        ];
        return steps.SelectMany(step => step);
    }

    /// <summary>Names the laid table that a held launch shows: <c>rest</c> (with the idle hint), <c>take</c> or <c>close</c>.</summary>
    public const string HeldTableVariable = "VLR_BENCH_HOLD_TABLE";

    /// <summary>How many seconds a held launch shows its table.</summary>
    public const string HeldSecondsVariable = "VLR_BENCH_HOLD_SECONDS";

    // The lobby, then a match whose table is laid as it is in the timed visit, or played hurried to its results, and
    // held, its process's id told, until the time asked for is over.
    private IEnumerable<bool> HoldTable()
    {
        var held = Environment.GetEnvironmentVariable(HeldTableVariable) ?? "rest";
        var position = held switch
        {
            "take" => TakeOwed,
            "close" => CloseToWin,
            _ => (Func<DebugGameStateBuilder, DebugGameStateBuilder>)AtRest,
        };
        var seconds = double.Parse(
            Environment.GetEnvironmentVariable(HeldSecondsVariable) ?? "60",
            CultureInfo.InvariantCulture
        );
        var (since, from) = (double.NaN, 0);
        IEnumerable<bool>[] steps =
        [
            ReachLobby(),
            PastWhatTheLobbyBringsUp(),
            Do(Probe.StopWaitingForDisplay),
            Do(TopUp),
            ToNextTable(),
            held == "results"
                ? Hurried(PlayUntil(prompt => prompt == Prompt.Results)).Concat(Wait(ResultsEntranceFrames))
                : Lay(position),
            Do(() => Probe.Tell("holding", Environment.ProcessId)),
            Do(() => from = _frames.Count),
            Until(() => (since = double.IsNaN(since) ? Time.Realtime : since) + seconds < Time.Realtime),
            Do(() => TellDrawing("held", from, Time.Realtime - since)),
            Do(App.Quit),
        ];
        return steps.SelectMany(step => step);
    }

    // Matches one after the other, hurried, with memory read at each one's results.
    private IEnumerable<bool> PlayMatches()
    {
        var matches = int.Parse(
            Environment.GetEnvironmentVariable(MatchesVariable) ?? "50",
            CultureInfo.InvariantCulture
        );
        IEnumerable<bool>[] steps =
        [
            ReachLobby(),
            .. Enumerable.Range(1, matches).Select(match => MatchForMemory(match, tells: true)),
            Do(Probe.TellPeakMemory),
            Do(App.Quit),
        ];
        return steps.SelectMany(step => step);
    }

    // The frames of a match are let go at the next, so that the probe's own records don't grow with the matches.
    private IEnumerable<bool> MatchForMemory(int match, bool tells) =>
        Do(ClearFrames)
            .Concat(ToNextTable())
            .Concat(Hurried(PlayUntil(prompt => prompt == Prompt.Results)))
            .Concat(tells ? Wait(IdleFrames).Concat(Do(() => TellMemory(match))) : [])
            .Concat(HeldAt(match) ? Hold(match) : []);

    private static bool HeldAt(int match) =>
        (Environment.GetEnvironmentVariable(HoldVariable) ?? "")
            .Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Contains(match.ToString(CultureInfo.InvariantCulture));

    // The screen stays as it is, frames ticking on, and says so once on the standard output.
    private static IEnumerable<bool> Hold(int match)
    {
        var since = double.NaN;
        return Do(() => Probe.Tell("holding", match))
            .Concat(Until(() => (since = double.IsNaN(since) ? Time.Realtime : since) + HoldSeconds < Time.Realtime));
    }

    private static IEnumerable<bool> Hurried(IEnumerable<bool> steps) =>
        Do(() => Time.Scale = HurriedTimeScale).Concat(steps).Concat(Do(() => Time.Scale = 1));

    // The deal is drawn from the match's seed as its table is made: the seed is set before then.
    private static IEnumerable<bool> FixDeal()
    {
        var games = Service<GameService>();
        var before = games.Game;
        foreach (var frame in Until(() => games.Game != before, framesPerLook: 1))
            yield return frame;
        if (games.Game is not { Model: null } match)
            throw new InvalidOperationException("The match was dealt before its seed could be set.");
        match.Config.Seed = BenchSeed;
    }

    // From the results or the lobby to the player's first turn of a new match, past what the lobby brings up.
    private static IEnumerable<bool> ToNextTable()
    {
        var (tappedAt, since) = (double.NaN, double.NaN);
        return Until(() =>
        {
            since = double.IsNaN(since) ? Time.Realtime : since;
            // A visit that can't go on ends now, saying what the screen shows, rather than waiting out the launch's
            // patience with nothing told.
            if (Time.Realtime - since > StuckSeconds)
                GiveUp($"No new match after {StuckSeconds} s");
            if (!double.IsNaN(tappedAt) && CardPlayer.LookNow() == Prompt.Turn)
                return true;
            var inLobby = Scenes.Active.Name == Game.States.SceneNames.Lobby;
            if (Service<IAdManager>().IsShowingAd)
                Tap(Sight.FindControl("CloseButton"));
            else if (inLobby && WaysOn.Select(Sight.FindControl).FirstOrDefault(point => point is not null) is { } way)
                Tap(way);
            else if (CardPlayer.LookNow() == Prompt.Results)
                Tap(Sight.FindControl("HomeButton"));
            // A tap on Play may bring up a screen of its own first, such as the leagues' once they open, whose own
            // Play button goes on to the match.
            else if (
                TableSight.Find() is null
                && !(Time.Realtime - tappedAt < RetapSeconds)
                && (Sight.FindControl("Play") ?? Sight.FindControl("PlayButton")) is { } play
            )
            {
                TopUp();
                Tap(play);
                tappedAt = Time.Realtime;
            }
            else if (!inLobby && CardPlayer.LookNow() is not (Prompt.None or Prompt.Results) and var prompt)
                Answer(prompt);
            return false;
        });
    }

    // Ends the launch as failed, with the controls that take a tap and the screens shown, top ones last.
    private static void GiveUp(string why)
    {
        var screens = World
            .FindAll<Screen>()
            .Where(screen => screen.Node.ActiveInHierarchy)
            .Select(screen => $"{screen.GetType().Name} at {CanvasGroup.AlphaOf(screen.Node):0.##}");
        Console.Error.WriteLine(
            $"{why}, in the {Scenes.Active.Name}; the controls are: {string.Join(", ", Sight.ControlNames())}; "
                + $"the screens shown are: {string.Join(", ", screens)}"
        );
        Environment.Exit(3);
    }

    // Replaces the match on the table with a laid one, as the testers' menu does, and waits for the player's turn in it.
    private static IEnumerable<bool> Lay(Func<DebugGameStateBuilder, DebugGameStateBuilder> position)
    {
        var laid = position(Service<GameDebugStates>().NewBuilder().WithConfig(GameDebugStates.CreateDebugConfig()))
            .ToGame();
        var before = TableSight.Find()?.View;
        Service<GameDebugMethods>().LoadDebugState(() => laid);
        foreach (
            var frame in Until(
                () => TableSight.Find() is { } table && table.View != before && CardPlayer.LookNow() == Prompt.Turn,
                framesPerLook: 1
            )
        )
            yield return frame;
    }

    // The player's turn, nobody close to winning and nothing owed: nothing on the table moves until the idle hint.
    private static DebugGameStateBuilder AtRest(DebugGameStateBuilder table) => table.WithNextTurn(PlayerSeat.South);

    // The opponent before the player has played a +2, and the player holds one to answer with: the player is asked,
    // and the owed cards pulse on their seat until the answer. One who can't answer takes the cards at once.
    private static DebugGameStateBuilder TakeOwed(DebugGameStateBuilder table)
    {
        var hit = CardHelper.NewHit("A");
        // The hands dealt before the last take the deck's first cards unless they are given theirs: given only plain
        // cards, they leave the opponent its +2.
        return table
            .WithNextTurn(PlayerSeat.East)
            .WithHand(PlayerSeat.South, [CardHelper.NewHit("B")], autoFill: true)
            .WithHand(PlayerSeat.West, 7, 0, 0, autoFill: false)
            .WithHand(PlayerSeat.North, 7, 0, 0, autoFill: false)
            .WithHand(PlayerSeat.East, [hit], autoFill: true)
            .AddTurn(new TurnSpec().Discard(hit));
    }

    // The opponent across holds one card, and its hand sparkles.
    private static DebugGameStateBuilder CloseToWin(DebugGameStateBuilder table) =>
        table.WithNextTurn(PlayerSeat.South).WithHand(PlayerSeat.North, 1, 0, 0, autoFill: false);

    // A motion that never ends, from a moment after the turn began until a while into the idle hint.
    private IEnumerable<bool> Looped(string figure)
    {
        var since = Time.Realtime;
        foreach (var frame in Until(() => Time.Realtime - since >= TurnSettleSeconds, framesPerLook: 1))
            yield return frame;
        foreach (var frame in Measure(figure, TimeSpan.FromSeconds(LoopedSeconds)))
            yield return frame;
    }

    // The process's processor time over a few seconds of what the screen shows, read from outside.
    private IEnumerable<bool> Measure(string figure, TimeSpan time)
    {
        var (from, start) = (0, 0.0);
        return Do(() => (from, start) = (_frames.Count, Time.Realtime))
            .Concat(Do(() => Probe.Mark(CpuStretches.From, figure)))
            .Concat(Until(() => Time.Realtime - start >= time.TotalSeconds, framesPerLook: 1))
            .Concat(
                Do(() =>
                {
                    Probe.Mark(CpuStretches.To, figure);
                    Probe.Tell($"{figure}_drawn_frames", _frames[from..].Count(frame => frame.IsDrawn));
                    Probe.Tell($"{figure}_whole_frames", _frames[from..].Count(frame => frame.IsWhole));
                    TellDrawing(figure, from, Time.Realtime - start);
                })
            );
    }

    // How often a stretch's frames ran and were drawn, and how much of the view they drew: a figure read while frames
    // were dropped would read low, and the bare loop redraws the same area at the same rate.
    private void TellDrawing(string figure, int from, double seconds)
    {
        var frames = _frames[from..];
        var drawn = frames.Where(frame => frame.IsDrawn).ToList();
        Probe.Tell($"{figure}_frames_per_second", frames.Count / seconds);
        Probe.Tell($"{figure}_drawn_per_second", drawn.Count / seconds);
        if (drawn.Count == 0)
            return;
        Probe.Tell($"{figure}_area_width", new Samples(drawn.Select(frame => (double)frame.DrawnSize.X)).Median);
        Probe.Tell($"{figure}_area_height", new Samples(drawn.Select(frame => (double)frame.DrawnSize.Y)).Median);
        Probe.Tell($"{figure}_drawn_pixels", drawn.Average(frame => frame.DrawnPixels));
    }

    // Until an endless motion's entrance is over: a stretch of frames none drawn whole, and a quarter of them or more
    // drawn where they changed (a motion shown in steps leaves the frames between them undrawn). One that never settles
    // is measured all the same after the wait, and says so.
    private IEnumerable<bool> Settled(string figure)
    {
        var since = Time.Realtime;
        bool Settles() =>
            _frames.Count >= SettledStretch
            && _frames[^SettledStretch..] is var stretch
            && !stretch.Any(frame => frame.IsWhole)
            && stretch.Count(frame => frame.IsDrawn) >= SettledStretch / 4;
        foreach (var frame in Until(() => Settles() || Time.Realtime - since > SettlePatienceSeconds, framesPerLook: 1))
            yield return frame;
        Probe.Tell($"{figure}_settled", Settles() ? 1 : 0);
        Probe.Tell($"{figure}_settle_seconds", Time.Realtime - since);
    }

    // Resident memory, and what it is made of, at the results of a match.
    private void TellMemory(int match)
    {
        TellHeld($"held_after_{match}");
        var prefix = $"memory_after_{match}";
        foreach (var line in File.ReadLines("/proc/self/smaps_rollup"))
        {
            if (line.Split(' ', StringSplitOptions.RemoveEmptyEntries) is [var field, var kilobytes, "kB"])
            {
                var name = field.TrimEnd(':') switch
                {
                    "Rss" => "rss",
                    "Anonymous" => "anonymous",
                    "Private_Dirty" => "private_dirty",
                    _ => null,
                };
                if (name is not null)
                    Probe.Tell($"{prefix}_{name}_mib", double.Parse(kilobytes, CultureInfo.InvariantCulture) / 1024);
            }
        }
        var heap = GC.GetGCMemoryInfo(GCKind.Any);
        Probe.Tell($"{prefix}_heap_mib", heap.HeapSizeBytes / 1048576.0);
        Probe.Tell($"{prefix}_committed_mib", heap.TotalCommittedBytes / 1048576.0);
        Probe.Tell($"{prefix}_compiled_methods", System.Runtime.JitInfo.GetCompiledMethodCount());
        Probe.Tell($"{prefix}_compiled_il_mib", System.Runtime.JitInfo.GetCompiledILBytes() / 1048576.0);
        foreach (var (kind, kilobytes) in Smaps.ResidentByKind(File.ReadLines("/proc/self/smaps")))
            Probe.Tell($"{prefix}_{kind}_mib", kilobytes / 1024.0);
    }

    // What the drawing keeps between screens, read from its private fields: the atlas's pages and their texels, its
    // regions, the copies of textures on the card, and the pixels drawn ahead and not yet taken.
    private void TellHeld(string prefix)
    {
        // A type stands for its static fields.
        static object? Read(object? owner, string field) =>
            owner is Type type
                ? type.GetField(field, BindingFlags.NonPublic | BindingFlags.Static)?.GetValue(null)
                : owner?.GetType().GetField(field, BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(owner);
        var renderer = Read(host, "_renderer");
        var atlas = Read(Read(renderer, "_list"), "_atlas");
        var textures = Read(renderer, "_textures");
        Probe.Tell(
            $"{prefix}_atlas_textures",
            (Read(atlas, "_textures") as System.Collections.ICollection)?.Count ?? -1
        );
        Probe.Tell(
            $"{prefix}_atlas_mtexels",
            Convert.ToDouble(Read(atlas, "_texels") ?? -1L, CultureInfo.InvariantCulture) / 1e6
        );
        Probe.Tell($"{prefix}_atlas_regions", (Read(atlas, "_regions") as System.Collections.ICollection)?.Count ?? -1);
        Probe.Tell($"{prefix}_card_copies", (textures as GlTextures)?.CopiesHeld ?? -1);
        Probe.Tell(
            $"{prefix}_ahead_mib",
            Convert.ToDouble(Read(typeof(AtlasAhead), "_bytes") ?? -1L, CultureInfo.InvariantCulture) / 1048576
        );
        Probe.Tell(
            $"{prefix}_ahead_jobs",
            (Read(typeof(AtlasAhead), "Jobs") as System.Collections.ICollection)?.Count ?? -1
        );
        Probe.Tell($"{prefix}_skia_resources_mib", SKGraphics.GetResourceCacheTotalBytesUsed() / 1048576.0);
        Probe.Tell($"{prefix}_skia_fonts_mib", SKGraphics.GetFontCacheUsed() / 1048576.0);
        var (inUse, free, mapped) = CHeap.Read();
        Probe.Tell($"{prefix}_c_in_use_mib", inUse);
        Probe.Tell($"{prefix}_c_free_mib", free);
        Probe.Tell($"{prefix}_c_mapped_mib", mapped);
    }

    private IEnumerable<bool> Rest(string figure) =>
        Wait(IdleFrames)
            .Concat(
                Do(() =>
                    Probe.Tell(
                        figure,
                        new Samples(_frames[^IdleFrames..].Select(frame => (double)frame.AllocatedBytes)).Median
                    )
                )
            );

    // The whole process's processor time while a screen rests, as a share of one core, with its frames ticking on:
    // over a few seconds, or until the first frame drawn, for a table that rests only until its idle hint comes up.
    // A screen that doesn't rest within the patience given is measured all the same, and says so. A screen that the
    // start has just reached rests only once the runtime has stopped compiling too, and the stretch named by
    // `settling`, begun earlier, ends there: what the start's last work cost is told apart from the screen's.
    private IEnumerable<bool> Still(
        string figure,
        bool untilDrawn = false,
        double patience = RestPatienceSeconds,
        string? settling = null
    )
    {
        var since = Time.Realtime;
        bool Quiet() => Rests() && (settling is null || _frames.Count - _compiledBy >= StillStretch);
        foreach (var frame in Until(() => Quiet() || Time.Realtime - since > patience, framesPerLook: 1))
            yield return frame;
        var rested = Quiet();
        Probe.Tell($"{figure}_rested", rested ? 1 : 0);
        Probe.Tell($"{figure}_rest_wait_seconds", Time.Realtime - since);
        if (settling is not null)
            Probe.Mark(CpuStretches.To, settling);

        var (from, start) = (_frames.Count, Time.Realtime);
        var end = start;
        Probe.Mark(CpuStretches.From, figure);
        _untilDrawn = untilDrawn && rested ? figure : null;
        bool Ends()
        {
            // A measure that ends at a drawn frame ends before it, at the last frame of the rest.
            if (_untilDrawn is not null && _frames[^1].IsDrawn)
                return true;
            end = Time.Realtime;
            return end - start >= StillTime.TotalSeconds;
        }
        foreach (var frame in Until(Ends, framesPerLook: 1))
            yield return frame;
        Probe.Mark(_untilDrawn is null ? CpuStretches.To : CpuStretches.Back, figure);
        _untilDrawn = null;
        Probe.Tell($"{figure}_seconds", end - start);
        Probe.Tell($"{figure}_drawn_frames", _frames[from..].Count(frame => frame.IsDrawn));
        TellDrawing(figure, from, end - start);
    }

    private bool Rests()
    {
        if (_frames.Count < StillStretch)
            return false;
        for (var frame = _frames.Count - StillStretch; frame < _frames.Count; frame++)
        {
            if (_frames[frame].IsDrawn)
                return false;
        }
        return true;
    }

    // The laid table rests once the turn's entrance is over; one that doesn't is told as not rested, and fails the bench.
    private IEnumerable<bool> StillTable()
    {
        var since = Time.Realtime;
        foreach (var frame in Until(() => Rests() || Time.Realtime - since > HintPatienceSeconds, framesPerLook: 1))
            yield return frame;
        foreach (var frame in Still("still_table", untilDrawn: true, patience: 0))
            yield return frame;
    }

    private void ClearFrames()
    {
        _frames.Clear();
        _frameEnds.Clear();
        _resultsFrom = null;
    }

    private void TellFrames()
    {
        var played = _frames[..(_resultsFrom ?? _frames.Count)];
        // What a frame of play costs all the cores together, which another machine's load moves less than its time.
        var drawn = Math.Max(1, _frames.Count(frame => frame.IsDrawn));
        Probe.Tell(
            "play_cpu_ms_per_drawn_frame",
            (Environment.CpuUsage.TotalTime - _playCpu).TotalMilliseconds / drawn
        );
        var updates = new Samples(played.Select(frame => frame.UpdateSeconds * 1000));
        Probe.Tell("view_height", host.ViewSize.Y);
        // The times of frames drawn, to set beside the bare loop's, which draws every one; a hitch is one however.
        Probe.TellFrames(new(played.Where(frame => frame.IsDrawn).Select(frame => frame.Seconds * 1000)));
        Probe.Tell("frames_over_33ms", played.Count(frame => frame.Seconds > SlowFrameSeconds));
        Probe.Tell("undrawn_frames", played.Count(frame => !frame.IsDrawn));
        Probe.Tell("update_ms", updates.Median);
        Probe.Tell("update_p99_ms", updates.Percentile(99));
        Probe.Tell("draw_calls", played.Max(frame => frame.DrawCalls));
        Probe.Tell("timed_frames", played.Count);
        if (Environment.GetEnvironmentVariable(FramesVariable) is { Length: > 0 } path)
            WriteFrames(path, played, _frameEnds);
    }

    // Every timed frame, one a line, for looking into what makes the slow ones slow.
    private static void WriteFrames(string path, List<FrameCost> frames, List<long> ends) =>
        File.WriteAllLines(
            path,
            frames
                .Select(
                    (frame, index) =>
                        string.Join(
                            '\t',
                            (frame.UpdateSeconds * 1000).ToString("F3", CultureInfo.InvariantCulture),
                            (frame.RunSeconds * 1000).ToString("F3", CultureInfo.InvariantCulture),
                            ((frame.UpdateSeconds - frame.RunSeconds) * 1000).ToString(
                                "F3",
                                CultureInfo.InvariantCulture
                            ),
                            (frame.Seconds * 1000).ToString("F3", CultureInfo.InvariantCulture),
                            frame.Collections,
                            frame.CompiledMethods,
                            frame.AllocatedBytes,
                            (frame.UpdateCpuSeconds * 1000).ToString("F3", CultureInfo.InvariantCulture),
                            frame.IsDrawn ? 1 : 0,
                            frame.IsWhole ? 1 : 0,
                            (ends[index] / (double)Stopwatch.Frequency).ToString("F6", CultureInfo.InvariantCulture)
                        )
                )
                .Prepend(
                    "update_ms\trun_ms\tbuild_ms\tframe_ms\tcollections\tcompiled\tallocated_bytes\tupdate_cpu_ms\tdrawn\twhole\tended_s"
                )
        );
}
