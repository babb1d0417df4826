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
internal static class CompiledMethods
{
    private const string LaunchFile = "compiled-methods";
    private const string MatchFile = "compiled-methods-match";

    private static bool _recording;
    private static bool _inMatch;

    public static void Record(string folder)
    {
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(LaunchFile);
        _recording = true;
    }

    /// <summary>Called at the start of every frame.</summary>
    public static void FollowScene()
    {
        if (!_recording || _inMatch || Scenes.Active.Name != SceneNames.Match)
            return;
        // Writes the launch's record and plays the match's.
        _inMatch = true;
        ProfileOptimization.StartProfile(MatchFile);
    }

    /// <summary>Called as the game begins to close: writes the record being kept and keeps no more.</summary>
    public static void Stop()
    {
        if (!_recording)
            return;
        _recording = false;
        ProfileOptimization.StartProfile(null);
    }
}
