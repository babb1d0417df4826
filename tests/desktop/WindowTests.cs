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
        game.BeginErrorReadLine();
        int exitCode;
        try
        {
            var window = display.FindWindow();
            WaitForFirstFrame();
            display.Do("mousemove", "--window", window, "5", "5", "click", "1");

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
        game.OutputDataReceived += (_, line) => terminal.Enqueue(line.Data ?? "");
        game.ErrorDataReceived += (_, line) => terminal.Enqueue(line.Data ?? "");
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        string[] beforeTheFirstFrame;
        try
        {
            display.FindWindow();
            WaitForFirstFrame();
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
            // Away again after the click: the server draws its pointer into the screen, and the game at rest draws
            // nothing over it.
            display.Do("mousemove", "567", "187", "click", "1", "mousemove", "1200", "1000");
            WaitFor("the click", () => display.PixelAt(567, 187) == Green);
            display.Do("key", "a", "Escape");
            WaitFor("the keys", () => seen.Contains("back"));
            display.Do("windowunmap", id);
            WaitFor("the pause", () => seen.Contains("paused"));
            display.Do("windowmap", id);
            WaitFor("frames to go on", () => seen.Contains("resumed"));
        });
        player.ContinueWith(_ => stop.Cancel(), TaskScheduler.Default);

        new DesktopHost(new(_dataFolder), window, log).Run(() => ShowSquare(seen), stop.Token);

        player.GetAwaiter().GetResult();
        Assert.Equal(["a", "back", "paused", "resumed", "paused", "quit"], seen);
    }

    [Fact]
    public void A_change_after_a_still_stretch_is_drawn_on_the_next_frame_and_the_window_keeps_its_picture_meanwhile()
    {
        using var window = display.OpenWindow();
        using var log = new GameLog(_dataFolder, TextWriter.Null);
        using var stop = new CancellationTokenSource();
        var host = new DesktopHost(new(_dataFolder), window, log);
        var scene = new StillScene(window);
        host.FrameShown += scene.Note;
        var player = Task.Run(() =>
        {
            var id = display.FindWindow();
            WaitForFirstFrame();
            // The server draws its pointer into the screen, and nothing is drawn over it while the game rests.
            display.Do("mousemove", "1200", "1000", "windowmove", id, "0", "0", "windowsize", id, "1000", "640");
            // As in the letterbox test: the red square's middle at (567, 187), the popup's to its left at (433, 187).
            WaitFor("the square between bars", () => display.PixelAt(567, 187) == Red);
            scene.WaitForStillStretch();
            Assert.Equal(Red, display.PixelAt(567, 187));

            scene.Make(StillScene.Change.Counter);
            scene.WaitForStillStretch();
            scene.Make(StillScene.Change.Popup);
            WaitFor("the popup", () => display.PixelAt(433, 187) == Green);
            scene.WaitForStillStretch();
            // Nothing was drawn for many frames, and the last picture still stands whole.
            Assert.Equal((Red, Green), (display.PixelAt(567, 187), display.PixelAt(433, 187)));

            scene.Make(StillScene.Change.Resize);
            display.Do("windowsize", id, "640", "640");
            // A view of 360 x 640 from x = 140 puts the square's middle at (387, 187).
            WaitFor(
                "the resized view",
                () => display.PixelAt(387, 187) == Red && display.PixelAt(130, 320) == Color.Black
            );
            scene.WaitForStillStretch();
        });
        player.ContinueWith(_ => stop.Cancel(), TaskScheduler.Default);

        host.Run(scene.Show, stop.Token);

        player.GetAwaiter().GetResult();
        Assert.Equal(3, scene.Changes.Count);
        Assert.All(scene.Changes, change => Assert.True(change.IsDrawn, $"{change.Name} was kept off the screen"));
    }

    /// <summary>A square, a counter and a popup that the test changes from its own thread, one at a time.</summary>
    private sealed class StillScene(GameWindow window)
    {
        private const int StillStretch = 30;

        private readonly ConcurrentQueue<Change> _asked = new();
        private readonly List<(string Name, int Frame)> _made = [];
        private readonly Dictionary<int, bool> _drawn = [];
        private WorldLabel _counter = null!;
        private Node _popup = null!;
        private Rect _view;
        private volatile int _stillFrames;

        public enum Change
        {
            Counter,
            Popup,
            Resize,
        }

        public List<(string Name, bool IsDrawn)> Changes =>
            [.. _made.Select(change => (change.Name, _drawn.GetValueOrDefault(change.Frame)))];

        public void Show()
        {
            new Node("Square") { LocalPosition = new(2, 4, 0) }
                .Add<MeshRenderer>()
                .Color = Red;
            var popup = new Node("Popup") { LocalPosition = new(-2, 4, 0) }.Add<MeshRenderer>();
            popup.Color = Green;
            (_popup = popup.Node).Active = false;
            _counter = new Node("Counter") { LocalPosition = new(0, -4, 0) }.Add<WorldLabel>();
            (_counter.Text, _counter.FontSize) = ("1", 120);
            FrameLoop.Current.Add(FramePhase.Update, Apply);
        }

        public void Make(Change change)
        {
            _stillFrames = 0;
            _asked.Enqueue(change);
        }

        public void WaitForStillStretch() => WaitFor("frames left undrawn", () => _stillFrames >= StillStretch);

        public void Note(FrameCost frame)
        {
            // The view keeps its size between bars of another width, and only its place tells the resize.
            if (window.View != _view && _asked.TryPeek(out var pending) && pending == Change.Resize)
                Made(Change.Resize);
            _view = window.View;
            _drawn[Time.Frame] = frame.IsDrawn;
            _stillFrames = frame.IsDrawn ? 0 : _stillFrames + 1;
        }

        private void Apply()
        {
            if (!_asked.TryPeek(out var change) || change == Change.Resize)
                return;
            if (change == Change.Counter)
                _counter.Text = "2";
            else
                _popup.Active = true;
            Made(change);
        }

        private void Made(Change change)
        {
            _asked.TryDequeue(out _);
            _made.Add((change.ToString(), Time.Frame));
        }
    }

    private static void ShowSquare(ConcurrentQueue<string> seen)
    {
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
            if (Input.PointerPressed && Physics.RaycastAll(ray, 100f, LayerMask.All) is [_])
                square.Color = Green;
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
        var game = Path.Combine(tests.Parent!.Parent!.FullName, "Velmorane.Desktop", tests.Name, "velmorane-cards.dll");
        return display.Start("dotnet", [game, "--data-dir", _dataFolder], withDisplay, environment);
    }
}
