namespace Velmorane.Engine;

/// <summary>The UI's part in a frame: pointer events at its start, then fitting and layout just before drawing.</summary>
internal sealed class CanvasSystem
{
    private static readonly PerRun<CanvasSystem> Instance = new(() => new CanvasSystem());

    private CanvasSystem()
    {
        FrameLoop.Current.Add(FramePhase.Input, Pointer.Process);
        FrameLoop.Current.Add(FramePhase.Layout, Settle);
    }

    public static CanvasSystem Shared => Instance.Value;

    public List<Canvas> Canvases { get; } = [];
    public PointerRouter Pointer { get; } = new();
    public LayoutRebuilder Layouts { get; } = new();

    public void Settle()
    {
        for (var index = 0; index < Canvases.Count; index++)
            Canvases[index].Fit();
        LayoutRebuilder.Flush();
    }
}
