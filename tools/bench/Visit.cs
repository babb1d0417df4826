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

    // The rest of the match is played for the sake of its memory only.
    private const float HurriedTimeScale = 10;

    // Names a file to which the timed frames are written, one a line.
    private const string FramesVariable = "VLR_BENCH_FRAMES";

    private static readonly TimeSpan MinimisedTime = TimeSpan.FromSeconds(5);

    private readonly List<FrameCost> _frames = new(capacity: 4096);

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
            Do(() => Tap(Sight.FindControl("Play"))),
            Until(() => TableSight.Find() is not null, framesPerLook: 1),
            Do(ClearFrames),
            Do(() => dealtAt = Time.Realtime),
            PlayUntil(prompt =>
                prompt == Prompt.Turn && Time.Realtime - dealtAt >= TimedSeconds || prompt == Prompt.Results
            ),
            Do(TellFrames),
            Rest("idle_bytes_per_frame"),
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

    private void ClearFrames()
    {
        _frames.Clear();
        _resultsFrom = null;
    }

    private void TellFrames()
    {
        var played = _frames[..(_resultsFrom ?? _frames.Count)];
        var updates = new Samples(played.Select(frame => frame.UpdateSeconds * 1000));
        Probe.Tell("view_height", host.ViewSize.Y);
        Probe.TellFrames(new(played.Select(frame => frame.Seconds * 1000)));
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
                        (frame.UpdateCpuSeconds * 1000).ToString("F3", CultureInfo.InvariantCulture)
                    )
                )
                .Prepend("update_ms\trun_ms\tbuild_ms\tframe_ms\tcollections\tcompiled\tallocated_bytes\tupdate_cpu_ms")
        );
}
