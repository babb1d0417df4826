using Game.Gameplay.Views;
using Game.States;
using Velmorane.Tools.Headless;

namespace Velmorane.Tools.Soak;

/// <summary>
/// One new player's life with the game. The monkey strikes in fits, and after each it keeps still until the player has got
/// somewhere, so that a screen which has hung is never freed by the next restart.
/// </summary>
internal sealed class SoakRun
{
    private const double GlanceSeconds = 0.2;

    // Longer than an ad, and than the way from one table to the next.
    private const double StuckAfterSeconds = 75;
    private const int MostFaults = 25;

    // Errors that begin with the same letters are of one kind, and only the first is described.
    private const int KindLetters = 80;

    // The heap is measured in a lobby left alone for longer than events wait to be sent together, with the backend
    // answering for longer than a failed upload waits to be tried again, and no request on its way. What the game holds
    // then is what it keeps, and not the screen, the animations or the outage that a match happened to end in.
    private const double QuietLobbySeconds = 20;
    private const double BackendWellSeconds = 35;

    // Longer than the longest outage, and than the lobby's settling after it.
    private const double MostSettlingSeconds = 600;

    private readonly SoakPlan _plan;
    private readonly HeadlessGame _game;
    private readonly TextWriter _output;
    private readonly SoakReport _report = new();
    private readonly Random _random;
    private readonly Journal _journal;
    private readonly UnreliableBackend _backend;
    private readonly Monkey _monkey;
    private readonly PatientPlayer _player;
    private readonly CoinLedger _ledger;
    private readonly HashSet<string> _errorKinds = [];

    private (string? Match, int Turn) _seen;
    private string? _lastFinished;
    private string _scene = "";
    private double _idleSeconds;
    private double? _secondsToFit;
    private int _pranksLeft;
    private bool _heapDue;
    private double _quietSeconds;

    private SoakRun(SoakPlan plan, HeadlessGame game, TextWriter output)
    {
        (_plan, _game, _output) = (plan, game, output);
        _random = new Random(plan.Seed);
        _journal = new Journal(game, plan.Traces ? output : null);
        _backend = new UnreliableBackend(game, new Random(_random.Next()));
        _monkey = new Monkey(game, _backend, _random, _journal, _report);
        _player = new PatientPlayer(game, _backend, _random, _journal);
        _ledger = new CoinLedger(game, _journal, ReportError);
        _monkey.Restarted += _ledger.Open;
        _player.Waited += Advance;
    }

    /// <param name="output">Takes each fault, with what led to it.</param>
    public static SoakReport Play(SoakPlan plan, TextWriter output)
    {
        using var game = HeadlessGame.Start(Profiles.NewPlayer, new() { Seed = plan.Seed });
        return new SoakRun(plan, game, output).Play();
    }

    private static long MeasureHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private SoakReport Play()
    {
        _ledger.Open();
        Advance("the game is launched for the first time");
        while ((_report.Matches < _plan.Matches || _heapDue) && _report.Stuck + _errorKinds.Count < MostFaults)
        {
            try
            {
                Glance();
            }
            catch (InvalidOperationException fault)
            {
                ReportError(fault.ToString());
                StartAfresh();
            }
        }

        // Faults cut the run short.
        if (_heapDue)
            _report.FinalHeap = MeasureHeap();
        _report.Digest = _journal.Digest;
        return _report;
    }

    private void Glance()
    {
        _game.Advance(GlanceSeconds);
        _backend.Pass(GlanceSeconds);
        _idleSeconds += GlanceSeconds;
        _secondsToFit -= GlanceSeconds;

        var table = TableSight.Find();
        Watch(table);
        _ledger.CheckBalance();
        CheckLog();

        if (_heapDue && Scenes.Active.Name == SceneNames.Lobby && _game.CanTap("Play"))
        {
            WaitForQuiet();
            return;
        }

        _quietSeconds = 0;
        if (_secondsToFit <= 0)
            PlayPranks();
        else if (_idleSeconds < StuckAfterSeconds)
            _player.Act(table, _idleSeconds);
        else
            ReportStuck();
    }

    private void Watch(TableSight? table)
    {
        if (Scenes.Active.Name != _scene)
        {
            // Screens change for a moment only, and that is where the faults are.
            _journal.Note($"the scene is {_scene = Scenes.Active.Name}");
            _secondsToFit =
                _secondsToFit is not null && _random.Next(4) == 0 ? _random.NextDouble() * 3 : _secondsToFit;
        }
        if (table is null)
            return;

        var now = (table.Match.Title(), table.Model.Turns.Count);
        if (now != _seen)
        {
            _seen = now;
            Advance($"turn {_seen.Turn} of {_seen.Match}");
            _ledger.CheckFee(table.Match);
            if (!table.Model.ConservesCards())
                ReportError("A card was lost or doubled.");
        }
        if (_lastFinished != _seen.Match && World.Find<GameResultsScreen>() is not null)
            Finish(table);
    }

    private void Finish(TableSight table)
    {
        _lastFinished = _seen.Match;
        _ledger.CheckPrize(table);
        Advance($"match {++_report.Matches} is over");
        if (_random.Next(2) == 0)
            _secondsToFit = _random.NextDouble() * 8;
        _heapDue |=
            (_report.Matches == SoakPlan.WarmMatches && _plan.Matches > SoakPlan.WarmMatches)
            || _report.Matches % 50 == 0
            || _report.Matches == _plan.Matches;
    }

    // Neither the player nor the monkey does anything meanwhile.
    private void WaitForQuiet()
    {
        _idleSeconds = 0;
        if ((_quietSeconds += GlanceSeconds) > MostSettlingSeconds)
        {
            ReportStuck(
                $"The lobby never became quiet: the backend has answered for {_backend.SecondsWell:F0} s, "
                    + $"and {_backend.Pending} requests are unanswered."
            );
            return;
        }
        if (_quietSeconds < QuietLobbySeconds || _backend.SecondsWell < BackendWellSeconds || _backend.Pending > 0)
            return;

        (_heapDue, _quietSeconds) = (false, 0);
        var heap = MeasureHeap();
        _journal.Note($"the heap is measured after {_report.Matches} matches");
        if (_report.Matches == SoakPlan.WarmMatches && _plan.Matches > SoakPlan.WarmMatches)
            _report.WarmHeap = heap;
        if (_report.Matches % 50 == 0)
            _output.WriteLine(
                $"{_report.Matches} matches played, with {heap / 1048576.0:F1} MiB on the heap in the quiet lobby after"
            );
        _report.FinalHeap = heap;
    }

    private void Advance(string what)
    {
        _journal.Note(what);
        _idleSeconds = 0;
        _secondsToFit ??= _random.NextDouble() * 40;
    }

    private void PlayPranks()
    {
        if (_pranksLeft == 0)
            _pranksLeft = _random.Next(1, 25);

        _monkey.Act(_plan.AllowsRestartAfter(_report.Matches));
        _idleSeconds = 0;
        _secondsToFit = --_pranksLeft > 0 ? _random.NextDouble() * 0.6 : null;
    }

    private void CheckLog()
    {
        foreach (var line in _game.Errors)
        {
            if (OutageErrors.Explain(line, _backend))
                _report.Count("outage_errors");
            else
                ReportError($"{line}");
        }
        _game.ClearLog();
    }

    private void ReportError(string what)
    {
        _report.Errors++;
        if (_errorKinds.Add(string.Concat(what.Where(char.IsAsciiLetter).Take(KindLetters))))
            Describe(what);
    }

    private void ReportStuck(string how = "")
    {
        _report.Stuck++;
        Describe(
            $"Stuck. {how}\nTexts: {string.Join(" | ", _game.Texts)}\nControls: {string.Join(" | ", Sight.ControlNames())}"
        );
        StartAfresh();
    }

    // Long enough away for a saved match to be dropped, in case that is what hangs.
    private void StartAfresh()
    {
        (_idleSeconds, _secondsToFit, _pranksLeft) = (0, null, 0);
        _backend.Recover();
        _monkey.Restart(killed: true, TimeSpan.FromDays(1));
    }

    private void Describe(string fault) =>
        _output.WriteLine($"\n{_journal}\nFAULT after {_report.Matches} matches of seed {_plan.Seed}: {fault}\n");
}
