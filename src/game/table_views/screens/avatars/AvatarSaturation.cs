/*
 * Fades the background, frame and face of one avatar between grey and colour. The three images
 * share one material, so a single tween on its float recolours them together. The first call to
 * Saturate makes that material and later calls reuse it.
 */
namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Animations;

public sealed class AvatarSaturation : Component
{
    private const string Saturation = "_Saturation";

    [Authored]
    private readonly Material _saturationMaterial = null!;

    [Authored]
    private readonly Image _avatarBg = null!;

    [Authored]
    private readonly Image _avatarFrame = null!;

    [Authored]
    private readonly Image _avatarFace = null!;

    private Material? _instancedMaterial;

    /// <param name="value">0 is grey, 1 is full colour.</param>
    public Tween Saturate(float value, float duration)
    {
        // The authored material is copied, not tweened itself, so that greying this avatar leaves
        // alone whatever else is drawn with it.
        if (_instancedMaterial is null)
        {
            _instancedMaterial = new Material(_saturationMaterial);
            _avatarBg.Material = _avatarFrame.Material = _avatarFace.Material = _instancedMaterial;
        }
        return _instancedMaterial.TweenFloat(Saturation, value, duration).SetLink(this);
    }
}
