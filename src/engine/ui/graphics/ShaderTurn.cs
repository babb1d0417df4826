namespace Velmorane.Engine;

/// <summary>
/// Turns the pattern that its node's picture draws by a shader's angle, at a constant speed for as long as it is on.
/// Where the node itself would turn, its corners would sweep the view, and the frames would be drawn again wherever
/// they go; this way the picture keeps its place and each frame is drawn again only inside it.
/// </summary>
public sealed class ShaderTurn : Component
{
    private Material? _material;
    private float _angle;
    private long _shownStep;

    /// <summary>The shader's angle, in degrees.</summary>
    [Authored]
    public string Angle { get; set; } = "_RaysRotation";

    /// <summary>Degrees a second that the angle grows by.</summary>
    [Authored]
    public float Speed { get; set; }

    /// <summary>
    /// How many times a second the picture shows its new angle; none for every frame. A slow turn of a large picture
    /// moves its edges by less than a pixel from one frame to the next, and drawing all of it again in every frame
    /// costs a rasteriser in software most of a core: shown less often, it turns at the same speed. The steps fall on
    /// the frames that <see cref="Time.StepOf"/> gives, so a picture beside it shown as often changes in the same frames.
    /// </summary>
    [Authored]
    public float Steps { get; set; }

    protected override void Update()
    {
        if (Node.Get<Graphic>() is not { } graphic || Speed == 0f)
            return;
        // A material of its own, since a shared one would turn every picture drawn with it.
        var isNew = false;
        if (_material is not { } material || graphic.Material != material)
        {
            graphic.Material = _material = material = new Material(graphic.MaterialForRendering);
            (_angle, isNew) = (material.GetFloat(Angle), true);
        }
        _angle = (_angle + Speed * Time.Delta) % 360f;
        var step = Steps > 0f ? Time.StepOf(Steps) : Time.Frame;
        if (!isNew && step == _shownStep)
            return;
        _shownStep = step;
        material.SetFloat(Angle, _angle);
    }
}
