namespace Game.Gameplay.Views.Cards.Layout;

/// <summary>Something on the table that has a box and can be laid out.</summary>
public interface ISceneLayoutElement
{
    bool Active { get; set; }
    bool IsDirty { get; set; }
    Node Transform { get; }

    /// <summary>In world space.</summary>
    Bounds Bounds { get; }

    void Rebuild();
}

public class SceneLayoutElement : Component, ISceneLayoutElement
{
    [Authored]
    private SceneLayoutBounds? _layoutBounds;

    public SceneLayoutBounds? SceneLayoutBounds
    {
        get => _layoutBounds;
        set => (_layoutBounds, IsDirty) = (value, true);
    }

    public bool Active
    {
        get => Enabled;
        set => Enabled = value;
    }

    public bool IsDirty { get; set; } = true;
    public Node Transform => Node;
    public Bounds Bounds => _layoutBounds?.Bounds ?? BoundsHelper.PointAt(Node);

    public void Rebuild() => IsDirty = false;

    /// <summary>Changes parent without moving.</summary>
    public void SetParent(Node parent)
    {
        Node.SetParent(parent);
        IsDirty = true;
    }

    protected override void OnCreate() => SceneLayoutBounds ??= Node.GetInChildren<SceneLayoutBounds>();

    protected override void OnEnable() => IsDirty = true;

    protected override void OnDisable() => IsDirty = true;

    protected override void OnParentChanged() => IsDirty = true;
}

/// <summary>One card's slot. Layout moves the slot at once; animations then bring the card to rest inside it.</summary>
public sealed class CardContainerElement : SceneLayoutElement;
