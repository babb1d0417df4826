using System.Diagnostics;
using Velmorane.Tools.Headless;

namespace Velmorane.Tools.Soak;

internal enum Outage
{
    /// <summary>The server is stopped, and refuses connections.</summary>
    Down,

    /// <summary>The device has no network.</summary>
    Offline,

    /// <summary>The server does its work, but no answer comes.</summary>
    Silent,

    /// <summary>The server does its work, but its answers arrive spoilt.</summary>
    Garbage,
}

/// <summary>Stands between the game and its real backend, and makes that fail for a while.</summary>
internal sealed class UnreliableBackend : IWebTransport
{
    private static readonly string[] Nonsense =
    [
        "",
        "null",
        "{}",
        "[]",
        "42",
        """{"error":[1,{"a":null}]}""",
        "<html><h1>Sign in to this network</h1>",
    ];

    private readonly HeadlessGame _game;
    private readonly Random _random;
    private readonly IWebTransport _real;
    private readonly List<CompletionSource> _unanswered = [];
    private Outage? _outage;
    private double _secondsLeft;
    private Stopwatch? _sinceRecovery;
    private int _pending;
    private int _launch;

    public UnreliableBackend(HeadlessGame game, Random random)
    {
        (_game, _random, _real) = (game, random, game.Transport);
        game.Transport = this;
    }

    /// <summary>The requests that this launch of the game has sent and that have not yet been answered.</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>The seconds of play since the last outage ended; zero during one.</summary>
    public double SecondsWell { get; private set; } = double.PositiveInfinity;

    /// <summary>
    /// The same on the wall clock. Answers from the real server take real time, which a busy machine stretches far
    /// past the play time that passes meanwhile.
    /// </summary>
    public double RealSecondsWell =>
        _outage is not null ? 0
        : _sinceRecovery is null ? double.PositiveInfinity
        : _sinceRecovery.Elapsed.TotalSeconds;

    public void Fail(Outage outage, double seconds)
    {
        Recover();
        (_outage, _secondsLeft, SecondsWell) = (outage, seconds, 0);
        _game.IsOnline = outage != Outage.Offline;
        if (outage == Outage.Down)
            _game.Backend!.Stop();
    }

    public void Pass(double seconds)
    {
        if (_outage is null)
            SecondsWell += seconds;
        else if ((_secondsLeft -= seconds) <= 0)
            Recover();
    }

    public void Recover()
    {
        if (_outage is not null)
            _sinceRecovery = Stopwatch.StartNew();
        (_outage, _game.IsOnline) = (null, true);
        _game.Backend!.Start();
        CompletionSource[] waiting = [.. _unanswered];
        _unanswered.Clear();
        foreach (var request in waiting)
            request.TrySetResult();
    }

    /// <summary>The requests of a launch end with it.</summary>
    public void DropRequests()
    {
        // What was awaiting an answer went with the launch, and may never see it.
        (_launch, _pending) = (_launch + 1, 0);
        _unanswered.Clear();
    }

    public async Task<WebResponse> SendAsync(WebRequest request, CancellationToken token)
    {
        var launch = _launch;
        Interlocked.Increment(ref _pending);
        try
        {
            return await AnswerAsync(request, token);
        }
        finally
        {
            if (launch == _launch)
                Interlocked.Decrement(ref _pending);
        }
    }

    private async Task<WebResponse> AnswerAsync(WebRequest request, CancellationToken token)
    {
        var response = await _real.SendAsync(request, token);
        if (_outage != Outage.Silent)
            return _outage == Outage.Garbage ? Spoil(response) : response;

        var recovery = new CompletionSource();
        _unanswered.Add(recovery);
        await recovery.Task;
        return WebResponse.NoAnswer("Connection reset");
    }

    private WebResponse Spoil(WebResponse response)
    {
        var text = Nonsense[_random.Next(Nonsense.Length)];
        var noise = new byte[64];
        _random.NextBytes(noise);
        // An answer that its reader took as it came is spoilt whole: what the reader made of it goes with it.
        var half = response.Body[..(response.Body.Length / 2)];
        var bytes = response with { Read = null, ReadFailure = null, WasRead = false };
        return _random.Next(5) switch
        {
            0 => WebResponse.FromText(_random.GetItems([400, 404, 429, 500, 503], 1)[0], text),
            1 => bytes with { Body = half, Length = half.Length },
            2 => bytes with { Body = noise, Length = noise.Length },
            _ => WebResponse.FromText(200, text),
        };
    }
}
