/*
 * Checks what loggers write to the engine's log: tags, levels, the cut of long lines and the level
 * given on the command line. Loggers come from the shared factory and consult its settings when
 * used, so a level set later applies to them as well.
 */
using Velmorane.Logging;
using Velmorane.Platform;
using Velmorane.Platform.DeviceInfo;

namespace Velmorane.Tests.Foundation;

public sealed class LoggingTests
{
    [Fact]
    public void Lines_carry_their_tags_and_a_new_level_reaches_loggers_already_handed_out()
    {
        using var engine = new HeadlessEngine();
        var factory = LoggerFactory.Default;
        var typed = factory.GetLogger<LoggingTests>("VLRSDK", " ", "Ads");

        // Below the current level the property is null, so the call is skipped along with the
        // building of its message.
        typed.Warning?.Log("off");
        factory.GetLogger("Ads").Error?.Log("one");
        factory.Settings.LogLevel = LogLevel.Verbose;
        typed.Warning?.Log("two");
        factory.GetLogger("").Verbose?.Log("three");

        Assert.Equal(
            ["Error: [Ads] one", "Warning: [VLRSDK][Ads]<LoggingTests> two", "Info: three"],
            engine.LogLines.Select(line => line.ToString())
        );
        // Blank tags are dropped, so both requests name the same tags and get the same instance.
        Assert.Same(typed, factory.GetLogger<LoggingTests>("VLRSDK", "Ads"));
    }

    [Fact]
    public void A_line_that_holds_a_large_text_keeps_only_its_start()
    {
        using var engine = new HeadlessEngine();
        LoggerFactory.Default.Settings.LogLevel = LogLevel.Verbose;

        LoggerFactory.Default.GetLogger("Config").Verbose?.Log("Fetched: " + new string('7', 10 << 20));

        Velmorane.Engine.Log.Exception(
            new InvalidDataException("Unreadable", new FormatException(new string('7', 10 << 20)))
        );

        var line = engine.LogLines[0].Message;
        Assert.StartsWith("[Config] Fetched: 777", line);
        // The 18 is the length of "[Config] Fetched: ", which counts towards the limit along with
        // the 10,485,760 digits.
        Assert.EndsWith($"… ({(10 << 20) + 18 - LogText.LongestLine} more characters)", line);
        Assert.InRange(engine.LogLines[1].ToString().Length, 1, LogText.LongestLine + 100);
    }

    /// <summary>
    /// A level is read by name in any case or by number. An unknown word is only remarked on, and
    /// the level set in code then holds.
    /// </summary>
    [Theory]
    [InlineData("VERBOSE", LogLevel.Verbose, "Using")]
    [InlineData("2", LogLevel.Info, "Using")]
    [InlineData("loud", LogLevel.Warning, "Unknown")]
    public void A_valid_level_on_the_command_line_wins(string argument, LogLevel expected, string remark)
    {
        using var engine = new HeadlessEngine(arguments: ["--vlrloglevel", argument]);

        LoggerFactory.Default.Settings.LogLevel = LogLevel.Warning;

        Assert.Equal(expected, LoggerFactory.Default.Settings.LogLevel);
        Assert.Equal((int)expected, PluginBridge.Get<PluginLog>().Level);
        Assert.StartsWith($"[VLRSDK] {remark} --vlrloglevel", Assert.Single(engine.LogLines).Message);
    }
}
