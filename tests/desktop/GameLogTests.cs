/*
 * Runs GameLog against a temporary folder and a StringWriter in place of the terminal, then
 * compares what each received. The cases cover the terminal's level, a file that can't be opened,
 * the move to game.log.1 at a size bound, the order of lines written during a frame, and the
 * escaping of control characters. WriteThreeLines and Thrown supply the input, and Messages drops
 * the time of day so that the rest of a line can be compared exactly.
 */
using Velmorane.Desktop;

namespace Velmorane.Tests.Desktop;

public sealed class GameLogTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case gets a folder of its own and
    /// finds no game.log left by another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("game-log").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// With no arguments the terminal starts at Warning, the same as asking for it by name. A level
    /// may also be given in lower case or as a number: "info" and "3" both let the chat line
    /// through.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "Warning: low|Error: bad")]
    [InlineData(new[] { "--vlrloglevel", "Warning" }, "Warning: low|Error: bad")]
    [InlineData(new[] { "--vlrloglevel", "info" }, "Info: chat|Warning: low|Error: bad")]
    [InlineData(new[] { "--vlrloglevel", "3" }, "Info: chat|Warning: low|Error: bad")]
    public void The_terminal_shows_what_the_level_asks_for_and_the_file_keeps_every_line(
        string[] arguments,
        string shown
    )
    {
        var options = LaunchOptions.Parse(arguments);
        var terminal = new StringWriter();
        // The log is disposed at the end of this statement, before the file is read back.
        using (var log = new GameLog(_folder, terminal, terminalFrom: options.TerminalFrom))
            WriteThreeLines(log);

        Assert.Equal(shown, string.Join('|', Messages(terminal.ToString())));
        Assert.Equal(
            "Info: chat|Warning: low|Error: bad",
            string.Join('|', Messages(File.ReadAllText(Path.Combine(_folder, "game.log"))))
        );
    }

    [Fact]
    public void When_the_file_takes_no_more_lines_the_terminal_gets_them_all()
    {
        var terminal = new StringWriter();
        // A directory already has the file's name, so opening game.log for writing fails and the
        // log has to fall back.
        Directory.CreateDirectory(Path.Combine(_folder, "game.log"));
        using (var log = new GameLog(_folder, terminal))
            WriteThreeLines(log);

        var lines = Messages(terminal.ToString());
        Assert.Contains(lines, line => line.StartsWith("The log goes to the terminal only", StringComparison.Ordinal));
        // By default an Info line stays off the terminal, so finding it here shows that the
        // fallback lifts the level too.
        Assert.Contains("Info: chat", lines);
    }

    [Fact]
    public void The_file_is_set_aside_once_it_reaches_its_bound_counting_what_it_held_and_every_byte_since()
    {
        var path = Path.Combine(_folder, "game.log");
        File.WriteAllText(path, new string('x', 150) + "\n");
        // The bound of 290 tells the ways of counting apart. Bytes with the old content give 151 +
        // 4 × 36 = 295 and pass it; characters would give 151 + 4 × 33 = 283, and the new lines
        // alone 144, and neither would.
        using (var log = new GameLog(_folder, TextWriter.Null, limitBytes: 290))
        {
            // Each line is 36 bytes in UTF-8 with its time and channel, though 33 characters: after the 151 bytes that were
            // there, the third line reaches 259 and the fourth 295.
            for (var line = 0; line < 3; line++)
                log.Write(new(LogChannel.Info, "déjà vu, élan"));
            // No frame is running, so the file is checked straight after Write, with the log still
            // open.
            Assert.False(File.Exists(path + ".1"));
            log.Write(new(LogChannel.Info, "déjà vu, élan"));
            Assert.True(File.Exists(path + ".1"));
            Assert.Equal(295, new FileInfo(path + ".1").Length);
            log.Write(new(LogChannel.Info, "again"));
        }
        Assert.Equal(["Info: again"], Messages(File.ReadAllText(path)));
    }

    [Fact]
    public void Lines_written_in_a_frame_are_in_the_file_by_its_end_in_the_order_written_from_every_thread()
    {
        using var engine = new HeadlessEngine();
        var terminal = new StringWriter();
        using var log = new GameLog(_folder, terminal);
        var path = Path.Combine(_folder, "game.log");
        void Play()
        {
            // A slow write ahead of the frame's first line keeps it waiting on the writer's thread.
            FrameWriter.Run(() => Thread.Sleep(150));
            log.Write(new(LogChannel.Info, "first"));
            // Waiting for the task fixes this line's place between "first" and "second"; without
            // it the expected order would be a race.
            Task.Run(() => log.Write(new(LogChannel.Info, "from elsewhere"))).Wait();
            log.Write(new(LogChannel.Info, "second"));
            log.Write(new(LogChannel.Warning, "low"));
            log.Write(new(LogChannel.Info, "last"));
        }

        FrameLoop.Current.Add(FramePhase.Update, Play);
        engine.Step();
        FrameLoop.Current.Remove(FramePhase.Update, Play);

        // The log is still open here, so the lines must be there because the frame ended and not
        // because Dispose flushed them.
        Assert.Equal(
            ["Info: first", "Info: from elsewhere", "Info: second", "Warning: low", "Info: last"],
            Messages(File.ReadAllText(path))
        );
        Assert.Equal(["Warning: low"], Messages(terminal.ToString()));
    }

    [Theory]
    [InlineData("answer: {\"a\":1}\nError: forged", @"answer: {""a"":1}\nError: forged")]
    [InlineData("\u001B[2J\u001B]0;title\u0007", @"\x1B[2J\x1B]0;title\x07")]
    [InlineData("parser: NUL \0 at 3", @"parser: NUL \0 at 3")]
    [InlineData("\u009B2J \u2028 tab\there\r", @"\x9B2J \u2028 tab\there\r")]
    [InlineData("déjà vu", "déjà vu")]
    public void Text_from_outside_stays_on_its_line_and_sends_the_terminal_nothing(string text, string shown)
    {
        var terminal = new StringWriter();
        using (var log = new GameLog(_folder, terminal))
        {
            log.Write(new(LogChannel.Warning, text));
            try
            {
                Thrown(text);
            }
            catch (InvalidDataException exception)
            {
                // The exception was really thrown, so it carries the stack traces that are checked
                // below.
                log.Write(new(LogChannel.Error, exception.Message, exception));
            }
        }

        foreach (var written in new[] { File.ReadAllText(Path.Combine(_folder, "game.log")), terminal.ToString() })
        {
            var lines = written.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // The first line is the warning and the second opens the exception's own text, where
            // outer and inner message share one line. A raw line break in either message would
            // shift these indexes.
            Assert.Equal($"Warning: {shown}", Messages(lines[0])[0]);
            Assert.Equal(
                $"Error: System.IO.InvalidDataException: {shown} ---> System.FormatException: {shown}",
                Messages(lines[1])[0]
            );
            // The rest are the stack traces, the game's own, on indented lines.
            Assert.All(lines[2..], line => Assert.StartsWith("   ", line));
            Assert.Contains(lines, line => line.Contains(nameof(Thrown)));
            // U+2028 is a separator and not a control character to char.IsControl, so only the
            // exact comparisons above cover it.
            Assert.DoesNotContain(written, character => char.IsControl(character) && character != '\n');
        }
    }

    /// <summary>
    /// Throws the text twice, as an inner and an outer message, so that escaping is tested at both
    /// depths. Its name is looked for in the stack trace.
    /// </summary>
    private static void Thrown(string text)
    {
        try
        {
            throw new FormatException(text);
        }
        catch (FormatException inner)
        {
            throw new InvalidDataException(text, inner);
        }
    }

    private static void WriteThreeLines(GameLog log)
    {
        log.Write(new(LogChannel.Info, "chat"));
        log.Write(new(LogChannel.Warning, "low"));
        log.Write(new(LogChannel.Error, "bad"));
    }

    // Each line starts with the time of day, which the comparison leaves out.
    private static List<string> Messages(string text) =>
        [
            .. text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(line => line.Split(' ', 2) is [var time, var rest] && time.Contains(':') ? rest : line),
        ];
}
