namespace Velmorane.Engine;

/// <summary>Says how much room a node wants. A negative size is no opinion; the highest priority with one holds.</summary>
public interface ILayoutElement
{
    float MinWidth => -1f;
    float PreferredWidth { get; }
    float FlexibleWidth => -1f;
    float MinHeight => -1f;
    float PreferredHeight { get; }
    float FlexibleHeight => -1f;
    int LayoutPriority => 0;

    void CalculateLayoutInputHorizontal() { }

    /// <summary>Runs after widths were set, so heights may depend on them.</summary>
    void CalculateLayoutInputVertical() { }
}

public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}

/// <summary>Sizes its own node or places the node's children.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>What a node wants along one axis, once all its layout elements were heard.</summary>
public readonly record struct LayoutSize(float Min, float Preferred, float Flexible)
{
    public static LayoutSize Of(Node node, Axis axis)
    {
        Vote min = new(),
            preferred = new(),
            flexible = new();
        var components = node.Components;
        for (var index = 0; index < components.Count; index++)
        {
            if (components[index] is not ILayoutElement element || !components[index].Enabled)
                continue;

            var isWidth = axis == Axis.Horizontal;
            min.Cast(isWidth ? element.MinWidth : element.MinHeight, element.LayoutPriority);
            preferred.Cast(isWidth ? element.PreferredWidth : element.PreferredHeight, element.LayoutPriority);
            flexible.Cast(isWidth ? element.FlexibleWidth : element.FlexibleHeight, element.LayoutPriority);
        }
        return new LayoutSize(min.Size, MathF.Max(min.Size, preferred.Size), flexible.Size);
    }

    private struct Vote()
    {
        private int _winner = int.MinValue;

        public float Size { get; private set; }

        public void Cast(float size, int priority)
        {
            if (size < 0f || priority < _winner)
                return;

            Size = priority > _winner ? size : MathF.Max(Size, size);
            _winner = priority;
        }
    }
}
