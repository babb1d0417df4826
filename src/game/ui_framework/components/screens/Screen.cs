using Velmorane.Sandlewick.Core;

namespace Velmorane.Sandlewick.UI;

/// <summary>
/// The base of every screen and popup. It keeps no open or closed flag: it looks as its sequences last left it, and
/// what becomes of it after closing is its owner's business. From the start of its closing it takes no tap, so that
/// a tap on what it uncovers acts, however long its way out looks.
/// </summary>
public class Screen : Container
{
    public event Action<Screen>? OpenStart;
    public event Action<Screen>? OpenComplete;
    public event Action<Screen>? CloseStart;
    public event Action<Screen>? CloseComplete;

    [Authored]
    public Sequence Opened { get; private set; } = new();

    [Authored]
    public Sequence Closed { get; private set; } = new();

    public override void Initialize()
    {
        base.Initialize();
        if (!IsFirstInitialization)
            return;

        Opened.Start += () => OpenStart?.Invoke(this);
        Opened.Complete += () => OpenComplete?.Invoke(this);
        Closed.Start += () => CloseStart?.Invoke(this);
        Closed.Queued += LetTapsThroughWhileClosing;
        Closed.Complete += () => CloseComplete?.Invoke(this);
    }

    public void Open(bool instant = false) => Opened.Play(VisualObject, instant);

    public void Close(bool instant = false) => Closed.Play(VisualObject, instant);

    // Only while the close plays: once closed, the screen's looks keep it from the pointer, and whatever opens it
    // again finds it as it was. A raycaster of its own, since its looks may animate its canvas group's hold on taps.
    private void LetTapsThroughWhileClosing(VisualObject visualObject)
    {
        var raycaster = Node.GetOrAdd<GraphicRaycaster>();
        raycaster.Enabled = false;
        Closed.AfterPlay(visualObject, () => raycaster.Enabled = true);
    }
}
