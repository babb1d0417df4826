namespace Game.Gameplay.Views.Cards.Layout;

/// <summary>A straight line in which each step is a fraction of the previous element's width.</summary>
public class LineGroupRelativeSpacer : SceneLayoutGroupSpacer
{
    [Authored]
    public float Offset { get; set; } = 0.5f;

    /// <summary>The point of each element's box that lies on the line.</summary>
    [Authored]
    public Vector3 Pivot { get; set; } = new(0.5f);

    protected override void Place(ISceneLayoutGroup group, ISceneLayoutElement[] elements)
    {
        var point = Vector3.Zero;
        foreach (var element in elements)
        {
            var size = element.Bounds.Size;
            element.Transform.LocalPosition = point + (new Vector3(0.5f) - Pivot) * size;
            point += StepAxis(group, element) * Offset * size.X;
        }
    }

    protected virtual Vector3 StepAxis(ISceneLayoutGroup group, ISceneLayoutElement element) => element.Transform.Right;
}

public sealed class HandLineSpacer : LineGroupRelativeSpacer;

/// <summary>An opponent's line of backs, which may be turned sideways and stops growing at some length.</summary>
public sealed class BotHandGroupSpacer : LineGroupRelativeSpacer
{
    [Authored]
    public int MaxVisibleCount { get; set; } = 20;

    protected override void Place(ISceneLayoutGroup group, ISceneLayoutElement[] elements)
    {
        base.Place(group, elements);
        foreach (var hidden in elements.Skip(MaxVisibleCount))
            hidden.Transform.LocalPosition = elements[MaxVisibleCount - 1].Transform.LocalPosition;
    }

    // The axis is a world direction used as a local one. A second quarter turn lays it along the hand again.
    protected override Vector3 StepAxis(ISceneLayoutGroup group, ISceneLayoutElement element) =>
        Vector3.Transform(element.Transform.Right, group.Transform.LocalRotation);
}
