/*
 * Ties an element on the table to a rectangle of the UI. Rebuild arranges the element if needed,
 * chooses a camera distance by Mode, and moves the element's node so that its box lies on the ray
 * through the rectangle. The last box, position and size are remembered, and IsDirty compares them
 * with the current ones. With AutoRebuild this check runs in each LateUpdate; otherwise the owner
 * has to call Rebuild. In two modes the component also reports sizes to the UI's layout.
 */
namespace Game.Gameplay.Views.Cards.Layout;

/// <summary>A rectangle of a screen that holds a hand or a pile: it moves the element until the camera sees it there.</summary>
public sealed class UISceneLayoutElement : Component, ILayoutElement, ILayoutIgnorer
{
    public enum FitMode
    {
        /// <summary>
        /// Takes the larger of the distances that the two axes need: 8 for the width and 10 for the
        /// height give 10, and the whole box is inside.
        /// </summary>
        FitInRect = 0,

        /// <summary>Comes nearer to fit, and never moves away again.</summary>
        MinCameraDistance = 1,
        /// <summary>
        /// Uses CameraDistance as it stands, whatever the size of the rectangle.
        /// </summary>
        FixedCameraDistance = 2,
        /// <summary>
        /// Takes the smaller distance, 8 in the same example, so the box overflows on the other
        /// axis.
        /// </summary>
        Expand = 3,
    }

    /// <summary>
    /// Compared with squared distances, so it stands for a difference of 0.00001 in length.
    /// </summary>
    private const float SquaredTolerance = 1e-10f;

    /// <summary>The point of the element's box that is put on the camera's ray.</summary>
    [Authored]
    private Vector3 _pivot = new(0.5f, 0.5f, 0f);

    /// <summary>The point of the rectangle through which that ray passes.</summary>
    [Authored]
    private Vector3 _uiAnchorPosition = new(0.5f);

    private bool _isDirty;
    private Bounds _lastElementBounds;
    private Vector3 _lastPos;
    private Vector2 _lastSize;

    [Authored]
    public FitMode Mode
    {
        get;
        set => (field, _isDirty) = (value, true);
    }

    /// <summary>The fixed or largest distance. Every placement replaces it with the distance that it used.</summary>
    [Authored]
    public float CameraDistance
    {
        get;
        set => (field, _isDirty) = (value, true);
    } = -1000f;

    [Authored]
    public Camera? Camera
    {
        get;
        set => (field, _isDirty) = (value, true);
    }

    [Authored]
    public bool AutoRebuild { get; set; }

    [Authored]
    public bool AutoRebuildOnAwake { get; set; }

    [Authored]
    public bool AutoInitElement { get; set; }

    /// <summary>
    /// A new element also clears the remembered box, which belonged to the previous one.
    /// </summary>
    public ISceneLayoutElement? SceneElement
    {
        get;
        set => (field, _lastElementBounds, _isDirty) = (value, default, true);
    }

    public float MinWidth
    {
        get;
        set => SetLayoutValue(ref field, value);
    } = -1f;
    public float MinHeight
    {
        get;
        set => SetLayoutValue(ref field, value);
    } = -1f;
    public float PreferredWidth
    {
        get;
        set => SetLayoutValue(ref field, value);
    } = -1f;
    public float PreferredHeight
    {
        get;
        set => SetLayoutValue(ref field, value);
    } = -1f;
    public float FlexibleWidth
    {
        get;
        set => SetLayoutValue(ref field, value);
    } = -1f;
    public float FlexibleHeight
    {
        get;
        set => SetLayoutValue(ref field, value);
    } = -1f;
    public int LayoutPriority
    {
        get;
        set => SetLayoutValue(ref field, value);
    } = 1;
    public bool IgnoreLayout => false;

    /// <summary>
    /// Without an element there is nothing to place, so this is false even when the flag is set.
    /// </summary>
    public bool IsDirty =>
        SceneElement is { } element && (_isDirty || HasMoved(element.Bounds) || IsRectTransformChanged);

    public bool IsRectTransformChanged =>
        Differs(Node.Position, _lastPos) || Differs(RectNode.Size.WithZ(0f), _lastSize.WithZ(0f));

    private Vector3 ElementSize => SceneElement?.Bounds.Size ?? Vector3.Zero;

    /// <summary>Arranges the element if it needs it, and places it.</summary>
    public void Rebuild()
    {
        // The element is arranged before it is measured, because the distance depends on its size.
        // An inactive one isn't arranged, but is still placed.
        if (SceneElement is { Active: true, IsDirty: true })
            SceneElement.Rebuild();
        UpdatePosition();
        // UpdatePosition returns early when there is no element, and the flag is cleared here in
        // that case too.
        _isDirty = false;
    }

    public void UpdatePosition()
    {
        if (SceneElement is not { } element)
            return;

        _lastElementBounds = element.Bounds;
        // The setter marks the component dirty, so the flag can be cleared only after this
        // assignment. The stored value is also the next limit in MinCameraDistance: with a limit
        // of 12 and a fit of 10 it becomes 10, and a later fit of 11 still gives 10.
        CameraDistance = CalculateCameraDistance();
        element.Transform.Position = GetScenePosition(CameraDistance);
        (_lastPos, _lastSize, _isDirty) = (Node.Position, RectNode.Size, false);
    }

    /// <summary>
    /// Does nothing while the component is disabled; OnEnable marks it dirty, so changes made in
    /// the meantime are still picked up.
    /// </summary>
    public void SetLayoutDirty() => _isDirty |= IsActiveAndEnabled;

    public float CalculateCameraDistance() =>
        Mode switch
        {
            FitMode.MinCameraDistance => CalculateCameraDistanceMinObjectSize(),
            FitMode.FixedCameraDistance => CalculateCameraDistanceFixedSceneObjectSize(),
            FitMode.Expand => CalculateCameraDistanceToExpandInRect(),
            _ => CalculateCameraDistanceFitInRect(),
        };

    public Vector3 GetScenePosition(float distance) =>
        SceneElement is { } element
            ? LayoutHelper.GetSceneLayoutElementPositionInRect(
                Camera,
                element,
                RectNode,
                _pivot,
                _uiAnchorPosition,
                distance
            )
            : Vector3.Zero;

    /// <summary>
    /// Works out the rectangle for a distance without moving the element or storing the distance.
    /// </summary>
    public Rect GetRect(float distance) =>
        BoundsHelper.GetRect(
            LayoutHelper.GetWorldBounds(RectNode) with
            {
                Center = GetScenePosition(distance),
            },
            RectNode
        );

    /// <summary>In the modes where the element doesn't adapt to the rectangle, asks the UI's layout for room.</summary>
    public void RecalculateLayout()
    {
        if (SceneElement is null || Mode is not (FitMode.MinCameraDistance or FitMode.FixedCameraDistance))
            return;

        // The distance is only calculated, not stored, so a layout pass doesn't lower the limit
        // that MinCameraDistance works with.
        var (fit, distance) = (CalculateCameraDistanceFitInRect(), CalculateCameraDistance());
        (_, _, MinWidth, MinHeight) = GetRect(distance);
        if (Mode == FitMode.MinCameraDistance && fit < distance)
            (_, _, PreferredWidth, PreferredHeight) = GetRect(fit);
    }

    /// <summary>
    /// Each axis pass computes both axes. The second normally finds the same values, which
    /// SetLayoutValue ignores.
    /// </summary>
    void ILayoutElement.CalculateLayoutInputHorizontal() => RecalculateLayout();

    void ILayoutElement.CalculateLayoutInputVertical() => RecalculateLayout();

    protected override void OnCreate()
    {
        // The camera is looked up before the first Rebuild, since without one LayoutHelper returns
        // a distance of 0. An authored camera is kept.
        Camera ??= Node.GetInParent<Canvas>()?.ViewCamera;
        if (AutoInitElement)
            SceneElement = Node.GetInChildren<ISceneLayoutElement>();
        if (AutoRebuild || AutoRebuildOnAwake)
            Rebuild();
    }

    protected override void LateUpdate()
    {
        if (AutoRebuild && IsDirty)
            Rebuild();
    }

    protected override void OnEnable() => SetLayoutDirty();

    protected override void OnParentChanged() => SetLayoutDirty();

    protected override void OnRectChanged() => _isDirty = true;

    private static bool Differs(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) >= SquaredTolerance;

    /// <summary>
    /// Compares centre and extents, so both a move and a change of size count.
    /// </summary>
    private bool HasMoved(Bounds box) =>
        Differs(box.Center, _lastElementBounds.Center) || Differs(box.Extents, _lastElementBounds.Extents);

    private float CalculateCameraDistanceFitInRect() =>
        LayoutHelper.CalculateDistanceToFitBoundsInRect(Camera, ElementSize, _uiAnchorPosition, RectNode);

    private float CalculateCameraDistanceToExpandInRect() =>
        LayoutHelper.CalculateDistanceToExpandBoundsInRect(Camera, ElementSize, _uiAnchorPosition, RectNode);

    private float CalculateCameraDistanceMinObjectSize() =>
        MathF.Min(CalculateCameraDistanceFitInRect(), CameraDistance);

    private float CalculateCameraDistanceFixedSceneObjectSize() => CameraDistance;

    private void SetLayoutValue<T>(ref T stored, T value)
        where T : IEquatable<T>
    {
        // An unchanged value must not mark the component dirty, or each layout pass would cause
        // another placement.
        if (stored.Equals(value))
            return;

        stored = value;
        SetLayoutDirty();
    }
}
