namespace Game.Gameplay.Views.Cards.Layout;

/// <summary>Tells a layout element or group its box, in world space.</summary>
public abstract class SceneLayoutBounds : Component
{
    public abstract Bounds Bounds { get; }
}

/// <summary>The box of a collider, centred on the node.</summary>
public sealed class ColliderSceneLayoutBounds : SceneLayoutBounds
{
    [Authored]
    public BoxCollider Collider { get; set; } = null!;

    public override Bounds Bounds => Collider.Bounds with { Center = Node.Position };

    protected override void OnCreate() => Collider ??= Node.GetOrAdd<BoxCollider>();
}

/// <summary>A box that ignores rotation. Given a group, it stays centred on the group's elements.</summary>
public sealed class FixedSceneLayoutBounds : SceneLayoutBounds
{
    [Authored]
    private SceneLayoutGroup? _layoutGroup;

    [Authored]
    private Vector3 _center;

    [Authored]
    public Vector3 Size { get; set; }

    public override Bounds Bounds =>
        _layoutGroup is null
            ? Bounds.FromSize(Node.Position + _center * Node.LossyScale, Size * Node.LossyScale)
            : Bounds.FromSize(_layoutGroup.ElementsBounds.Center + _center, Size);
}

/// <summary>A box that turns and scales with the node.</summary>
public sealed class TransformSceneLayoutBounds : SceneLayoutBounds
{
    [Authored]
    public Vector3 Size { get; set; }

    public override Bounds Bounds => BoundsHelper.Transform(Bounds.FromSize(Vector3.Zero, Size), Node);
}

/// <summary>The box around a group's elements.</summary>
public sealed class SceneLayoutGroupBounds : SceneLayoutBounds
{
    [Authored]
    private SceneLayoutGroup? _layoutGroup;

    public override Bounds Bounds => _layoutGroup?.ElementsBounds ?? BoundsHelper.PointAt(Node);

    protected override void OnCreate() => _layoutGroup ??= Node.Get<SceneLayoutGroup>();
}
