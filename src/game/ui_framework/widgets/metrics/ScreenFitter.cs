namespace Velmorane.UI;

/// <summary>Fits its node to the screen when it starts, and again whenever the <see cref="ScreenManager"/> reports a change.</summary>
public abstract class ScreenFitter : Component
{
    private ScreenManager? _manager;

    protected ScreenManager Manager =>
        _manager ??=
            ScreenManager.Instance
            ?? throw new InvalidOperationException($"'{Node.Path}' needs a ScreenManager in its scene.");

    protected abstract void Fit();

    protected override void OnStart()
    {
        Manager.ScreenChanged += Fit;
        Fit();
    }

    protected override void OnDestroy() => _manager?.ScreenChanged -= Fit;
}
