/*
 * Checks task completion, frame delays, web requests and background work against a HeadlessEngine
 * that the test drives by hand. Several tests pass a task to _engine.Run, which runs frames until
 * it ends, and then read the frame count, the logged errors or the response. The test of
 * background work instead moves the engine's clock in different ways and checks what time the
 * other thread saw.
 */
namespace Velmorane.Tests.Engine;

public sealed class TaskTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Completing_a_source_resumes_every_waiter_inline_and_in_order()
    {
        var source = new CompletionSource();
        List<int> resumed = [];
        for (var i = 0; i < 4; i++)
            Wait(i).Forget();

        // No frame is stepped after this, so the list is full at the assertion only because the
        // waiters resume inside this call.
        source.TrySetResult();

        Assert.Equal([0, 1, 2, 3], resumed);

        async Task Wait(int number)
        {
            await source.Task;
            resumed.Add(number);
        }
    }

    [Fact]
    public void Delays_count_scaled_frame_time_unless_they_ask_for_real_time()
    {
        Time.Scale = 0.5f;
        // Begun before the wait in real time, so both delays count from frame 0. A real second
        // takes 60 frames, in which only half a second of scaled time passes at scale 0.5; the
        // 1000 ms are over after 120 frames.
        var scaled = Frames.Delay(1000);

        _engine.Run(Frames.DelayRealtime(TimeSpan.FromSeconds(1)));
        Assert.Equal(60, Time.Frame);
        _engine.Run(scaled);
        Assert.Equal(120, Time.Frame);
    }

    [Fact]
    public void A_forgotten_fault_is_logged_a_cancellation_is_not_and_the_loop_goes_on()
    {
        using var cancel = new CancellationTokenSource();
        Frames.Delay(5000, cancel.Token).Forget();
        // The condition returns false at frame 0 and throws from the next frame on, so the fault
        // arises inside the loop and not in this call.
        Frames.Until(() => Time.Frame > 0 ? throw new InvalidOperationException("broken") : false).Forget();
        var survivor = Frames.Skip(3);
        cancel.Cancel();

        _engine.Run(survivor);

        // Single proves both halves: the fault was logged, and the cancelled delay added no error
        // beside it.
        Assert.Contains("broken", Assert.Single(_engine.Errors).Message);
    }

    [Fact]
    public void A_request_is_answered_on_a_later_frame_and_no_answer_is_status_zero()
    {
        using var backend = new TestBackend(_engine);
        var network = new FakeTransport(_engine);
        network.Answer("/instant", 200);
        network.Hang("/slow");

        var instant = Send("/instant");
        // The answer is already set up, yet the task must stay open until a frame has run.
        Assert.False(instant.IsCompleted);
        Assert.Equal(200, _engine.Run(instant).Status);
        Assert.Equal(404, _engine.Run(Send("/nowhere")).Status);
        Assert.Equal(WebResponse.TimedOut, _engine.Run(Send("/slow")).Error);

        // The same path gave 404 while the backend ran, so status 0 comes from the missing answer
        // and not from the path.
        backend.Stop();
        Assert.Equal(0, _engine.Run(Send("/nowhere")).Status);

        static Task<WebResponse> Send(string path) =>
            Web.SendAsync(new(Web.BackendAddress + path) { Timeout = TimeSpan.FromSeconds(2) });
    }

    [Theory]
    [InlineData("a frame", "the clock is set")]
    [InlineData("a frame", "the game is killed")]
    [InlineData("the pause", "the app is minimised")]
    [InlineData("the pause", "a frame runs")]
    [InlineData("the quit", "the game is closed")]
    public void Work_on_another_thread_ends_before_the_clock_moves_on_between_frames(string beganIn, string move)
    {
        // The two start at opposite ends of time, so the comparison fails if the work never began
        // or had not ended by then.
        var (asked, seen) = (DateTime.MinValue, DateTime.MaxValue);
        if (beganIn == "a frame")
            BeginInNextFrame().Forget();
        else if (beganIn == "the pause")
            App.Paused += _ => Begin();
        else
            App.Quitting += Begin;
        // Lets BeginInNextFrame get past its await. In the other cases nothing has begun yet: the
        // pause or the restart in the switch raises the event that calls Begin.
        _engine.Step();

        // The other thread reads the clock late, as on a busy machine, and still reads the time at which it was asked.
        switch (move)
        {
            case "the clock is set":
                _engine.SetClock(_engine.UtcNow.AddDays(1));
                break;
            case "the game is killed":
            case "the game is closed":
                _engine.Restart(killed: move == "the game is killed", TimeSpan.FromDays(1));
                break;
            case "a frame runs":
                _engine.SetPaused(true);
                _engine.Step();
                break;
            default:
                _engine.SetPaused(true);
                _engine.PassTime(TimeSpan.FromDays(1));
                break;
        }
        Assert.Equal(asked, seen);

        async Task BeginInNextFrame()
        {
            await Frames.Next();
            Begin();
        }

        void Begin()
        {
            asked = _engine.UtcNow;
            Background
                .Run(() =>
                {
                    // Without a wait in the engine, the main thread would move the clock within
                    // these 100 ms and the thread would read the later time.
                    Thread.Sleep(100);
                    return seen = _engine.UtcNow;
                })
                .Forget();
        }
    }

    [Theory]
    [InlineData("https://example.org/help", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("calc.exe", false)]
    public void Only_web_addresses_are_opened(string url, bool opened) => Assert.Equal(opened, App.OpenUrl(url));
}
