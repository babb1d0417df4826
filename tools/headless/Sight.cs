using Velmorane.Sandlewick.UI;

namespace Velmorane.Tools.Headless;

/// <summary>What a player can see and touch in this frame.</summary>
public static class Sight
{
    private const float FaintestAlpha = 0.5f;

    public static IEnumerable<TextLabel> Texts() =>
        World
            .FindAll<TextLabel>()
            .Where(label =>
                label.IsActiveAndEnabled && label.Text != "" && label.Alpha >= FaintestAlpha && IsSeen(label.Node)
            );

    /// <summary>Finds a control that takes input and that nothing covers, by its text or by the name of its node.</summary>
    /// <returns>Where to tap it, in view pixels.</returns>
    public static Vector2? FindControl(string textOrName)
    {
        var labelled = Texts().Where(label => Same(label.Text, textOrName)).Select(label => ControlOf(label.Node));
        var named = Controls().Where(node => Same(node.Name, textOrName));
        return labelled.Concat(named).OfType<RectNode>().FirstOrDefault(TakesTap)?.ScreenCenter();
    }

    public static bool CanTap(string control) => FindControl(control) is not null;

    /// <summary>Where a control is drawn, by the name of its node, whether or not something lies over it.</summary>
    public static Vector2? Locate(string name) =>
        Controls().OfType<RectNode>().FirstOrDefault(node => IsSeen(node) && Same(node.Name, name))?.ScreenCenter();

    /// <summary>The nodes of all controls that could be tapped now.</summary>
    public static IEnumerable<RectNode> TappableControls() => Controls().OfType<RectNode>().Where(TakesTap);

    public static IEnumerable<string> ControlNames() => TappableControls().Select(node => node.Name);

    private static IEnumerable<Node> Controls() =>
        World
            .FindAll<Component>()
            .Where(component => component is IPointerHandler)
            .Select(component => component.Node)
            .Distinct();

    private static Node? ControlOf(Node? node) => PointerEvents.FindHandler<IPointerHandler>(node);

    private static bool TakesTap(RectNode control) =>
        IsSeen(control)
        && control.Get<Pressable>() is not { IsInteractive: false }
        && control.Get<Selectable>()?.IsInteractable() != false
        && ControlOf(PointerEvents.Raycast(control.ScreenCenter())) == control;

    private static bool IsSeen(Node node) =>
        node is RectNode rect
        && node.GetInParent<Canvas>() is { IsActiveAndEnabled: true }
        && CanvasGroup.AlphaOf(node) >= FaintestAlpha
        && node.LossyScale.X != 0
        && new Rect(0, 0, Display.Width, Display.Height).Contains(rect.ScreenCenter());

    private static bool Same(string a, string b) => a.Equals(b, StringComparison.OrdinalIgnoreCase);
}
