/*
 * Runs the place banner through Init, Open and Close, in that order. Init picks the words for the
 * place, decides on rays and confetti, and prepares the material that the rays' tweens write to.
 * Open starts particles, rays and the opening sequence; Close stops them and plays the closing
 * one. HidePlace can fade the words alone in between. The material and the running rays sequence
 * are the state these calls share.
 */
using Velmorane.Sandlewick.Core;
using Velmorane.Sandlewick.UI;

namespace Game.Gameplay.Views;

/// <summary>The banner that tells the player their place. The two places that are paid get rays and confetti.</summary>
public sealed class WinScreenView : Container
{
    /// <summary>
    /// Counts from 0, so a value equals the index of the place and is one less than a rank that
    /// counts from 1.
    /// </summary>
    public enum Place
    {
        First = 0,
        Second = 1,
        Third = 2,
        Fourth = 3,
    }

    /// <summary>
    /// Names of the material's properties that the rays' tweens change; they must match those in
    /// the shader.
    /// </summary>
    private const string RotationId = "_RaysRotation";
    private const string WidthId = "_RayWidth";

    [Authored]
    private readonly Sequence _open = new();

    [Authored]
    private readonly Sequence _close = new();

    [Authored]
    private readonly PlaceTextCollection[] _places = [];

    [Authored]
    private readonly CanvasGroup _placesGroup = null!;

    [Authored]
    private readonly Image _rays = null!;

    [Authored]
    private readonly Node _confetti = null!;

    [Authored]
    private readonly ParticleSystem _bgParticles = null!;

    [Authored]
    private readonly ParticleSystem _fgParticles = null!;

    [Authored]
    private readonly Canvas _canvas = null!;

    [Authored]
    private readonly float _raysRotationDuration;

    [Authored]
    private readonly float _raysScaleDuration;

    /// <summary>
    /// What one loop adds to the rotation, not a final angle, since the loops are incremental.
    /// </summary>
    [Authored]
    private readonly float _raysTargetRotation = 10f;

    [Authored]
    private readonly float _raysLowerTargetWidth = 0.5f;

    [Authored]
    private readonly float _raysDelay = 0.2f;

    /// <summary>
    /// Null until Init has run, and Open then starts no rays.
    /// </summary>
    private Material? _raysMaterial;
    private TweenSequence? _raysSequence;

    /// <summary>In seconds.</summary>
    [Authored]
    public float DisplayDuration { get; private set; } = 2f;

    public void SetCamera(Camera camera) => _canvas.Camera = camera;

    public void Init(Place place)
    {
        // Each text is set, not only the matching one, so calling Init again for another place
        // also hides the earlier words.
        foreach (var text in _places)
            text.Parent.Active = text.PlaceId == place;
        _confetti.Active = _rays.Node.Active = place is Place.First or Place.Second;
        // The tweens change properties of the material itself. A copy keeps those changes off
        // other images that use the same source material.
        _rays.Material = _raysMaterial = new Material(_rays.MaterialForRendering);
    }

    public void Open()
    {
        _fgParticles.Play();
        _bgParticles.Play();
        // The rotation never ends by itself, so opening again has to stop the old sequence before
        // another begins on the same material.
        _raysSequence?.Kill();
        _raysSequence = _raysMaterial is null ? null : RaysRotation(_raysMaterial);
        _open.Play(VisualObject, fireEvents: false);
    }

    public void Close()
    {
        // Stops the rays where they are; the closing sequence takes over the visible part from
        // there.
        _raysSequence?.Kill();
        _raysSequence = null;
        _fgParticles.Stop();
        _bgParticles.Stop();
        _close.Play(VisualObject, fireEvents: false);
    }

    /// <summary>
    /// The place's words go as the results come over the banner, so that they never show through the results while
    /// those fade in. The night and the rays stay behind.
    /// </summary>
    public Tween HidePlace(float duration) => _placesGroup.TweenAlpha(0f, duration).SetLink(Node);

    /// <summary>
    /// Width and scale grow once, the scale from half size to full, while the rotation runs on at
    /// an even speed. Linear easing avoids a pause at each loop, and incremental looping starts
    /// each loop where the last one ended: with a target of 10 from 0, the loops end at 10, 20, 30.
    /// The link ties the endless sequence to the life of the rays' node.
    /// </summary>
    private TweenSequence RaysRotation(Material material) =>
        Tweens
            .Sequence()
            .Join(material.TweenFloat(WidthId, _raysLowerTargetWidth, _raysScaleDuration).From(0f))
            .Join(_rays.Node.TweenScale(Vector3.One, _raysScaleDuration).From(new Vector3(0.5f)))
            .Join(
                material
                    .TweenFloat(RotationId, _raysTargetRotation, _raysRotationDuration)
                    .SetEase(Ease.Linear)
                    .SetLoops(Tween.Endless, LoopType.Incremental)
            )
            .SetDelay(_raysDelay)
            .SetLink(_rays.Node);

    /// <summary>
    /// Pairs a place with the node that holds its words, so the order of the authored array doesn't
    /// matter.
    /// </summary>
    public sealed class PlaceTextCollection
    {
        [Authored]
        public Place PlaceId { get; private set; }

        [Authored]
        public Node Parent { get; private set; } = null!;
    }
}
