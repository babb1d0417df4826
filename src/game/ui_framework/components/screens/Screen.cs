using Velmorane.Sandlewick.Core;

namespace Velmorane.Sandlewick.UI;

/// <summary>
/// The base of every screen and popup. It keeps no open or closed flag: it looks as its sequences last left it, and
/// what becomes of it after closing is its owner's business.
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
        Closed.Complete += () => CloseComplete?.Invoke(this);
    }

    public void Open(bool instant = false) => Opened.Play(VisualObject, instant);

    public void Close(bool instant = false) => Closed.Play(VisualObject, instant);
}
