namespace Velmorane.Tools.Bench;

/// <summary>Measures the built game beside a bare loop, and holds each figure to its target. See docs/performance.md.</summary>
internal sealed class BenchTool : ITool
{
    private const int Launches = 5;

    // The laid table rests from the end of its turn's entrance until the idle hint, four seconds into the turn.
    private const double LeastStillTableSeconds = 2;

    // The transition into the lobby stays on screen for at least half a second, however soon the lobby is ready, and
    // then fades for 0.22 s (its closing clip, in content/templates/meta/transition.yaml) before the lobby takes a tap.
    private const double TransitionSeconds = 0.5 + 0.22;

    // The matches of the visit for memory, and the one after which its growth is counted.
    private const int SoakSettledAfter = 10;

    // Fifty, unless a shorter run is asked for; it still plays past the match from which growth is counted.
    private static readonly int SoakMatches = Math.Max(
        int.TryParse(Environment.GetEnvironmentVariable(Visit.MatchesVariable), out var matches) ? matches : 50,
        SoakSettledAfter + 1
    );

    private static readonly Dictionary<string, Action<Report>> Groups = new()
    {
        ["start"] = MeasureStart,
        ["play"] = MeasurePlay,
        ["headless"] = MeasureHeadless,
    };

    // Long, and run only when named.
    private static readonly Dictionary<string, Action<Report>> Named = new()
    {
        ["memory"] = MeasureMemory,
        ["hold"] = Hold,
        ["match"] = MeasureMatch,
        ["visit"] = MeasureVisit,
        ["hint"] = MeasureHint,
    };

    public string Name => "bench";

    public string Usage =>
        $"[{string.Join('|', Groups.Keys.Concat(Named.Keys))}...]  measures speed and memory; fails if a figure misses its target";

    public int Run(string[] arguments)
    {
        if (!arguments.All(name => Groups.ContainsKey(name) || Named.ContainsKey(name)))
        {
            Console.Error.WriteLine($"usage: ./tools.sh {Name} {Usage}");
            return 2;
        }

        var report = new Report(Console.Out, Console.Error);
        foreach (var (name, measure) in Groups.Concat(Named))
        {
            if (arguments is [] && Groups.ContainsKey(name) || arguments.Contains(name))
            {
                // The machine may be shared, and what else it runs weighs on every figure.
                report.Add($"{name}_load_before", OneMinuteLoad());
                measure(report);
                report.Add($"{name}_load_after", OneMinuteLoad());
            }
        }
        return report.Misses == 0 ? 0 : 1;
    }

    private static double OneMinuteLoad() =>
        double.TryParse(
            File.ReadAllText("/proc/loadavg").Split(' ')[0],
            System.Globalization.CultureInfo.InvariantCulture,
            out var load
        )
            ? load
            : double.NaN;

    private static void MeasureStart(Report report)
    {
        using var game = new BuiltGame();
        var (bare, lobby) = (new Samples(), new Samples());
        // In turns, so that whatever else the machine is doing weighs on both alike.
        for (var launch = 0; launch < Launches; launch++)
        {
            bare.Add(game.Run(Errand.BareStart).SecondsToReady);
            lobby.Add(game.Run(Errand.Start).SecondsToReady);
        }
        report.Add("bare_start_s", bare.Median);
        report.Add("start_s", lobby.Median);
        report.Add("start_ratio", lobby.Median / bare.Median);
        report.AtMost("start_added_ms", (lobby.Median - bare.Median - TransitionSeconds) * 1000, 800);
    }

    private static void MeasurePlay(Report report)
    {
        using var game = new BuiltGame();
        // A player past the tutorial has launched the game before, and every launch leaves the next one its record of
        // what to compile ahead; so the timed visit is the folder's second, and the first only tells its tail.
        var firstLaunch = game.Run(Errand.Play);
        var (before, play, after) = (game.Run(Errand.BareFrames), game.Run(Errand.Play), game.Run(Errand.BareFrames));
        // The bare loop draws again what the game's idle hint and results drew, as often and as large.
        var bareAreas = game.Run(
            Errand.BareAreas,
            settings: new Dictionary<string, string>
            {
                [BareArea.Variable] = BareArea.Write([
                    AreaOf(play, "hint_table", "hint_bare", spokes: false),
                    AreaOf(play, "results", "results_bare", spokes: true),
                ]),
            }
        );
        double Bare(string name) => (before[name] + after[name]) / 2;
        void Tell(string name) => report.Add(name, play[name]);
        void Hold(string name, double limit) => report.AtMost(name, play[name], limit);

        Tell("view_height");
        Tell("timed_frames");
        report.Add("bare_frame_ms", Bare("frame_ms"));
        report.Add("bare_frame_p99_ms", Bare("frame_p99_ms"));
        Tell("frame_ms");
        report.AtMost("frame_ratio", play["frame_ms"] / Bare("frame_ms"), 3);
        Hold("frame_p99_ms", 16.7);
        Tell("frame_max_ms");
        Tell("update_ms");
        Hold("update_p99_ms", 2);
        report.Add("first_launch_update_p99_ms", firstLaunch["update_p99_ms"]);
        Hold("frames_over_33ms", 0);
        Tell("undrawn_frames");
        Tell("play_cpu_ms_per_drawn_frame");
        Hold("draw_calls", 30);
        Hold("idle_bytes_per_frame", 0);
        Hold("lobby_idle_bytes_per_frame", 0);
        report.Add("bare_still_cpu_percent", Bare("still_cpu_percent"));
        report.Add("bare_frames_cpu_percent", Bare("frames_cpu_percent"));
        foreach (var screen in (string[])["still_lobby", "still_table", "hint_table"])
        {
            Tell($"{screen}_rested");
            Tell($"{screen}_seconds");
            Tell($"{screen}_drawn_frames");
        }
        // The lobby rests once the start's last work is over: what that work costs is told beside it, without a target.
        Tell("lobby_settle_wall_seconds");
        Tell("lobby_settle_cpu_seconds");
        Tell("still_lobby_rest_wait_seconds");
        if (play["still_lobby_rested"] == 0)
        {
            Tell("still_lobby_cpu_percent");
            report.Fail("still_lobby_cpu_percent", "the lobby never came to rest");
        }
        else
            Hold("still_lobby_cpu_percent", 5);
        // A table that moves, or rests only a moment before its idle hint, would pass off another screen's figure.
        if (play["still_table_rested"] == 0)
            report.Fail("still_table_cpu_percent", "the laid table never came to rest before its idle hint");
        else if (play["still_table_seconds"] < LeastStillTableSeconds)
            report.Fail("still_table_cpu_percent", $"the laid table rested for less than {LeastStillTableSeconds} s");
        else
            Hold("still_table_cpu_percent", 5);
        Hold("hint_table_cpu_percent", 10);
        // A motion that drew no frame wasn't on the screen, and its figure would measure a table at rest.
        // The rays are measured once the results' entrance, drawn whole, is over.
        Tell("results_settled");
        Tell("results_settle_seconds");
        Tell("results_whole_frames");
        foreach (
            var (looped, limit) in (ValueTuple<string, double>[])[("take_pulse", 10), ("sparkles", 10), ("results", 30)]
        )
        {
            Tell($"{looped}_drawn_frames");
            if (play[$"{looped}_drawn_frames"] == 0)
                report.Fail($"{looped}_cpu_percent", "nothing moved on the screen that it names");
            else
                Hold($"{looped}_cpu_percent", limit);
        }
        foreach (var (screen, name) in (ValueTuple<string, string>[])[("hint_table", "hint"), ("results", "results")])
        {
            var bare = $"{name}_bare";
            foreach (var part in (string[])["area_width", "area_height", "drawn_pixels"])
                Tell($"{screen}_{part}");
            report.Add($"{bare}_cpu_percent", bareAreas[$"{bare}_cpu_percent"]);
            report.AtMost(
                $"{name}_to_bare_ratio",
                play[$"{screen}_cpu_percent"] / bareAreas[$"{bare}_cpu_percent"],
                2.5
            );
        }
        // A share of a core read while the loop dropped frames reads low: each is told beside its rates, and what a
        // drawn frame cost.
        foreach (var screen in (string[])["hint_table", "take_pulse", "sparkles", "results"])
        {
            Tell($"{screen}_frames_per_second");
            Tell($"{screen}_drawn_per_second");
            var perDrawn = play[$"{screen}_cpu_seconds"] * 1000 / Math.Max(play[$"{screen}_drawn_frames"], 1);
            report.Add($"{screen}_cpu_ms_per_drawn_frame", perDrawn);
            if (play[$"{screen}_frames_per_second"] < LeastFullRate)
                report.Note(
                    $"{screen}_cpu_percent",
                    $"read while frames were dropped: {play[$"{screen}_frames_per_second"]:0.#} frames a second ran, "
                        + $"{play[$"{screen}_drawn_per_second"]:0.#} drawn, {perDrawn:0.##} ms of processor time each"
                );
        }
        Tell("bots_turn_cpu_percent");
        Tell("bots_turn_wall_seconds");
        Tell("match_wall_seconds");
        Hold("match_cpu_seconds", MatchCpuSecondsTarget);
        Hold("minimised_cpu_percent", 1);
        Hold("save_p99_ms", 0.3);
        // Beside the tail: the typical hand-over, the worst, and how many of them a collection of young objects ran in.
        Tell("save_median_ms");
        Tell("save_max_ms");
        Tell("save_collections");
        report.Add("bare_memory_mib", Bare("memory_mib"));
        foreach (var match in (int[])[1, 3, 6])
            Tell($"memory_after_{match}_rss_mib");
        report.Add("memory_growth_3_to_6_mib", play["memory_after_6_rss_mib"] - play["memory_after_3_rss_mib"]);
        Tell("memory_mib");
        report.AtMost("memory_ratio", play["memory_mib"] / Bare("memory_mib"), 1.75);
    }

    // A loop that keeps sixty frames a second runs at least this many; fewer, and frames were dropped.
    private const double LeastFullRate = 57;

    private static BareArea AreaOf(Readings play, string screen, string bare, bool spokes) =>
        new(
            bare,
            new(
                (float)play[$"{screen}_area_width"],
                (float)(play[$"{screen}_drawn_pixels"] / Math.Max(play[$"{screen}_area_width"], 1))
            ),
            Math.Max(play[$"{screen}_drawn_per_second"], 1),
            spokes
        );

    // The timed match alone, on the folder's second launch as in the whole play: its frames, without the screens after.
    private static void MeasureMatch(Report report)
    {
        using var game = new BuiltGame();
        var settings = new Dictionary<string, string> { [Visit.MatchOnlyVariable] = "1" };
        var firstLaunch = game.Run(Errand.Play, settings: settings);
        var play = game.Run(Errand.Play, settings: settings);
        report.Add("first_launch_update_p99_ms", firstLaunch["update_p99_ms"]);
        foreach (var name in (string[])["timed_frames", "update_ms", "frame_p99_ms", "frames_over_33ms"])
            report.Add(name, play[name]);
        report.AtMost("update_p99_ms", play["update_p99_ms"], 2);
    }

    // The game's two launches of the whole play without the bare loop's, for what they hold: each one's highest
    // resident size, when it came and after which of the probe's lines, and the readings at the results.
    private static void MeasureVisit(Report report)
    {
        using var game = new BuiltGame();
        foreach (var launch in (string[])["first", "timed"])
        {
            var play = game.Run(Errand.Play, tellsId: true);
            foreach (var match in (int[])[1, 3, 6])
                report.Add($"{launch}_memory_after_{match}_rss_mib", play[$"memory_after_{match}_rss_mib"]);
            report.Add($"{launch}_memory_mib", play["memory_mib"]);
            report.Add($"{launch}_{BuiltGame.KernelPeakFigure}", play[BuiltGame.KernelPeakFigure]);
            report.Add($"{launch}_{BuiltGame.PeakAtFigure}", play[BuiltGame.PeakAtFigure]);
            report.Note($"{launch}_memory_mib", $"read after the line \"{game.PeakAfter}\"");
        }
    }

    // The visit up to its first idle hint, on the folder's second and later launches as in the whole play, each
    // reading the hint's window and the 15 s after it; with VLR_BENCH_ECHO=1 the marks tell when each began, for reading
    // the process's threads from outside beside it.
    private static void MeasureHint(Report report)
    {
        using var game = new BuiltGame();
        var settings = new Dictionary<string, string> { [Visit.HintOnlyVariable] = "1" };
        game.Run(Errand.Play, settings: settings);
        var launches = int.TryParse(Environment.GetEnvironmentVariable(HintLaunchesVariable), out var count)
            ? count
            : 1;
        for (var launch = 1; launch <= launches; launch++)
        {
            var play = game.Run(Errand.Play, settings: settings, tellsId: true);
            foreach (
                var name in (string[])["hint_table_cpu_percent", "hint_later_cpu_percent", "still_table_cpu_percent"]
            )
                report.Add($"{name}_{launch}", play[name]);
            report.Add($"hint_table_drawn_per_second_{launch}", play["hint_table_drawn_per_second"]);
        }
    }

    private const string HintLaunchesVariable = "VLR_BENCH_HINT_LAUNCHES";

    // Half of what the bench's match cost before a frame redrew only what changed, at a light load: 564 s of processor
    // time over its 210 s, all its threads together (430 s at a load of 34-43, where fewer frames were drawn).
    private const double MatchCpuSecondsTarget = 282;

    // Matches played one after the other in one window, hurried: resident memory at each one's results.
    private static void MeasureMemory(Report report)
    {
        using var game = new BuiltGame();
        var visit = game.Run(
            Errand.Matches,
            patience: TimeSpan.FromMinutes(60),
            settings: new Dictionary<string, string> { [Visit.MatchesVariable] = $"{SoakMatches}" }
        );
        double Rss(int match) => visit[$"memory_after_{match}_rss_mib"];
        for (var match = 1; match <= SoakMatches; match++)
        {
            foreach (
                var part in (string[])
                    [
                        "rss",
                        "anonymous",
                        "heap",
                        "committed",
                        "c_heap",
                        "anonymous_maps",
                        "jitted_code",
                        "anonymous_executable",
                    ]
            )
                report.Add(
                    $"memory_after_{match}_{part}_mib",
                    visit.Figures.GetValueOrDefault($"memory_after_{match}_{part}_mib")
                );
            report.Add($"memory_after_{match}_compiled_methods", visit[$"memory_after_{match}_compiled_methods"]);
        }
        report.Add("memory_mib", visit["memory_mib"]);
        report.Add(BuiltGame.KernelPeakFigure, visit[BuiltGame.KernelPeakFigure]);
        report.AtMost(
            $"memory_growth_after_{SoakSettledAfter}_percent",
            (Rss(SoakMatches) - Rss(SoakSettledAfter)) / Rss(SoakSettledAfter) * 100,
            2
        );
    }

    // A laid table held for a profile from outside, or the bare loop redrawing the hint's area as long; the process's id
    // is told on the error output once it holds (or, for the bare loop, with its first stretch).
    private static void Hold(Report report)
    {
        using var game = new BuiltGame();
        var held = Environment.GetEnvironmentVariable(Visit.HeldTableVariable);
        var seconds = double.Parse(
            Environment.GetEnvironmentVariable(Visit.HeldSecondsVariable) ?? "60",
            System.Globalization.CultureInfo.InvariantCulture
        );
        var readings =
            held == "bare"
                ? game.Run(
                    Errand.BareAreas,
                    settings: new Dictionary<string, string>
                    {
                        [BareArea.Variable] = BareArea.Write(
                            Enumerable.Repeat(
                                new BareArea(
                                    "hold_bare",
                                    HeldArea(),
                                    double.Parse(
                                        Environment.GetEnvironmentVariable(HeldRateVariable) ?? "60",
                                        System.Globalization.CultureInfo.InvariantCulture
                                    ),
                                    Environment.GetEnvironmentVariable(HeldSpokesVariable) == "1"
                                ),
                                (int)(seconds / 5)
                            )
                        ),
                    },
                    tellsId: true
                )
                : game.Run(Errand.Hold, tellsId: true);
        foreach (var (name, value) in readings.Figures)
            report.Add(name, value);
    }

    // The bare loop's held area, 128 x 128 unless VLR_BENCH_HOLD_AREA names another, as WIDTHxHEIGHT.
    private static Vector2 HeldArea() =>
        Environment.GetEnvironmentVariable(HeldAreaVariable)?.Split('x') is [var width, var height]
            ? new(
                float.Parse(width, System.Globalization.CultureInfo.InvariantCulture),
                float.Parse(height, System.Globalization.CultureInfo.InvariantCulture)
            )
            : new(128, 128);

    private const string HeldAreaVariable = "VLR_BENCH_HOLD_AREA";

    // How many times a second the bare loop draws its held area (60 unless named), and whether it draws the spokes
    // there (VLR_BENCH_HOLD_SPOKES=1), as the results do at each step of their rays.
    private const string HeldRateVariable = "VLR_BENCH_HOLD_RATE";
    private const string HeldSpokesVariable = "VLR_BENCH_HOLD_SPOKES";

    private static void MeasureHeadless(Report report)
    {
        report.AtLeast("matches_per_second", HeadlessCosts.MatchesPerSecond(), 2000);
        report.Add("headless_match_s", HeadlessCosts.WholeMatch().TotalSeconds);
        report.AtMost("analytics_event_us", AnalyticsCost.Measure().TotalMicroseconds, 200);
    }
}
