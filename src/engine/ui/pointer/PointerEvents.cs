namespace Velmorane.Engine;

/// <summary>Questions about the pointer and the UI under it.</summary>
public static class PointerEvents
{
    /// <summary>The control that was pressed last, until something else is; a text field has the caret while it is this.</summary>
    public static Selectable? Selected
    {
        get => CanvasSystem.Shared.Pointer.Selected;
        set => CanvasSystem.Shared.Pointer.Selected = value;
    }

    public static bool IsOverUi(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>The hit target that a touch at this point would land on.</summary>
    public static Node? Raycast(Vector2 screenPoint) =>
        CanvasSystem.Shared.Pointer.Hits.Cast(screenPoint) is [var topmost, ..] ? topmost : null;

    /// <summary>Of several nodes, the one drawn in front: by their canvases' order, the last given of a tie.</summary>
    public static T? Frontmost<T>(IEnumerable<T> components)
        where T : Component
    {
        var hits = CanvasSystem.Shared.Pointer.Hits;
        return components
            .Select(component => (component, place: hits.DrawPlace(component.Node)))
            .Where(entry => entry.place >= 0)
            .OrderBy(entry => entry.place)
            .LastOrDefault()
            .component;
    }

    /// <summary>Gives a click to what lies under a node, as if the node weren't there.</summary>
    /// <returns>Whether something beneath took it.</returns>
    public static bool ClickBeneath(Node above, PointerEvent pointer)
    {
        var beneath = CanvasSystem.Shared.Pointer.Hits.Cast(pointer.Position).Find(hit => !hit.IsWithin(above));
        if (FindHandler<IPointerClickHandler>(beneath) is not { } target)
            return false;

        foreach (var handler in target.Components.OfType<IPointerClickHandler>().ToArray())
        {
            if (handler is Component { IsActiveAndEnabled: true })
                Guard.Run(static call => call.handler.OnPointerClick(call.pointer), (handler, pointer));
        }
        return true;
    }

    /// <summary>The node, or its nearest ancestor, that would handle an event of this kind.</summary>
    public static Node? FindHandler<T>(Node? node)
        where T : class, IPointerHandler =>
        node is null || node.GetEnabled<T>() is not null ? node : FindHandler<T>(node.Parent);
}
