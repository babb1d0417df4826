namespace Game.Utils;

/// <summary>Fits a background of unit size around a text in the world, each time it is enabled.</summary>
public sealed class MeshAutoScaleToText : Component
{
    private const float BehindText = 0.01f;

    [Authored]
    private WorldLabel? _textMesh;

    [Authored]
    private Node? _background;

    [Authored]
    private Vector2 _padding = new(0.1f);

    protected override void OnEnable() => Fit().Forget();

    private async Task Fit()
    {
        // Whoever enables the text sets it later in the same frame.
        await Frames.Next(DestroyToken);
        if (!_textMesh.IsAlive() || !_background.IsAlive())
            return;

        var bounds = _textMesh.TextInfo.Bounds;
        _background.LocalScale = new(bounds.Size / Sprite.PixelsPerUnit + _padding, 1);
        _background.LocalPosition = new(bounds.Center / Sprite.PixelsPerUnit, BehindText);
    }
}
