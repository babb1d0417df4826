using System.Diagnostics;
using System.Globalization;
using Game.Gameplay.Views;
using Game.Services;
using Velmorane.Desktop;
using Velmorane.Tools.Headless;

namespace Velmorane.Tools.Bench;

/// <summary>
/// A player's visit to the real game, in real time: the lobby, one match, and the window put away. The script takes one
/// step after each frame, so none of its own work or garbage is counted in one.
/// </summary>
internal sealed class Visit(DesktopHost host)
{
    private const int FramesPerGlance = 6;
    private const int IdleFrames = 180;
    private const int Saves = 500;
    private const double TimedSeconds = 40;

    // Two frames' time at sixty a second: a frame longer than that is a hitch a player sees.
    private const double SlowFrameSeconds = 1 / 30.0;

    // The rest of the match is played for the sake of its memory only.
    private const float HurriedTimeScale = 10;

    // Names a file to which the timed frames are written, one a line.
    private const string FramesVariable = "VLR_BENCH_FRAMES";

    private static readonly TimeSpan MinimisedTime = TimeSpan.FromSeconds(5);

    // A screen is at rest once this many frames in a row were left undrawn; one that never is gets measured all the
    // same after the wait, and says so.
    private const int StillStretch = 30;
    private const double RestPatienceSeconds = 10;
    private static readonly TimeSpan StillTime = TimeSpan.FromSeconds(5);

    // The idle hint comes up four seconds into the player's turn.
    private const double HintPatienceSeconds = 3;
    private const int TurnsTriedForRest = 8;

    private readonly List<FrameCost> _frames = new(capacity: 4096);

    // The whole process's processor time when the timed play began.
    private TimeSpan _playCpu;

    // The first frame that drew the results, when a match ends within the timed play: the figures are of dealing and
    // playing, so the results screen's entrance isn't among them.
    private int? _resultsFrom;

    public void Begin(bool plays)
    {
        var script = (plays ? Play() : Start()).GetEnumerator();
        host.FrameShown += cost =>
        {
            _frames.Add(cost);
            if (_resultsFrom is null && World.Find<GameResultsScreen>() is not null)
                _resultsFrom = _frames.Count - 1;
            script.MoveNext();
        };
    }

    private static void Tap(Vector2? point)
    {
        if (point is not { } place)
            return;
        Input.Feed.PressPointer(place);
        Input.Feed.ReleasePointer(place);
    }

    private static void Answer(Prompt prompt)
    {
        if (prompt is Prompt.None or Prompt.Results || TableSight.Find() is not { } table)
            return;

        var card =
            CardPlayer.FirstPlayableCard(table) ?? (table.CanTapStock ? null : table.UnlockedCards.FirstOrDefault());
        Tap(
            prompt switch
            {
                Prompt.Callout => Sight.FindControl("TapBlocker"),
                Prompt.PassOrPlay => Sight.FindControl("PassButton"),
                Prompt.Category => Sight.FindControl(table.Match.Config.Categories[0].DisplayName),
                _ => table.FindPoint(card is null ? table.View.Stock.Cards[^1] : table.View.GetCardView(card)),
            }
        );
    }

    private static void TimeSaves(TableSight table)
    {
        var (games, milliseconds) = (table.Resolve<GameService>(), new Samples());
        for (var save = 0; save < Saves; save++)
        {
            var start = Stopwatch.GetTimestamp();
            games.SaveGame(table.Match);
            milliseconds.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        games.DeleteMainSave();
        Probe.Tell("save_p99_ms", milliseconds.Percentile(99));
    }

    private static void WatchMinimised()
    {
        // Pausing saves and sends what is pending.
        Thread.Sleep(TimeSpan.FromSeconds(2));
        var before = Environment.CpuUsage.TotalTime;
        Thread.Sleep(MinimisedTime);
        Probe.Tell("minimised_cpu_percent", (Environment.CpuUsage.TotalTime - before) / MinimisedTime * 100);
        App.Quit();
    }

    private static IEnumerable<bool> Until(Func<bool> condition, int framesPerLook = FramesPerGlance)
    {
        for (var frame = 0; frame % framesPerLook != 0 || !condition(); frame++)
            yield return true;
    }

    private static IEnumerable<bool> Wait(int frames) => Enumerable.Repeat(true, frames);

    private static IEnumerable<bool> Do(Action step)
    {
        step();
        yield break;
    }

    private static IEnumerable<bool> PlayUntil(Func<Prompt, bool> isWanted) =>
        Until(() =>
        {
            var prompt = CardPlayer.LookNow();
            if (isWanted(prompt))
                return true;
            Answer(prompt);
            return false;
        });

    private static IEnumerable<bool> ReachLobby() =>
        Until(
                () => Scenes.Active.Name == Game.States.SceneNames.Lobby && Sight.FindControl("Play") is not null,
                framesPerLook: 1
            )
            .Concat(Do(() => Console.WriteLine(Probe.Ready)));

    private static IEnumerable<bool> Start() => ReachLobby().Concat(Do(App.Quit));

    private IEnumerable<bool> Play()
    {
        var dealtAt = 0.0;
        IEnumerable<bool>[] steps =
        [
            ReachLobby(),
            Do(Probe.StopWaitingForDisplay),
            Rest("lobby_idle_bytes_per_frame"),
            Still("still_lobby"),
            Do(() => Tap(Sight.FindControl("Play"))),
            Until(() => TableSight.Find() is not null, framesPerLook: 1),
            Do(ClearFrames),
            Do(() => _playCpu = Environment.CpuUsage.TotalTime),
            Do(() => dealtAt = Time.Realtime),
            PlayUntil(prompt =>
                prompt == Prompt.Turn && Time.Realtime - dealtAt >= TimedSeconds || prompt == Prompt.Results
            ),
            Do(TellFrames),
            // The player's turn, before the idle hint comes up and once it has: its pulse beats until the next move.
            StillTable(),
            Rest("idle_bytes_per_frame"),
            Still("hint_table", patience: 0),
            Do(() => Time.Scale = HurriedTimeScale),
            PlayUntil(prompt => prompt == Prompt.Results),
            Do(() => Time.Scale = 1),
            Wait(IdleFrames),
            Do(Probe.TellPeakMemory),
            Do(() => TimeSaves(TableSight.Find()!)),
            Do(host.Window.Hide),
            Do(new Thread(WatchMinimised).Start),
        ];
        return steps.SelectMany(step => step);
    }

    private IEnumerable<bool> Rest(string figure) =>
        Wait(IdleFrames)
            .Concat(
                Do(() =>
                    Probe.Tell(
                        figure,
                        new Samples(_frames[^IdleFrames..].Select(frame => (double)frame.AllocatedBytes)).Median
                    )
                )
            );

    // The whole process's processor time while a screen rests, as a share of one core, with its frames ticking on:
    // over a few seconds, or until the first frame drawn, for a table that rests only until its idle hint comes up.
    // A screen that doesn't rest within the patience given is measured all the same, and says so.
    private IEnumerable<bool> Still(string figure, bool untilDrawn = false, double patience = RestPatienceSeconds)
    {
        var since = Time.Realtime;
        foreach (var frame in Until(() => Rests() || Time.Realtime - since > patience, framesPerLook: 1))
            yield return frame;
        var rested = Rests();
        Probe.Tell($"{figure}_rested", rested ? 1 : 0);

        var (from, start, cpu) = (_frames.Count, Time.Realtime, Environment.CpuUsage.TotalTime);
        var end = (Seconds: start, Cpu: cpu);
        bool Ends()
        {
            // A measure that ends at a drawn frame ends before it, at the last frame of the rest.
            if (untilDrawn && rested && _frames[^1].IsDrawn)
                return true;
            end = (Time.Realtime, Environment.CpuUsage.TotalTime);
            return end.Seconds - start >= StillTime.TotalSeconds;
        }
        foreach (var frame in Until(Ends, framesPerLook: 1))
            yield return frame;
        var seconds = end.Seconds - start;
        Probe.Tell($"{figure}_cpu_percent", (end.Cpu - cpu).TotalSeconds / seconds * 100);
        Probe.Tell($"{figure}_seconds", seconds);
        Probe.Tell($"{figure}_drawn_frames", _frames[from..].Count(frame => frame.IsDrawn));
    }

    private bool Rests() => _frames.Count >= StillStretch && _frames[^StillStretch..].All(frame => !frame.IsDrawn);

    // The player's turns until one at which the table rests before the idle hint: a seat close to winning sparkles
    // until the match ends, and a turn after the match has moved on may have none.
    private IEnumerable<bool> StillTable()
    {
        for (var turn = 0; turn < TurnsTriedForRest; turn++)
        {
            var since = Time.Realtime;
            foreach (var frame in Until(() => Rests() || Time.Realtime - since > HintPatienceSeconds, framesPerLook: 1))
                yield return frame;
            if (Rests() || CardPlayer.LookNow() != Prompt.Turn)
                break;
            Answer(Prompt.Turn);
            // The move is taken in the frames that follow, and until then the prompt is still this turn's.
            foreach (
                var frame in Wait(FramesPerGlance).Concat(PlayUntil(prompt => prompt is Prompt.Turn or Prompt.Results))
            )
                yield return frame;
        }
        foreach (var frame in Still("still_table", untilDrawn: true, patience: 0))
            yield return frame;
    }

    private void ClearFrames()
    {
        _frames.Clear();
        _resultsFrom = null;
    }

    private void TellFrames()
    {
        var played = _frames[..(_resultsFrom ?? _frames.Count)];
        // What a frame of play costs all the cores together, which another machine's load moves less than its time.
        var drawn = Math.Max(1, _frames.Count(frame => frame.IsDrawn));
        Probe.Tell(
            "play_cpu_ms_per_drawn_frame",
            (Environment.CpuUsage.TotalTime - _playCpu).TotalMilliseconds / drawn
        );
        var updates = new Samples(played.Select(frame => frame.UpdateSeconds * 1000));
        Probe.Tell("view_height", host.ViewSize.Y);
        // The times of frames drawn, to set beside the bare loop's, which draws every one; a hitch is one however.
        Probe.TellFrames(new(played.Where(frame => frame.IsDrawn).Select(frame => frame.Seconds * 1000)));
        Probe.Tell("frames_over_33ms", played.Count(frame => frame.Seconds > SlowFrameSeconds));
        Probe.Tell("undrawn_frames", played.Count(frame => !frame.IsDrawn));
        Probe.Tell("update_ms", updates.Median);
        Probe.Tell("update_p99_ms", updates.Percentile(99));
        Probe.Tell("draw_calls", played.Max(frame => frame.DrawCalls));
        Probe.Tell("timed_frames", played.Count);
        if (Environment.GetEnvironmentVariable(FramesVariable) is { Length: > 0 } path)
            WriteFrames(path, played);
    }

    // Every timed frame, one a line, for looking into what makes the slow ones slow.
    private static void WriteFrames(string path, List<FrameCost> frames) =>
        File.WriteAllLines(
            path,
            frames
                .Select(frame =>
                    string.Join(
                        '\t',
                        (frame.UpdateSeconds * 1000).ToString("F3", CultureInfo.InvariantCulture),
                        (frame.RunSeconds * 1000).ToString("F3", CultureInfo.InvariantCulture),
                        ((frame.UpdateSeconds - frame.RunSeconds) * 1000).ToString("F3", CultureInfo.InvariantCulture),
                        (frame.Seconds * 1000).ToString("F3", CultureInfo.InvariantCulture),
                        frame.Collections,
                        frame.CompiledMethods,
                        frame.AllocatedBytes,
                        (frame.UpdateCpuSeconds * 1000).ToString("F3", CultureInfo.InvariantCulture),
                        frame.IsDrawn ? 1 : 0
                    )
                )
                .Prepend(
                    "update_ms\trun_ms\tbuild_ms\tframe_ms\tcollections\tcompiled\tallocated_bytes\tupdate_cpu_ms\tdrawn"
                )
        );
}
