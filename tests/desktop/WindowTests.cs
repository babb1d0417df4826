/*
 * Checks the desktop game from the outside, on a virtual display. Some tests start the game as a
 * separate process and look at its pixels, its terminal lines or its exit code, while the
 * letterbox test runs the host on its own thread and lets a background task play the user. The
 * display is shared, but xUnit builds a new instance of the class for each test, so each has its
 * own data folder. A started game must have ended before that folder is deleted, which is why the
 * tests terminate or kill it first.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Velmorane.Desktop;
using Velmorane.Tests.Support;
using static Velmorane.Tests.Support.VirtualDisplay;

namespace Velmorane.Tests.Desktop;

public sealed class WindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Green = new(0, 1, 0);

    private readonly string _dataFolder = Directory.CreateTempSubdirectory("velmorane-").FullName;

    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);

    [Fact]
    public void The_game_draws_holds_its_data_folder_and_quits_cleanly_on_a_signal()
    {
        using var game = StartGame();
        // Drains the redirected error stream, since a child process blocks once its pipe is full.
        game.BeginErrorReadLine();
        int exitCode;
        try
        {
            var window = display.FindWindow();
            WaitForFirstFrame();
            display.Do("mousemove", "--window", window, "5", "5", "click", "1");

            // Both games get the same data folder, so the second must give up while the first goes
            // on undisturbed.
            AssertRefuses(StartGame(), "already running");
            Assert.False(game.HasExited);
        }
        finally
        {
            exitCode = Terminate(game);
        }
        Assert.Equal(0, exitCode);
    }

    [Fact]
    public void Without_a_sound_device_the_game_says_so_in_one_line_of_its_own_before_it_draws()
    {
        // A device that no machine has, so that the sound library fails here as it does on a machine without a card.
        using var game = StartGame(
            environment: new Dictionary<string, string>
            {
                ["SDL_AUDIO_DRIVER"] = "alsa",
                ["SDL_AUDIO_ALSA_DEFAULT_PLAYBACK_DEVICE"] = "no-such-sound-device",
            }
        );
        var terminal = new ConcurrentQueue<string>();
        // These handlers run on other threads, hence the concurrent queue; a null line marks the
        // end of a stream.
        game.OutputDataReceived += (_, line) => terminal.Enqueue(line.Data ?? "");
        game.ErrorDataReceived += (_, line) => terminal.Enqueue(line.Data ?? "");
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        string[] beforeTheFirstFrame;
        try
        {
            display.FindWindow();
            WaitForFirstFrame();
            // Copied while the game still runs, so that neither lines from its shutdown nor the
            // end-of-stream entries are counted.
            beforeTheFirstFrame = [.. terminal];
        }
        finally
        {
            Terminate(game);
        }

        Assert.InRange(beforeTheFirstFrame.Length, 1, 2);
        Assert.All(beforeTheFirstFrame, line => Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} \w+: ", line));
        Assert.Contains(beforeTheFirstFrame, line => line.Contains("plays without sound"));
    }

    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line() =>
        AssertRefuses(StartGame(withDisplay: false), "no display");

    [Fact]
    public void A_wide_window_letterboxes_the_view_and_passes_on_clicks_text_and_pauses()
    {
        using var window = display.OpenWindow();
        using var log = new GameLog(_dataFolder, TextWriter.Null);
        using var stop = new CancellationTokenSource();
        var seen = new ConcurrentQueue<string>();
        var player = Task.Run(() =>
        {
            var id = display.FindWindow();
            WaitForFirstFrame();
            display.Do("windowmove", id, "0", "0", "windowsize", id, "1000", "640", "windowfocus", id);
            // The view is now 360 x 640 from x = 320, which puts the square's middle at (567, 187).
            WaitFor(
                "the square between bars",
                () => display.PixelAt(567, 187) == Red && display.PixelAt(310, 320) == Color.Black
            );
            display.Do("mousemove", "567", "187", "click", "1");
            WaitFor("the click", () => display.PixelAt(567, 187) == Green);
            display.Do("key", "a", "Escape");
            WaitFor("the keys", () => seen.Contains("back"));
            display.Do("windowunmap", id);
            WaitFor("the pause", () => seen.Contains("paused"));
            display.Do("windowmap", id);
            WaitFor("frames to go on", () => seen.Contains("resumed"));
        });
        // Cancels whether the player succeeded or failed, because Run below would otherwise hold
        // the test's thread after a failed wait.
        player.ContinueWith(_ => stop.Cancel(), TaskScheduler.Default);

        new DesktopHost(new(_dataFolder), window, log).Run(() => ShowSquare(seen), stop.Token);

        // Rethrows a failure from the player's task. The last "paused" and "quit" in the list
        // below come from the stop itself.
        player.GetAwaiter().GetResult();
        Assert.Equal(["a", "back", "paused", "resumed", "paused", "quit"], seen);
    }

    private static void ShowSquare(ConcurrentQueue<string> seen)
    {
        // Two units right and four up put the square 67 and 133 pixels from the wide view's middle
        // at (500, 320), about 33 pixels a unit.
        var square = new Node("Square") { LocalPosition = new(2, 4, 0) }.Add<MeshRenderer>();
        square.Color = Red;
        square.Node.Add<BoxCollider>();
        Input.WantsText = true;
        App.Paused += paused => seen.Enqueue(paused ? "paused" : "resumed");
        App.Quitting += () => seen.Enqueue("quit");
        FrameLoop.Current.Add(FramePhase.Update, Watch);

        void Watch()
        {
            var ray = Camera.Main.ScreenPointToRay(Input.PointerPosition);
            // The pattern takes exactly one hit, so a click that misses the square leaves it red.
            if (Input.PointerPressed && Physics.RaycastAll(ray, 100f, LayerMask.All) is [_])
                square.Color = Green;
            // Text is read before Escape, so "a" precedes "back" even if both arrive in one frame.
            if (Input.TypedText != "")
                seen.Enqueue(Input.TypedText);
            if (Input.WasPressed(Key.Escape))
                seen.Enqueue("back");
        }
    }

    private static void AssertRefuses(Process game, string reason)
    {
        using (game)
        {
            var exited = game.WaitForExit(TimeSpan.FromSeconds(60));
            // Ends a game that kept running, since ReadToEnd would otherwise wait for its error
            // stream to close.
            game.Kill();
            Assert.True(exited, "The game started.");
            Assert.Contains(reason, Assert.Single(game.StandardError.ReadToEnd().Trim().Split('\n')));
            Assert.Equal(1, game.ExitCode);
        }
    }

    // Beside the screen's middle, where the server draws its pointer.
    private void WaitForFirstFrame() => WaitFor("a drawn frame", () => display.PixelAt(600, 400) != Color.Black);

    // From the game's own output folder: the copy beside the tests would take their assemblies for its own.
    private Process StartGame(bool withDisplay = true, IReadOnlyDictionary<string, string>? environment = null)
    {
        var tests = new DirectoryInfo(AppContext.BaseDirectory);
        // Swaps the project's folder and keeps the last one: from out/Tests/debug it goes to
        // out/Velmorane.Desktop/debug, which must have been built before.
        var game = Path.Combine(tests.Parent!.Parent!.FullName, "Velmorane.Desktop", tests.Name, "velmorane-cards.dll");
        return display.Start("dotnet", [game, "--data-dir", _dataFolder], withDisplay, environment);
    }
}
