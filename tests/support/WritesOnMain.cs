namespace Velmorane.Tests;

public static class WritesOnMain
{
    /// <summary>
    /// Runs <paramref name="run"/> with <paramref name="eachFrame"/> called in every frame's update, and tells, change
    /// by change of the stored files that <paramref name="picks"/> takes, whether the main thread made it.
    /// </summary>
    public static List<bool> Watch(Action run, Func<string, bool>? picks = null, Action? eachFrame = null)
    {
        var main = Environment.CurrentManagedThreadId;
        List<bool> onMain = [];
        void Changing(string path)
        {
            if (picks is null || picks(path))
                lock (onMain)
                    onMain.Add(Environment.CurrentManagedThreadId == main);
        }

        StoredWrites.Changing += Changing;
        if (eachFrame is not null)
            FrameLoop.Current.Add(FramePhase.Update, eachFrame);
        try
        {
            run();
        }
        finally
        {
            if (eachFrame is not null)
                FrameLoop.Current.Remove(FramePhase.Update, eachFrame);
            StoredWrites.Changing -= Changing;
        }
        lock (onMain)
            return [.. onMain];
    }
}
