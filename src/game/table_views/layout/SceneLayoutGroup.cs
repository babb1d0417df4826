/*
 * Arranges a set of elements through a spacer when its owner asks for it. Changes only mark the
 * group or its elements dirty; Rebuild then brings the elements up to date, lets the spacer place
 * them and clears the group's own flag. Derived classes choose the elements by overriding
 * RefreshElements, as CardsContainer does with its card list.
 */
namespace Game.Gameplay.Views.Cards.Layout;

public interface ISceneLayoutGroup : ISceneLayoutElement
{
    ISceneLayoutGroupSpacer? Spacer { get; }
    ISceneLayoutElement[] Elements { get; }
}

/// <summary>An element that arranges other elements. It never does so by itself: its owner calls <see cref="Rebuild"/>.</summary>
public class SceneLayoutGroup : Component, ISceneLayoutGroup
{
    [Authored]
    private SceneLayoutBounds? _layoutBounds;

    [Authored]
    private SceneLayoutGroupSpacer? _spacer;

    private bool _isDirty = true;

    public ISceneLayoutGroupSpacer? Spacer => _spacer;
    public ISceneLayoutElement[] Elements { get; set; } = [];

    [Authored]
    public bool Active { get; set; } = true;

    /// <summary>
    /// Reads as dirty while any element is, even after false has been assigned, since the setter
    /// reaches only the group's own flag.
    /// </summary>
    public bool IsDirty
    {
        get => _isDirty || IsChildrenDirty;
        set => _isDirty = value;
    }

    public bool IsChildrenDirty => Array.Exists(Elements, static element => element.IsDirty);
    public Node Transform => Node;
    public Bounds Bounds => _layoutBounds?.Bounds ?? BoundsHelper.PointAt(Node);

    /// <summary>The box around the elements; the group's own position when it has none.</summary>
    public Bounds ElementsBounds => Elements.Length > 0 ? BoundsHelper.Bounds(Elements) : BoundsHelper.PointAt(Node);

    public void Rebuild()
    {
        // Elements come first, so that the spacer works with boxes that are up to date. Inactive
        // ones are skipped and keep their dirty flag.
        foreach (var element in Elements)
        {
            if (element.Active && element.IsDirty)
                element.Rebuild();
        }

        if (Elements.Length > 0)
            Spacer?.Arrange(this);
        _isDirty = false;
    }

    /// <summary>
    /// The search takes in the group's own node, so the group must leave itself out or Rebuild and
    /// IsDirty would call themselves without end.
    /// </summary>
    public virtual void RefreshElements() =>
        Elements = [.. Node.GetAllInChildren<ISceneLayoutElement>().Where(element => element != this)];

    protected override void OnCreate()
    {
        // References that were authored are kept; the node is searched only for missing ones.
        _layoutBounds ??= Node.Get<SceneLayoutBounds>();
        _spacer ??= Node.Get<SceneLayoutGroupSpacer>();
        RefreshElements();
    }

    protected override void OnEnable() => _isDirty = true;

    protected override void OnDisable() => _isDirty = true;

    protected override void OnParentChanged() => _isDirty = true;

    protected override void OnChildrenChanged() => RefreshElements();
}

/// <summary>A group of whatever elements lie below its node.</summary>
public sealed class SimpleLayoutGroup : SceneLayoutGroup;
