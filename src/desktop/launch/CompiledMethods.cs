using System.Runtime;
using Game.States;

namespace Velmorane.Desktop;

/// <summary>
/// Each launch records the methods that the JIT compiled, in the data folder, and the next launch compiles them again
/// on idle cores before the main thread needs them. One record holds 16,384 methods and modules at most, the
/// ahead-of-time compiled methods that the launch prepared among them, and the way to the first frame nearly fills
/// one; so a launch keeps its records in stages, each of which the next launch plays from the moment that it begins:
/// from the process's start to the first frame, from there to the first frame in the match's scene (the intro and the
/// lobby), and the match. Recording ends as the game begins to close: closing is no part of a match, and its methods
/// compiled ahead as the next match begins would only hold their code and types through it.
/// </summary>
/// <remarks>
/// The runtime reads a record and writes the next one in place, under one name, so a launch killed while it writes
/// would leave the record cut short. It therefore works on a copy (the record's name with <c>.tmp</c>), and a record
/// that it has written whole takes the kept one's place by a rename; a copy left by a killed launch is made again
/// from the kept record at the next. Writing a record takes some 40 ms, which the stages after the first spend on a
/// pool thread, one stage after another; the close waits for the last of them before it writes its own.
/// </remarks>
internal static class CompiledMethods
{
    private const string Working = ".tmp";

    // The records of the stages, in the order in which a launch meets them.
    private static readonly string[] Records = ["compiled-methods", "compiled-methods-start", "compiled-methods-match"];

    private const int FirstFrameStage = 1;
    private const int MatchStage = 2;

    private static string? _folder;
    private static int _stage;
    private static Task _moves = Task.CompletedTask;

    public static void Record(string folder)
    {
        ProfileOptimization.SetProfileRoot(folder);
        if (!Records.All(name => Prepare(folder, name)))
            return;
        (_folder, _stage, _moves) = (folder, 0, Task.CompletedTask);
        ProfileOptimization.StartProfile(Records[0] + Working);
    }

    /// <summary>Called once the first frame is on the screen.</summary>
    public static void FirstFrameShown() => MoveTo(FirstFrameStage);

    /// <summary>Called at the start of every frame.</summary>
    public static void FollowScene()
    {
        if (_folder is not null && _stage < MatchStage && Scenes.Active.Name == SceneNames.Match)
            MoveTo(MatchStage);
    }

    /// <summary>Called as the game begins to close: writes the record being kept and keeps no more.</summary>
    public static void Stop()
    {
        if (_folder is not { } folder)
            return;
        _folder = null;
        // The record of a stage that has ended is written whole before recording ends.
        Task.WhenAny(_moves).Wait();
        ProfileOptimization.StartProfile(null);
        Keep(folder, Records[_stage]);
        foreach (var later in Records[(_stage + 1)..])
            Forget(folder, later);
    }

    // The record being kept is written, and the next stage's played and kept, on a pool thread.
    private static void MoveTo(int stage)
    {
        if (_folder is not { } folder || stage <= _stage)
            return;
        var ended = _stage;
        _stage = stage;
        _moves = _moves.ContinueWith(
            _ =>
            {
                ProfileOptimization.StartProfile(Records[stage] + Working);
                Keep(folder, Records[ended]);
                // A stage passed over keeps the record that it has.
                foreach (var skipped in Records[(ended + 1)..stage])
                    Forget(folder, skipped);
            },
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default
        );
    }

    // The runtime's copy of a kept record, or none when there is none to play. False when the folder takes no writes:
    // the launch then records nothing, and plays nothing ahead.
    private static bool Prepare(string folder, string name)
    {
        var (kept, working) = (Path.Combine(folder, name), Path.Combine(folder, name + Working));
        try
        {
            if (File.Exists(kept))
                File.Copy(kept, working, overwrite: true);
            else
                File.Delete(working);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void Forget(string folder, string name)
    {
        try
        {
            File.Delete(Path.Combine(folder, name + Working));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Made again from the kept record at the next launch.
        }
    }

    private static void Keep(string folder, string name)
    {
        var working = Path.Combine(folder, name + Working);
        try
        {
            // An empty copy is a record that the runtime couldn't write: the kept one stays.
            if (new FileInfo(working) is { Exists: true, Length: > 0 })
                File.Move(working, Path.Combine(folder, name), overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The kept record stays as it was; the next launch plays that one.
        }
    }
}
