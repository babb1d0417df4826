namespace Velmorane.UI;

/// <summary>Gives the canvas on its node a reference size that suits a phone, or a tablet held either way.</summary>
public sealed class FlipUIScaler : ScreenFitter
{
    [Authored]
    private readonly Canvas _canvas = null!;

    [Authored]
    private readonly Vector2 _phoneReferenceResolution = Display.ReferenceSize;

    [Authored]
    private readonly Vector2 _tabletPortraitReferenceResolution = new(1536f, 2048f);

    [Authored]
    private readonly Vector2 _tabletLandscapeReferenceResolution = new(2048f, 1536f);

    protected override void Fit() =>
        _canvas.ReferenceSize =
            !Manager.IsWideScreen() ? _phoneReferenceResolution
            : Manager.IsPortraitOrientation() ? _tabletPortraitReferenceResolution
            : _tabletLandscapeReferenceResolution;
}
