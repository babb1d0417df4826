namespace Velmorane.DesignSystem.ElementKit;

/// <summary>Fills the view, and keeps its children inside the safe area.</summary>
public sealed class SafeAreaContainer : VisualElement
{
    private const string ContentName = "safe-area-content-container";
    private const float PollSeconds = 0.25f;

    /// <summary>The container's own margin counts towards the inset.</summary>
    [Authored]
    private readonly bool _collapseMargins = true;

    [Authored]
    private readonly bool _excludeLeft;

    [Authored]
    private readonly bool _excludeRight;

    [Authored]
    private readonly bool _excludeTop;

    [Authored]
    private readonly bool _excludeBottom;

    /// <summary>Watches for half turns, which move the notch but leave the container's size as it is.</summary>
    [Authored]
    private readonly bool _forceOrientationCheck;

    private ScreenOrientation _screenOrientation;
    private float _sincePoll;

    public SafeAreaContainer() => Style.FlexGrow = 1f;

    public override RectNode ContentContainer => Content.RectNode;

    private VisualElement Content => field ??= Node.Find(ContentName)?.Get<VisualElement>() ?? WrapChildren();

    protected override void OnEnable() => (_screenOrientation, _sincePoll) = (Display.Orientation, 0f);

    // By now the canvas above has its scale, and code has had its chance to set a margin.
    protected override void OnStart() => ApplyInsets();

    protected override void OnRectChanged() => ApplyInsets();

    protected override void Update()
    {
        if (!_forceOrientationCheck || (_sincePoll += Time.UnscaledDelta) < PollSeconds)
            return;

        if (IsHalfTurn(_screenOrientation, Display.Orientation))
            ApplyInsets();
        (_screenOrientation, _sincePoll) = (Display.Orientation, 0f);
    }

    // Opposite orientations are numbered 1 and 2, and 3 and 4.
    private static bool IsHalfTurn(ScreenOrientation from, ScreenOrientation to) => (((int)from ^ (int)to) | 4) == 7;

    private VisualElement WrapChildren()
    {
        var authored = Node.Children.ToArray();
        var content = AddPart(Node, ContentName, new VisualElement { Style = { FlexGrow = 1f } });
        foreach (var child in authored)
            child.SetParent(content.Node, keepWorldPose: false);
        return content;
    }

    private void ApplyInsets()
    {
        if (Node.GetInParent<Canvas>() is not { ScaleFactor: var pixelsPerUnit })
            return;

        var (safe, own) = (Display.SafeArea, Style.Margin);
        Content.Style.Margin = new Insets(
            Left: Margin(safe.X, own.Left, _excludeLeft),
            Right: Margin(Display.Size.X - safe.XMax, own.Right, _excludeRight),
            Top: Margin(Display.Size.Y - safe.YMax, own.Top, _excludeTop),
            Bottom: Margin(safe.Y, own.Bottom, _excludeBottom)
        );

        float Margin(float coveredPixels, float ownMargin, bool isExcluded)
        {
            var inset = isExcluded ? 0f : coveredPixels / pixelsPerUnit;
            return _collapseMargins ? MathF.Max(inset, ownMargin) - ownMargin : inset;
        }
    }
}
