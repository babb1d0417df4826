namespace Velmorane.Engine;

/// <summary>The steps of a frame, in the order they run.</summary>
public enum FramePhase
{
    Input,
    Tasks,
    Update,
    Animation,
    LateUpdate,
    Layout,
    Render,
    EndOfFrame,
}

/// <summary>Runs one frame at a time. The engine's systems add themselves to a phase when they are first used.</summary>
public sealed class FrameLoop
{
    private static readonly PerRun<FrameLoop> Instance = new(() => new FrameLoop());

    private readonly CallList<Action>[] _phases = [.. Enum.GetValues<FramePhase>().Select(_ => new CallList<Action>())];

    private FrameLoop()
    {
        Add(FramePhase.Input, Input.BeginFrame);
        Add(FramePhase.Tasks, Background.Collect);
        Add(FramePhase.Tasks, Frames.ResumeWaiters);
        Add(FramePhase.Update, World.Update);
        Add(FramePhase.LateUpdate, World.LateUpdate);
        Add(FramePhase.LateUpdate, World.DestroyDoomed);
        Add(FramePhase.EndOfFrame, Frames.ResumeEndOfFrame);
        Add(FramePhase.EndOfFrame, World.DestroyDoomed);
    }

    public static FrameLoop Current => Instance.Value;

    public void Add(FramePhase phase, Action step) => _phases[(int)phase].Add(step);

    public void Remove(FramePhase phase, Action step) => _phases[(int)phase].Remove(step);

    /// <param name="writesUntilShown">The files that the frame writes may still be on their way when it returns.</param>
    internal void RunFrame(double elapsedSeconds, bool writesUntilShown = false)
    {
        Time.Advance(elapsedSeconds);
        FrameWriter.OpenFrame(writesUntilShown);
        try
        {
            foreach (var phase in _phases)
            {
                phase.ForEach(static step => step());
                MainThread.Current.RunPosted();
            }
        }
        finally
        {
            // A write of the frame must not be left pending if the frame broke off, nor an operation open.
            StoredFiles.EndOfFrame();
        }
    }
}
