using System.Runtime;
using Game.States;

namespace Velmorane.Desktop;

/// <summary>
/// Each launch records the methods that the JIT compiled, in the data folder, and the next launch compiles them again
/// on idle cores before the main thread needs them. One record holds 16,384 methods and modules at most, and a launch's
/// fills up by the time the first match is dealt, so from the first frame in the match's scene the match keeps a
/// record of its own, which is compiled ahead from that frame in the next launch. Recording ends as the game begins to
/// close: closing is no part of a match, and its methods compiled ahead as the next match begins would only hold their
/// code and types through it.
/// </summary>
/// <remarks>
/// The runtime reads a record and writes the next one in place, under one name, so a launch killed while it writes
/// would leave the record cut short. It therefore works on a copy (the record's name with <c>.tmp</c>), and a record
/// that it has written whole takes the kept one's place by a rename; a copy left by a killed launch is made again
/// from the kept record at the next.
/// </remarks>
internal static class CompiledMethods
{
    private const string LaunchFile = "compiled-methods";
    private const string MatchFile = "compiled-methods-match";
    private const string Working = ".tmp";

    private static string? _folder;
    private static bool _inMatch;

    public static void Record(string folder)
    {
        ProfileOptimization.SetProfileRoot(folder);
        if (!Prepare(folder, LaunchFile) || !Prepare(folder, MatchFile))
            return;
        _folder = folder;
        ProfileOptimization.StartProfile(LaunchFile + Working);
    }

    /// <summary>Called at the start of every frame.</summary>
    public static void FollowScene()
    {
        if (_folder is null || _inMatch || Scenes.Active.Name != SceneNames.Match)
            return;
        // Writes the launch's record and plays the match's.
        _inMatch = true;
        ProfileOptimization.StartProfile(MatchFile + Working);
        Keep(_folder, LaunchFile);
    }

    /// <summary>Called as the game begins to close: writes the record being kept and keeps no more.</summary>
    public static void Stop()
    {
        if (_folder is not { } folder)
            return;
        _folder = null;
        ProfileOptimization.StartProfile(null);
        Keep(folder, _inMatch ? MatchFile : LaunchFile);
        if (!_inMatch)
            Forget(folder, MatchFile);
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
