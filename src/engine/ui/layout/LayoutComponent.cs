namespace Velmorane.Engine;

/// <summary>A component whose presence and settings bear on the layout around its node.</summary>
public abstract class LayoutComponent : Component
{
    public void SetLayoutDirty()
    {
        if (IsActiveAndEnabled)
            LayoutRebuilder.MarkDirty(Node);
    }

    protected override void OnEnable() => LayoutRebuilder.MarkDirty(Node);

    protected override void OnDisable() => LayoutRebuilder.MarkDirty(Node);

    protected override void OnParentChanged() => SetLayoutDirty();

    /// <summary>Stores a setting and, when it is a change, asks for a new layout.</summary>
    protected void SetLayoutProperty<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;

        field = value;
        SetLayoutDirty();
    }
}
