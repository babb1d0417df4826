namespace Velmorane.Engine;

public enum RenderMode
{
    /// <summary>A plane that fills the view of its camera.</summary>
    ScreenSpaceCamera,

    /// <summary>Fills the view whatever the scene's cameras do, on the topmost layer.</summary>
    ScreenSpaceOverlay,

    /// <summary>Stays where its node is put.</summary>
    WorldSpace,
}

/// <summary>
/// Draws the graphics below it in hierarchy order. The outermost canvas keeps itself in front of the camera;
/// one nested in it only matters for its switch and for <see cref="OverrideSorting"/>.
/// </summary>
public sealed class Canvas : Renderer
{
    private bool _isFitted;

    public Canvas() => SortingLayer = SortingLayer.UI;

    [Authored]
    public RenderMode RenderMode
    {
        get;
        set
        {
            field = value;
            if (value == RenderMode.ScreenSpaceOverlay)
                SortingLayer = SortingLayer.Overlay;
            Fit();
        }
    }

    /// <summary>The main camera stands in while this is unset.</summary>
    [Authored]
    public Camera? Camera
    {
        get;
        set
        {
            field = value;
            Fit();
        }
    }

    [Authored]
    public float PlaneDistance
    {
        get;
        set => ShownChanges.Set(ref field, value, this);
    } = Camera.DefaultDistance;

    /// <summary>The canvas is at least this large on both sides, and grows on one when the view has another shape.</summary>
    [Authored]
    public Vector2 ReferenceSize
    {
        get;
        set => ShownChanges.Set(ref field, value, this);
    } = Display.ReferenceSize;

    /// <summary>Gives a nested canvas its own layer and order, and frees it from the masks above it.</summary>
    [Authored]
    public bool OverrideSorting
    {
        get;
        set
        {
            if (field != value)
                DrawOrder.Changed(Node);
            field = value;
        }
    }

    public Canvas RootCanvas => Node.Parent?.GetInParent<Canvas>()?.RootCanvas ?? this;
    public bool IsRootCanvas => RootCanvas == this;

    /// <summary>View pixels to a canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var ratio = Display.Size / RootCanvas.ReferenceSize;
            return MathF.Min(ratio.X, ratio.Y);
        }
    }

    public override Camera ViewCamera =>
        RootCanvas switch
        {
            { RenderMode: RenderMode.ScreenSpaceOverlay } => Camera.Default,
            { Camera: { IsDestroyed: false } camera } => camera,
            _ => Camera.Main,
        };

    public override bool IsSortedByItself => OverrideSorting || IsRootCanvas;

    public override bool DrawsBelow => true;

    /// <summary>What the last walk of it found, for the frames after it.</summary>
    internal CanvasPainter.Walk Walked { get; } = new();

    /// <summary>False under a disabled canvas, which hides even the canvases that sort by themselves.</summary>
    internal bool IsShown => Enabled && (Node.Parent?.GetInParent<Canvas>()?.IsShown ?? true);

    /// <summary>Fits every canvas and runs every pending layout now.</summary>
    public static void ForceUpdate() => CanvasSystem.Shared.Settle();

    public override void Draw(DrawList list)
    {
        if (IsShown)
            CanvasPainter.Draw(this, list);
    }

    /// <summary>Whether a walk of this canvas goes into a node, which it doesn't when another canvas answers for it.</summary>
    internal bool Covers(Node node) => Covers(node, node.Get<Canvas>());

    /// <param name="ownCanvas">The node's first canvas, if it has one.</param>
    internal bool Covers(Node node, Canvas? ownCanvas) =>
        node.Active && (node == Node || ownCanvas is null or { Enabled: true, OverrideSorting: false });

    internal void Fit()
    {
        if (!IsActiveAndEnabled || RenderMode == RenderMode.WorldSpace || !IsRootCanvas)
            return;

        var camera = ViewCamera;
        var size = Display.Size / ScaleFactor;
        var scale = new Vector3(camera.ViewSizeAt(PlaneDistance).Y / size.Y) / (Node.Parent?.LossyScale ?? Vector3.One);
        var position = camera.Node.Position + camera.Forward * PlaneDistance;
        var rotation = camera.Node.Rotation;
        if (
            _isFitted
            && (RectNode.Size, Node.LocalScale, Node.Position, Node.Rotation) == (size, scale, position, rotation)
        )
            return;

        _isFitted = true;
        RectNode.Pivot = new Vector2(0.5f);
        RectNode.Size = size;
        (Node.LocalScale, Node.Position, Node.Rotation) = (scale, position, rotation);
    }

    protected override void OnCreate() => CanvasSystem.Shared.Canvases.Add(this);

    protected override void OnEnable() => Fit();

    protected override void OnDestroy() => CanvasSystem.Shared.Canvases.Remove(this);

    protected override void OnParentChanged()
    {
        if (_isFitted && !IsRootCanvas)
        {
            // It filled the view as a root, and goes on doing so inside its new parent.
            _isFitted = false;
            (Node.LocalScale, Node.LocalPosition, Node.LocalRotation) = (
                Vector3.One,
                Vector3.Zero,
                Quaternion.Identity
            );
            RectNode.Stretch();
        }
        Fit();
    }
}
