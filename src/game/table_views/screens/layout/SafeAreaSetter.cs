using Velmorane.EffectiveSafeArea;

namespace HostBootstrap.Tolvo_Scripts.Runtime.Views;

/// <summary>Gives a rectangle the full width of the view and the height of its safe area.</summary>
public sealed class SafeAreaSetter : Component
{
    /// <summary>The component's own rectangle, unless set.</summary>
    [Authored]
    private readonly RectNode? _target;

    public void Refresh()
    {
        var (target, safe) = (_target ?? RectNode, EffectiveSafeAreaPlugin.Get());
        target.AnchorMin = new Vector2(0f, safe.Y / Display.Height);
        target.AnchorMax = new Vector2(1f, safe.YMax / Display.Height);
    }

    protected override void OnCreate() => Refresh();

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
            Refresh();
    }
}
