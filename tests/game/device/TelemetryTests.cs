/*
 * Drives the telemetry module on a headless engine whose frame length, clock, battery, focus and
 * plugins the tests control, and checks which metrics reach analytics and with what values. Start
 * wires a fresh DeviceApp to a telemetry instance and initializes it; a test then advances
 * simulated time and reads the recorded events back through Values. The helpers for traces, device
 * class, install size and frame rate are tested directly, without Start. Because Start makes a new
 * DeviceApp, counts taken after a restart cover the new run only, while what was stored in the
 * data folder carries over.
 */
using Velmorane.Logging;
using Velmorane.Performance;
using Velmorane.Platform;
using Velmorane.Platform.Performance;

namespace Velmorane.Tests.Device;

public sealed class TelemetryTests
{
    /// <summary>
    /// Fixed frame lengths make the numbers predictable. A sixty-second window from launch holds 45
    /// s at 50 frames and 15 s at 20, so 2550 frames / 60 s = 42.5 on average, and the slow part is
    /// 15 / 60 = 25 percent, which is what the two FPS ranges bracket.
    /// </summary>
    [Fact]
    public void The_shipped_configuration_measures_the_first_run_and_a_later_one_reports_no_sizes()
    {
        using var engine = new HeadlessEngine { FrameSeconds = 1.0 / 50 };
        var (telemetry, app) = Start();
        engine.Advance(2);
        telemetry.NotifyGameIsPlayable();
        // The second call must add nothing: Assert.Single below fails if the load time is reported
        // twice.
        telemetry.NotifyGameIsPlayable();
        engine.Advance(43);
        engine.FrameSeconds = 1.0 / 20;
        engine.Advance(17);

        // Values are in milliseconds. Two simulated seconds pass before the game is playable, so
        // the lower bound is 2000 less one for rounding.
        Assert.InRange(Assert.Single(Values(app, "First_Load_Time")), 1999, 300_000);
        Assert.InRange(Assert.Single(Values(app, "FPS_Average")), 42, 43);
        Assert.InRange(Assert.Single(Values(app, "FPS_Stability")), 24, 26);
        Assert.InRange(Assert.Single(Values(app, "Runtime_Memory_Use")), 10, SystemInfo.MemoryMegabytes);
        Assert.InRange(Assert.Single(Values(app, "Install_Storage_Size")), 1000, 5_000_000);
        Assert.Single(Values(app, "Data_Download_Volume"));

        engine.Restart();
        (telemetry, app) = Start();
        telemetry.NotifyGameIsPlayable();
        // Long enough for more than six one-minute windows, so the count of six below is a cap and
        // not merely the time running out.
        engine.Advance(500);

        Assert.Single(Values(app, "Subsequent_Load_Time"));
        Assert.Equal((6, 6), (Values(app, "FPS_Average").Count, Values(app, "Runtime_Memory_Use").Count));
        Assert.Empty(Values(app, "Install_Storage_Size").Concat(Values(app, "Data_Download_Volume")));
        Assert.Contains(
            PluginBridge.Get<PerformanceTracesPlugin>().Finished,
            trace => trace.Name == "[VLR] 1+ Load Time"
        );
    }

    /// <summary>
    /// The 200 seconds after an override would fit several more windows, yet just one more frame
    /// rate report may come. The memory count stays at six, so a configuration update must not
    /// reset both counters alike.
    /// </summary>
    [Fact]
    public void After_six_reports_each_update_buys_the_frame_rate_one_more_and_the_memory_none()
    {
        using var engine = new HeadlessEngine { FrameSeconds = 1.0 / 50 };
        var (_, app) = Start();
        engine.Advance(400);
        Assert.Equal((6, 6), (Values(app, "FPS_Average").Count, Values(app, "Runtime_Memory_Use").Count));

        foreach (var expected in new[] { 7, 8 })
        {
            app.Config.OverrideConfig("{}");
            engine.Advance(200);
            Assert.Equal((expected, 6), (Values(app, "FPS_Average").Count, Values(app, "Runtime_Memory_Use").Count));
        }
    }

    /// <summary>
    /// The three records block the metric in different ways: switched off, sampled at rate zero, or
    /// left out of the list, where an unknown metric name must also be tolerated. The measurement
    /// has to be held rather than dropped, since the game is declared playable once, before the
    /// override, and the report is expected one frame after it.
    /// </summary>
    [Theory]
    [InlineData("""{ "enabled": false, "activation_rate": 1, "enabled_metrics": ["FirstLoadTime"] }""")]
    [InlineData("""{ "enabled": true, "activation_rate": 0, "enabled_metrics": ["FirstLoadTime"] }""")]
    [InlineData("""{ "enabled": true, "activation_rate": 1, "enabled_metrics": ["Battery", "Typo"] }""")]
    public void A_load_time_that_nobody_asked_for_waits_until_somebody_does(string record)
    {
        using var engine = new HeadlessEngine();
        var (telemetry, app) = Start($$"""{ "telemetry": {{record}} }""");
        telemetry.NotifyGameIsPlayable();
        Assert.Empty(app.Analytics.Events);

        app.Config.OverrideConfig("{}");
        engine.Step();

        Assert.Single(Values(app, "First_Load_Time"));
    }

    /// <summary>
    /// Losing focus starts the gap and pausing ends it. After 0.5 s the return is reported, after 3
    /// s it is not. The reported value must stay under 50 ms, so the half second during which the
    /// window was merely covered may not be counted into it.
    /// </summary>
    [Theory]
    [InlineData(0.5, 1)]
    [InlineData(3, 0)]
    public void A_return_is_timed_unless_the_window_was_covered_long_before_it_was_left(double gapSeconds, int reports)
    {
        using var engine = new HeadlessEngine();
        var (_, app) = Start();
        engine.Step();

        engine.SetFocused(false);
        engine.Advance(gapSeconds);
        engine.SetPaused(true);
        engine.SetPaused(false);
        engine.Step(2);

        Assert.Equal(reports, Values(app, "Game_Resume_Time").Count(milliseconds => milliseconds is >= 0 and < 50));
    }

    [Fact]
    public void The_battery_drain_of_each_interval_is_reported_and_charging_counts_as_none()
    {
        using var laptop = new Laptop { FrameSeconds = 0.25, Level = 1 };
        var (_, app) = Start();

        // The drain is the previous level minus the current one, not below zero: 1 to 0.75 gives
        // 0.25, 0.75 to 1 gives 0, and 1 to 0.5 gives 0.5. The middle step shows that the level
        // last seen is the new base even after charging. These fractions are exact in a float, so
        // they can be compared without tolerance.
        foreach (var level in new[] { 0.75f, 1f, 0.5f })
        {
            laptop.Level = level;
            laptop.Advance(301);
        }

        Assert.Equal([0.25f, 0f, 0.5f], Values(app, "Battery_Consumption"));
    }

    [Fact]
    public void A_thermal_state_is_reported_at_the_check_after_it_changed()
    {
        using var engine = new HeadlessEngine { FrameSeconds = 0.25 };
        var sensor = new Sensor();
        // The sensor has to be in place before Start, because the listener is registered during it
        // and the loop below uses that listener at once.
        PluginBridge.Replace("com.velmorane.telemetry.AndroidThermalStatus", sensor);
        var (_, app) = Start();

        // Five rounds give three reports. The empty round changes nothing, in [1, 4] only the last
        // code is seen by the check, and 5 brings no new report after 4.
        foreach (
            var codes in (int[][])
                [
                    [0],
                    [],
                    [1, 4],
                    [5],
                    [6],
                ]
        )
        {
            Array.ForEach(codes, sensor.Listener!.OnThermalStatusChanged);
            engine.Advance(10);
        }

        Assert.Equal(
            ["Nominal", "Critical", "Unknown"],
            app.Analytics.Named("Telemetry_ThermalState").Select(sent => sent.Payload["value_string"])
        );
    }

    [Fact]
    public void The_development_reporter_names_what_the_monitor_would_refuse()
    {
        using var engine = new HeadlessEngine();
        var reporter = new EditorReporter(LoggerFactory.Default.GetDefaultLogger());
        // Refused names are not complained about until the reporter is enabled, which the empty
        // error list further down confirms.
        reporter.StartTrace("_ignored while disabled");
        reporter.SetEnabled(true);

        reporter.StartTrace("deal");
        reporter.SetAttribute("deal", "level_id", "12");
        Assert.Empty(engine.Errors);
        reporter.StartTrace("_deal");
        reporter.SetAttribute("deal", "level id", "12");

        string[] expected =
        [
            "start with underscore",
            "Invalid trace name: _deal",
            "Must be alphanumeric",
            "Invalid attribute name 'level id'.",
        ];
        // Pairs the lines with the expected parts in order and also compares the counts, so an
        // extra error fails the test. Each refused name costs two lines: the rule it broke, then
        // the name itself.
        Assert.Equal(expected, engine.Errors.Select(line => line.ToString()), (part, line) => line.Contains(part));
    }

    /// <summary>
    /// Android 12 is enough by itself on otherwise strong hardware. Android 13 with 1536 MB passes
    /// at a width of 720 but not at 600, where the narrow screen becomes the second weakness. A
    /// narrow screen alone, as in the last row, does not count.
    /// </summary>
    [Theory]
    [InlineData("Android OS 12 / API-31", 1080, 8192, 8, true)]
    [InlineData("Android OS 13 / API-33", 720, 1536, 8, false)]
    [InlineData("Android OS 13 / API-33", 600, 1536, 8, true)]
    [InlineData("Debian GNU/Linux 12 (bookworm)", 540, 8192, 8, false)]
    public void Only_an_old_Android_or_two_weaknesses_make_a_device_low_end(
        string system,
        int width,
        int ram,
        int cores,
        bool expected
    )
    {
        using var engine = new HeadlessEngine();
        Assert.Equal(expected, LowEndDeviceHelper.IsLowEnd(system, width, width * 16 / 9, ram, cores));
    }

    [Fact]
    public void The_data_folder_is_measured_where_it_is_whatever_its_path_holds()
    {
        var root = Directory.CreateTempSubdirectory("velmorane-").FullName;
        var folder = Path.Combine(root, "files", "base.apk", "files");
        Directory.CreateDirectory(Path.Combine(folder, "Saves"));
        File.WriteAllBytes(Path.Combine(folder, "Saves", "match.bin"), new byte[300 << 10]);
        // Lies outside the data folder. If the measurement started from a parent folder, or cut
        // the path at the directory named like a package, these 700 KB would push the result over
        // the upper bound.
        File.WriteAllBytes(Path.Combine(root, "not_ours.bin"), new byte[700 << 10]);
        try
        {
            // Declared inside the try so that the engine is disposed before the finally block
            // deletes the folder it works in.
            using var engine = new HeadlessEngine(folder);

            // With the space that the journal keeps in hand beside the saves.
            var reserve = Journal.ReserveBytes >> 10;
            Assert.InRange(engine.Run(InstallSizeHelper.GetDownloadedContentSizeKb()), 300 + reserve, 400 + reserve);
            Assert.Empty(engine.Errors);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The result is a whole fraction of the refresh rate that does not exceed the target: at 90 Hz
    /// a target of 60 gives 90 / 2 = 45, and at 120 Hz it gives 120 / 2 = 60. With no target set,
    /// or a refresh rate of zero, it comes out as 30.
    /// </summary>
    [Theory]
    [InlineData(-1, 90, 30)]
    [InlineData(60, 90, 45)]
    [InlineData(60, 120, 60)]
    [InlineData(60, 0, 30)]
    public void The_target_frame_rate_divides_the_refresh_rate(int target, int refreshRate, int expected) =>
        Assert.Equal(expected, TargetFrameRateHelper.GetActualTargetFrameRate(target, refreshRate));

    private static List<float> Values(DeviceApp app, string metric) =>
        [
            .. app
                .Analytics.Events.Where(sent => sent.Name == $"Telemetry_{metric}")
                .Select(sent => (float)sent.Payload["value_float"]!),
        ];

    /// <summary>
    /// Without a config the app runs on the shipped one. The services handed to the proxy come from
    /// the returned app, so its analytics hold what the telemetry sends.
    /// </summary>
    private static (ITelemetry, DeviceApp) Start(string? config = null)
    {
        var app = new DeviceApp(config);
        var proxy = new HostTelemetryProxy(
            app.Analytics,
            adManager: null,
            app.Info.AppInfoProvider,
            app.Lifecycle.LifecycleEvents,
            LoggerFactory.Default,
            app.Info.StartupTimeProvider,
            app.Config
        );
        var telemetry = new TelemetryFactory(proxy).Create();
        telemetry.Initialize();
        return (telemetry, app);
    }

    public sealed class Sensor
    {
        public IThermalStatusListener? Listener { get; private set; }

        public void AddStatusListener(IThermalStatusListener listener) => Listener = listener;
    }

    private sealed class Laptop : HeadlessEngine
    {
        public float Level { get; set; }

        /// <summary>
        /// Built anew from Level at each read. The status stays Discharging even when the level
        /// rises, so the zero drain in the test has to come from comparing levels.
        /// </summary>
        public override Battery Battery => new(BatteryStatus.Discharging, Level);
    }
}
