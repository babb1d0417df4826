namespace Velmorane.Tools.Bench;

/// <summary>Measures the built game beside a bare loop, and holds each figure to its target. See docs/performance.md.</summary>
internal sealed class BenchTool : ITool
{
    private const int Launches = 5;

    private static readonly Dictionary<string, Action<Report>> Groups = new()
    {
        ["start"] = MeasureStart,
        ["play"] = MeasurePlay,
        ["headless"] = MeasureHeadless,
    };

    public string Name => "bench";

    public string Usage =>
        $"[{string.Join('|', Groups.Keys)}...]  measures speed and memory; fails if a figure misses its target";

    public int Run(string[] arguments)
    {
        if (!arguments.All(Groups.ContainsKey))
        {
            Console.Error.WriteLine($"usage: ./tools.sh {Name} {Usage}");
            return 2;
        }

        var report = new Report(Console.Out, Console.Error);
        foreach (var (name, measure) in Groups)
        {
            if (arguments is [] || arguments.Contains(name))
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
        report.AtMost("start_ratio", lobby.Median / bare.Median, 2.5);
    }

    private static void MeasurePlay(Report report)
    {
        using var game = new BuiltGame();
        // A player past the tutorial has launched the game before, and every launch leaves the next one its record of
        // what to compile ahead; so the timed visit is the folder's second, and the first only tells its tail.
        var firstLaunch = game.Run(Errand.Play);
        var (before, play, after) = (game.Run(Errand.BareFrames), game.Run(Errand.Play), game.Run(Errand.BareFrames));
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
        foreach (var screen in (string[])["still_lobby", "still_table", "hint_table"])
        {
            Tell($"{screen}_rested");
            Tell($"{screen}_seconds");
            Tell($"{screen}_drawn_frames");
        }
        Hold("still_lobby_cpu_percent", 5);
        Hold("still_table_cpu_percent", 5);
        Tell("hint_table_cpu_percent");
        Hold("minimised_cpu_percent", 1);
        Hold("save_p99_ms", 2);
        report.Add("bare_memory_mib", Bare("memory_mib"));
        Tell("memory_mib");
        report.AtMost("memory_ratio", play["memory_mib"] / Bare("memory_mib"), 1.75);
    }

    private static void MeasureHeadless(Report report)
    {
        report.AtLeast("matches_per_second", HeadlessCosts.MatchesPerSecond(), 2000);
        report.Add("headless_match_s", HeadlessCosts.WholeMatch().TotalSeconds);
        report.AtMost("analytics_event_us", AnalyticsCost.Measure().TotalMicroseconds, 200);
    }
}
