/*
 * Covers haptics from the waveform builders up to the game's service. The builder and device tests
 * call the Android and iOS classes directly with stubbed native wrappers, while the service tests
 * run on GamepadEngine, which records each rumble with its time. Those tests start a service
 * through StartHaptics, trigger placements, advance the engine and then read Shakes. A second
 * StartHaptics after a restart shows which settings were stored.
 */
using Game.Haptic;
using Game.Tick;
using Velmorane.HapticFeedback;
using Velmorane.HapticFeedback.Proxy.Internal;
using Velmorane.Hosting;
using Velmorane.Logging;
using Fallback = Velmorane.HapticFeedback.HapticFeedbackConfig.Fallback;

namespace Velmorane.Tests.Device;

public sealed class HapticsTests : IDisposable
{
    private readonly GamepadEngine _engine = new();

    /// <summary>
    /// Amplitude shapes pair each timing with a level up to 255: a buzz of strength 0 still gets
    /// level 1, and only a pause gets 0. Off-on shapes have no levels; their timings alternate off
    /// and on, starting with off, so a shape that opens with a buzz begins with 0. Strength becomes
    /// the share of on time: the 200 ms ramp goes from 5 on and 10 off to 30 on and 5 off. The
    /// short buzz gives 200 whatever the length asked for.
    /// </summary>
    public static TheoryData<Type, Func<IShapeBuilder, IShapeBuilder>, long[], int[]> Shapes =>
        new()
        {
            { typeof(ShapeBuilderAmplitude), shape => shape.Ramp(100, 0f, 1f), [20, 20, 20, 40], [64, 128, 192, 255] },
            {
                typeof(ShapeBuilderAmplitude),
                shape => shape.Buzz(5, 0f).Pause(5).Ramp(15, 1f),
                [10, 5, 35],
                [1, 0, 255]
            },
            { typeof(ShapeBuilderAmplitude), shape => shape.Buzz(10, 0.5f).Ramp(60, 0.52f), [30, 40], [128, 133] },
            { typeof(ShapeBuilderOffOnIntervals), shape => shape.Pause(30).Buzz(100, 1f), [30, 30, 5, 30, 5], [] },
            {
                typeof(ShapeBuilderOffOnIntervals),
                shape => shape.Buzz(10, 0.5f).Ramp(40, 0f, 1f),
                [0, 17, 7, 30, 5],
                []
            },
            {
                typeof(ShapeBuilderOffOnIntervals),
                shape => shape.Ramp(200, 0f, 1f),
                [0, 5, 10, 5, 9, 6, 9, 8, 9, 11, 8, 14, 8, 19, 7, 24, 6, 30, 5, 30, 5],
                []
            },
            { typeof(ShapeBuilderShortBuzz), shape => shape.Buzz(500, 0.1f).Pause(20), [200, 200], [] },
        };

    public void Dispose() => _engine.Dispose();

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Builders_turn_segments_into_waveforms(
        Type kind,
        Func<IShapeBuilder, IShapeBuilder> build,
        long[] timings,
        int[] amplitudes
    )
    {
        var builder = (BaseShapeBuilder)Activator.CreateInstance(kind, new AndroidNativeWrapper())!;

        // The returned builder can be dropped because the segments collect in the builder itself,
        // where ShapeContainer is read below.
        build(builder.Reset());

        Assert.Equal(timings, builder.ShapeContainer.Timings);
        Assert.Equal(amplitudes, builder.ShapeContainer.Amplitudes);
    }

    /// <summary>
    /// Without amplitude control the fallback decides: None gives no feedback at all, ShortBuzz a
    /// fixed buzz. With it, an excluded manufacturer drops to off-on intervals unless the device
    /// model itself is trusted. The last two rows sit on either side of the UI haptics limit, API
    /// level 29 without and 30 with.
    /// </summary>
    [Theory]
    [InlineData(false, "trusted", Fallback.None, 34, null, false)]
    [InlineData(false, "trusted", Fallback.ShortBuzz, 34, typeof(ShapeBuilderShortBuzz), false)]
    [InlineData(true, "excluded", Fallback.None, 34, typeof(ShapeBuilderOffOnIntervals), false)]
    [InlineData(true, "trusted", Fallback.None, 29, typeof(ShapeBuilderAmplitude), false)]
    [InlineData(true, "excepted", Fallback.None, 30, typeof(ShapeBuilderAmplitude), true)]
    public void The_device_decides_how_intensity_is_rendered(
        bool hasAmplitude,
        string standing,
        Fallback fallback,
        int apiLevel,
        Type? builder,
        bool hasUiHaptics
    )
    {
        var device = Stub.Of<IAndroidNativeWrapper>(
            ("IsHapticSupported", _ => true),
            ("IsAmplitudeSupported", _ => hasAmplitude),
            ("Manufacturer", _ => "Maker"),
            ("ApiLevel", _ => apiLevel),
            ("RegisterShape", _ => 0)
        );
        // The trusted entry is the model of the machine running the test, so the exception matches
        // on any computer.
        var config = new HapticFeedbackConfig
        {
            ExcludedManufacturers = standing == "trusted" ? [] : ["Maker"],
            TrustedDevices = standing == "excepted" ? [SystemInfo.DeviceModel] : [],
            FallbackStrategy = fallback,
        };

        var feedback = AndroidFeedbackFactory.Create(
            new InternalHapticFeedbackProxy(),
            LoggerFactory.Default,
            device,
            config
        );

        // NoFeedback has no shape to build from in this check, so a null builder in the rows
        // stands for it.
        Assert.Equal(builder, feedback is NoFeedback ? null : feedback.BuildNewShape().GetType());
        Assert.Equal(hasUiHaptics, feedback.IsHapticUiSupported);
    }

    [Fact]
    public void A_burst_of_placements_is_felt_as_separate_taps()
    {
        var haptics = StartHaptics();

        // All ten are triggered within one frame, so any spacing between the recorded shakes comes
        // from the service queueing them.
        for (var count = 0; count < 10; count++)
            haptics.TriggerHaptic(HapticPlacement.DealCardsAnimation);
        _engine.Advance(1);

        Assert.Equal(10, _engine.Shakes.Count);
        // Pairs each shake with its successor: ten shakes give nine gaps. The limit is a hair
        // under 50 ms to allow for rounding of the engine's clock.
        Assert.All(
            _engine.Shakes.Zip(_engine.Shakes.Skip(1)),
            pair => Assert.True(pair.Second.Time - pair.First.Time > 0.0499)
        );
    }

    [Fact]
    public void Every_placement_is_felt_and_the_finish_rises_over_its_whole_length()
    {
        var haptics = StartHaptics();

        var felt = Enum.GetValues<HapticPlacement>()
            .ToDictionary(
                placement => placement,
                placement =>
                {
                    // Placements share one list, so it is cleared before each. Three seconds
                    // outlast the longest one checked here, 1.7 s, and ToArray keeps a copy that
                    // the next Clear can't empty.
                    _engine.Shakes.Clear();
                    haptics.TriggerHaptic(placement);
                    _engine.Advance(3);
                    return _engine.Shakes.ToArray();
                }
            );

        Assert.All(felt.Values, Assert.NotEmpty);
        Assert.Empty(_engine.Errors);
        var finish = felt[HapticPlacement.LastCardPlayedUser];
        Assert.Equal(1.7, finish[^1].Time - finish[0].Time, 0.04);
        // The list pattern also requires at least two shakes: the first almost imperceptible, the
        // last at full strength.
        Assert.True(finish is [{ Strength: < 0.05f }, .., { Strength: 1f }]);
    }

    [Fact]
    public void Switching_off_stops_a_vibration_and_survives_a_restart()
    {
        var haptics = StartHaptics();
        haptics.TriggerHaptic(HapticPlacement.MatchmakingRoll);
        _engine.Advance(0.5);

        haptics.ChangeHapticState(false);
        // Cleared after switching off, so that a shake recorded later can only come from the old
        // vibration running on or from the new trigger getting through.
        _engine.Shakes.Clear();
        haptics.TriggerHaptic(HapticPlacement.BlockCardPlayed);
        _engine.Advance(1);
        _engine.Restart();

        Assert.Empty(_engine.Shakes);
        Assert.True(StartHaptics() is { IsHapticSupported: true, IsHapticEnabled: false });
    }

    [Fact]
    public void Without_a_vibrator_the_switch_stays_off()
    {
        // Set before the service starts, so that it finds no vibrator at start-up.
        _engine.IsPluggedIn = false;
        var haptics = StartHaptics();

        haptics.ChangeHapticState(true);

        Assert.True(haptics is { IsHapticSupported: false, IsHapticEnabled: false });
    }

    [Fact]
    public void The_other_platform_gets_its_segments_with_start_times()
    {
        var buzzes = new List<string>();
        var native = Stub.Of<IIOSNativeWrapper>(
            (
                "BuilderBuzz",
                arguments =>
                {
                    buzzes.Add(string.Join(' ', arguments));
                    return null;
                }
            )
        );

        new IOSHapticsBuilder(native).Buzz(100, 0f).Pause(50).Buzz(100, 1f);

        // Each call carries start, length and strength. The second starts at 100 + 50 = 150 ms, so
        // the pause only moves the clock on; strength 0 is raised to 0.25.
        Assert.Equal(["0 100 0.25", "150 100 1"], buzzes);
    }

    /// <summary>
    /// Builds a new service each time, so after a restart the switch can only come from stored
    /// settings. The events are initialised before the service that was given them.
    /// </summary>
    private static HapticService StartHaptics()
    {
        var events = new EngineEventsService();
        var haptics = new HapticService(
            events,
            new HapticFeedbackComposer(LoggerFactory.Default).HapticFeedback,
            LoggerFactory.Default
        );
        events.Initialize();
        haptics.Initialize();
        return haptics;
    }

    private sealed class GamepadEngine : HeadlessEngine
    {
        public bool IsPluggedIn { get; set; } = true;
        public List<(double Time, float Strength)> Shakes { get; } = [];

        public override bool CanRumble => IsPluggedIn;

        public override void Rumble(float strength, TimeSpan duration)
        {
            // A strength of zero means the motor rests, so only shakes that can be felt are
            // recorded.
            if (strength > 0f)
                Shakes.Add((Realtime, strength));
        }
    }
}
