/*
 * Runs the game in a window on a virtual display and plays it with real mouse clicks. A test first
 * saves a profile with a short headless run, then PlayInWindow runs the host on the test's own
 * thread while the script of clicks runs on another. The script looks at the game only through
 * Ask, which posts a question to the game's thread and waits for the answer; Launch makes that
 * possible by handing over the thread. When the script ends, the host is stopped and the errors in
 * the log are returned.
 */
using System.Globalization;
using Game.Services;
using Game.States;
using Velmorane.Desktop;
using Velmorane.Tests.Support;

namespace Velmorane.Tests.Journeys;

/// <summary>The game in its real window and in real time, played with the mouse from another thread.</summary>
public sealed class WindowJourney(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    /// <summary>
    /// Shared by the headless and the windowed runs of one test, which is how a profile or a match
    /// passes from one to the next. xUnit makes a new instance for each test, so no two tests share
    /// a folder.
    /// </summary>
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("velmorane-").FullName;
    /// <summary>
    /// Completed once by Launch; until then Ask blocks on it.
    /// </summary>
    private readonly TaskCompletionSource<MainThread> _game = new();
    /// <summary>
    /// Set on the script's thread before the script itself begins, so Click and Resize can count on
    /// it.
    /// </summary>
    private string _window = "";

    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);

    [Fact]
    public void A_player_clicks_from_the_lobby_into_a_match_and_closing_the_window_keeps_it()
    {
        // The clock only moves forward over the saved data: a day ago here, the present in the
        // window, a minute ahead in the later run.
        var setup = new GameSetup { DataFolder = _dataFolder, Clock = DateTime.UtcNow.AddDays(-1) };
        HeadlessGame.Start(Profiles.PastTheTutorial, setup).Dispose();

        var errors = PlayInWindow(() =>
        {
            Click("SettingsButton");
            Click("MusicToggle");
            Click("CloseButton");
            Click("Play");
            // The window may close only once there is a match to resume, or the later run would
            // find none.
            WaitFor("the deal", () => LifetimeScope.Root!.Container.Resolve<GameService>().CanResumeMain());
        });

        Assert.Empty(errors);
        using var later = HeadlessGame.Start(Profiles.NewPlayer, setup with { Clock = DateTime.UtcNow.AddMinutes(1) });
        later.WaitUntil(() => Scenes.Active.Name == SceneNames.Match, "the match to be resumed");
        Assert.Equal(GameStartMode.Resumed, later.Get<GameService>().StartMode);
        Assert.False(later.Get<AppSettingsService>().Current.MusicEnabled);
    }

    [Fact]
    public void A_table_resized_in_a_match_and_back_is_drawn_as_it_was_before()
    {
        var setup = new GameSetup { DataFolder = _dataFolder, Clock = DateTime.UtcNow.AddDays(-1) };
        HeadlessGame.Start(Profiles.PastTheTutorial, setup).Dispose();

        var errors = PlayInWindow(() =>
        {
            Click("Play");
            WaitFor("the player's turn", () => CardPlayer.LookNow() == Prompt.Turn);
            // Sets the reference size before the first picture. The loop below comes back to it
            // twice, and the second picture is taken at that size too.
            Resize(574, 1020);
            var before = TopOfWindow();
            // Each size a while, so that frames drawn in part follow the whole one at every size.
            foreach (
                var (width, height) in (ValueTuple<int, int>[])[(600, 1000), (574, 1020), (720, 1200), (574, 1020)]
            )
                Resize(width, height);

            // The seats across and the bar above them stand still on the player's turn.
            var after = TopOfWindow();
            // Four bytes make a pixel, and the first three are compared. At a width of 574 the
            // strip is 574 * 240 = 137,760 pixels, or 551,040 bytes.
            var differing = Enumerable
                .Range(0, before.Length / 4)
                .Count(i => !before.AsSpan(i * 4, 3).SequenceEqual(after.AsSpan(i * 4, 3)));
            Assert.True(differing == 0, $"{differing} of {before.Length / 4} pixels differ after the resize");
        });

        Assert.Empty(errors);
    }

    /// <summary>
    /// Only the height tells that the new size has arrived, so two sizes in a row must differ in
    /// height, as 1020, 1000, 1020, 1200 and 1020 do; otherwise the wait could end at once.
    /// </summary>
    private void Resize(int width, int height)
    {
        display.Do("windowsize", _window, $"{width}", $"{height}");
        WaitFor("the new size", () => Display.Size.Y == height);
        Thread.Sleep(700);
    }

    private byte[] TopOfWindow()
    {
        // The tool answers in lines such as WIDTH=574. A line without an equals sign or with a
        // value that isn't a whole number fails here.
        var geometry = display
            .Do("getwindowgeometry", "--shell", _window)
            .Split('\n')
            .Select(line => line.Split('='))
            .ToDictionary(pair => pair[0], pair => int.Parse(pair[1], CultureInfo.InvariantCulture));
        return display.Pixels(geometry["X"], geometry["Y"], geometry["WIDTH"], 240);
    }

    /// <returns>The errors in the game's log.</returns>
    private List<string> PlayInWindow(Action play)
    {
        using var terminal = new StringWriter();
        using var log = new GameLog(_dataFolder, terminal);
        using var backend = new ChosenBackend(
            new() { DataDirectory = _dataFolder },
            () => DateTime.UtcNow,
            terminal.WriteLine
        );
        using var window = display.OpenWindow();
        using var stop = new CancellationTokenSource();

        // On another thread, because Run below holds this one until the token is cancelled.
        var player = Task.Run(() =>
        {
            _window = display.FindWindow();
            play();
        });
        // Runs whether the script succeeded or failed; without it a failed click would leave the
        // host running for good.
        player.ContinueWith(_ => stop.Cancel(), TaskScheduler.Default);
        new DesktopHost(
            new(_dataFolder) { Backend = backend.Address, BackendSocket = backend.Socket },
            window,
            log
        ).Run(Launch, stop.Token);
        // Throws the script's own exception, not one wrapped in an AggregateException, before the
        // log is looked at.
        player.GetAwaiter().GetResult();
        return
        [
            .. terminal
                .ToString()
                .Split('\n')
                .Where(line => line.Contains("Error:") || line.Contains("backend failed")),
        ];
    }

    private void Launch()
    {
        _game.SetResult(MainThread.Current);
        Scenes.LoadAsync(0)!.Task.Forget();
    }

    private void Click(string control)
    {
        // Found twice, so that it has come to rest and whatever covered it has gone.
        WaitFor(control, () => Sight.FindControl(control) is not null);
        // The game's time, not the wall's: a control first seen at 12.0 has to be found again
        // after 12.5.
        var seenAt = Ask(() => Time.Now);
        var point = Vector2.Zero;
        WaitFor(control, () => Time.Now > seenAt + 0.5 && TryFindFromTop(control, out point));
        display.Do("mousemove", "--window", _window, $"{point.X:0}", $"{point.Y:0}", "click", "1");
    }

    /// <summary>
    /// The game measures y from the bottom and the mouse from the top: at a height of 1020, y = 100
    /// becomes 920.
    /// </summary>
    private static bool TryFindFromTop(string control, out Vector2 point)
    {
        var found = Sight.FindControl(control);
        point = found is { } fromBottom ? fromBottom with { Y = Display.Height - fromBottom.Y } : default;
        return found is not null;
    }

    private void WaitFor(string what, Func<bool> condition) => VirtualDisplay.WaitFor(what, () => Ask(condition));

    // The game may only be looked at from its own thread.
    private T Ask<T>(Func<T> question)
    {
        // The task carries the answer, or the exception, from the game's thread to the one that
        // asked. Asking from the game's thread itself would block for good, as it would wait for
        // its own queue.
        var answer = new Task<T>(question);
        _game.Task.Result.Post(() => answer.RunSynchronously(TaskScheduler.Default));
        return answer.Result;
    }
}
