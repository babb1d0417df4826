namespace Velmorane.Engine;

/// <summary>
/// Turns the pattern that its node's picture draws by a shader's angle, at a constant speed for as long as it is on.
/// Where the node itself would turn, its corners would sweep the view, and the frames would be drawn again wherever
/// they go; this way the picture keeps its place and each frame is drawn again only inside it.
/// </summary>
public sealed class ShaderTurn : Component
{
    private Material? _material;

    /// <summary>The shader's angle, in degrees.</summary>
    [Authored]
    public string Angle { get; set; } = "_RaysRotation";

    /// <summary>Degrees a second that the angle grows by.</summary>
    [Authored]
    public float Speed { get; set; }

    protected override void Update()
    {
        if (Node.Get<Graphic>() is not { } graphic || Speed == 0f)
            return;
        // A material of its own, since a shared one would turn every picture drawn with it.
        if (_material is null || graphic.Material != _material)
            graphic.Material = _material = new Material(graphic.MaterialForRendering);
        _material.SetFloat(Angle, (_material.GetFloat(Angle) + Speed * Time.Delta) % 360f);
    }
}
