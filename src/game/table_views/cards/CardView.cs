/*
 * Holds a card's model, its face and back, and the effects played on it. Create is the way in: it
 * places the view in its slot, and Init then adds the two sides and turns the card. The side at
 * rest is kept in IsFaceUp apart from the actual rotation, so an animation may turn the card and
 * ShowRecordedSide can put it right. Methods that return a tween or sequence leave it to the
 * caller to place it in a larger animation.
 */
using Game.Gameplay.Views.Cards.Layout;
using Game.Model;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Animations;

namespace Game.Gameplay.Views.Cards;

/// <summary>
/// One card on the table. It lives inside a slot (<see cref="Element"/>) that the layout moves, and is at rest when it
/// has no offset from it. Its face and back are both always there: whichever looks away from the camera isn't drawn.
/// </summary>
public sealed class CardView : Component, ISceneSortingNode
{
    /// <summary>
    /// Doubles as a mask: multiplying angles by it keeps Y and clears X and Z. Face down is
    /// therefore (0, 180, 0).
    /// </summary>
    public static readonly Vector3 FlipAxis = Vector3.UnitY;
    public static readonly Vector3 FaceUpRotation = Vector3.Zero;
    public static readonly Vector3 FaceDownRotation = FlipAxis * 180f;

    /// <summary>The node layer that the templates give to everything on the table that can be tapped.</summary>
    public static readonly LayerMask PickingLayers = LayerMask.Of(8);

    [Authored]
    private SortingGroup _group = null!;

    [Authored]
    private SpriteRenderer _shading = null!;

    [Authored]
    private SpriteRenderer _hintGlow = null!;

    [Authored]
    private Node _cardVisuals = null!;

    [Authored]
    private Node _lastCardParticles = null!;

    [Authored]
    private float _bringCardToFrontDuration;

    /// <summary>
    /// Sets the peak of the bounce in BringCardToFront, which is 2 minus this value on each axis:
    /// 0.8 here makes the card grow to 1.2 before it settles at 1.
    /// </summary>
    [Authored]
    private Vector3 _cardHighlightStartScale;

    [Authored]
    private WrongCardAnimation _wrongCardAnimation = null!;

    [Authored]
    private MatchFeedbackAnimation _matchFeedback = null!;

    /// <summary>
    /// Null until Init has run, like Front and Back, so a view should come from Create and not from
    /// the template alone.
    /// </summary>
    public Card Model { get; private set; } = null!;
    public SceneLayoutElement Element { get; private set; } = null!;
    public CardFront Front { get; private set; } = null!;
    public CardBack Back { get; private set; } = null!;
    public SpriteRenderer Shading => _shading;
    /// <summary>
    /// The glow's alpha as the template has it, recorded in Init. Fading the glow doesn't change
    /// it, so it can serve as the full strength to fade back to.
    /// </summary>
    public float HintGlowAlpha { get; private set; }
    public float BringToFrontDuration => _bringCardToFrontDuration;

    /// <summary>The side that the card shows at rest.</summary>
    public bool IsFaceUp { get; private set; }

    public bool InputLocked { get; set; }
    /// <summary>
    /// Reads true while all input is locked, even if dragging itself was never locked. The setter
    /// changes only the card's own flag, so a drag lock set earlier still holds after InputLocked
    /// is cleared.
    /// </summary>
    public bool DragLocked
    {
        get => InputLocked || field;
        set;
    }
    public Bounds Bounds => Element.Bounds;

    public Vector3 Position
    {
        get => Node.Position;
        set => Node.Position = value;
    }

    /// <summary>
    /// Measured from the parent: zero is the place of rest while the card sits in its slot, but
    /// means something else after SetParent has moved it elsewhere.
    /// </summary>
    public Vector3 LocalPosition
    {
        get => Node.LocalPosition;
        set => Node.LocalPosition = value;
    }

    public Vector3 RotationEuler
    {
        get => Node.EulerAngles;
        set => Node.EulerAngles = value;
    }

    public Vector3 LocalRotationEuler
    {
        get => Node.LocalEulerAngles;
        set => Node.LocalEulerAngles = value;
    }

    /// <summary>
    /// Set on the group, so that the parts of the card move through the drawing order together.
    /// </summary>
    public int SortingOrder
    {
        get => _group.SortingOrder;
        set => _group.SortingOrder = value;
    }

    public int SortingLayerId
    {
        get => _group.SortingLayerId;
        set => _group.SortingLayerId = value;
    }

    public static CardView Create(
        Card model,
        Template<CardView> cardViewPrefab,
        Template<CardFront> cardFront,
        Template<CardBack> cardBack,
        SceneLayoutElement container,
        bool isFaceUp
    )
    {
        var view = cardViewPrefab.Instantiate(container.Node);
        view.Element = container;
        view.Init(model, isFaceUp, cardFront, cardBack);
        // Drops any tilt that came with the template and keeps the side that Init has just set:
        // (5, 180, 3) becomes (0, 180, 0).
        view.LocalRotationEuler *= FlipAxis;

        // The discard heap derives the card's place from this name.
        container.Node.Name = $"container: ({model}";
        return view;
    }

    public static Vector3 RotationOfSide(bool isFaceUp) => isFaceUp ? FaceUpRotation : FaceDownRotation;

    /// <summary>The same angles, turned to a side.</summary>
    public static Vector3 WithSide(Vector3 angles, bool isFaceUp) =>
        angles - angles * FlipAxis + RotationOfSide(isFaceUp);

    /// <summary>
    /// Records the side and turns the card at once, without animation. Only Y is replaced: (10, 37,
    /// 5) turned face down becomes (10, 180, 5), so a tilt from the layout survives.
    /// </summary>
    public void SetSideLocal(bool isFaceUp)
    {
        IsFaceUp = isFaceUp;
        LocalRotationEuler = WithSide(LocalRotationEuler, isFaceUp);
    }

    /// <summary>
    /// Ends a flip that stopped halfway, by setting Y back to the side in IsFaceUp.
    /// </summary>
    public void ShowRecordedSide() => SetSideLocal(IsFaceUp);

    public void SetVisualsActive(bool active) => _cardVisuals.Active = active;

    public void SetParent(Node parent, bool worldPositionStays) => Node.SetParent(parent, worldPositionStays);

    public void SetParticlesState(bool enabled) => _lastCardParticles.Active = enabled;

    /// <summary>
    /// Changes the alpha only. After DisableShadingImmediate the shading's node is off, and it has
    /// to be activated again for the fade to be seen.
    /// </summary>
    public Tween FadeShadow(float duration, float to) => _shading.TweenAlpha(to, duration);

    public void DisableShadingImmediate()
    {
        _shading.Node.Active = false;
        _shading.Alpha = 0f;
    }

    /// <summary>
    /// Switches the node on with whatever alpha the last fade left.
    /// </summary>
    public void EnableHintGlow() => _hintGlow.Node.Active = true;

    public void DisableHintGlow() => _hintGlow.Node.Active = false;

    public Tween FadeHintGlow(float duration, float to) => _hintGlow.TweenAlpha(to, duration);

    /// <summary>A played wild card lies face down, and its back names the chosen category.</summary>
    public void UpdateCategory(string category, Template<CardBack> cardBackWild)
    {
        // The back is replaced first, because the category has to be written on the new one.
        ResetCardBack(cardBackWild);
        Back.UpdateCategory(category);
    }

    public void ResetCardBack(Template<CardBack> cardBackPrefab)
    {
        // Hidden before it is destroyed, so the old back can't show beside the new one. A
        // reference to the earlier Back must not be kept across this call.
        Back.Node.Active = false;
        Back.Node.Destroy();
        Back = cardBackPrefab.Instantiate(_cardVisuals);
    }

    /// <summary>Lifts the card above the match's screens, with a bounce.</summary>
    public TweenSequence BringCardToFront() =>
        Tweens
            .Sequence()
            .AppendCallback(() => SortingLayerId = Sorting.GameplayUI)
            .Append(
                Node.TweenScale(new Vector3(2f) - _cardHighlightStartScale, BringToFrontDuration / 2f)
                    .SetEase(Ease.InBack)
            )
            .Append(Node.TweenScale(1f, BringToFrontDuration / 2f));

    /// <summary>
    /// Restores the layer alone; BringCardToFront has already returned the scale to 1 if it ran to
    /// its end.
    /// </summary>
    public TweenSequence SendCardToBack() => Tweens.Sequence().AppendCallback(() => SortingLayerId = Sorting.Scene);

    /// <inheritdoc cref="WrongCardAnimation.PlayWrongMoveSequence"/>
    public TweenSequence PlayWrongMoveAnimation() => _wrongCardAnimation.PlayWrongMoveSequence();

    public void ResetWrongMoveAnimation() => _wrongCardAnimation.ResetOverlay();

    /// <summary>
    /// Three kinds of match share the category animation. A value without feedback gives an empty
    /// sequence and not null, so the caller can add the result without a check.
    /// </summary>
    public Tween PlayMatchFeedback(MatchInfo matchInfo, bool isBaseCard) =>
        matchInfo switch
        {
            MatchInfo.CategoryMatch or MatchInfo.ActionMatch or MatchInfo.PowerOnPower => _matchFeedback.CategoryMatch(
                isBaseCard
            ),
            MatchInfo.ColorMatch => _matchFeedback.ColourMatch(isBaseCard),
            _ => Tweens.Sequence(),
        };

    private void Init(Card model, bool isFaceUp, Template<CardFront> cardFrontPrefab, Template<CardBack> cardBackPrefab)
    {
        Model = model;
        Node.Name = model.ToString();
        (SortingLayerId, SortingOrder) = (Sorting.Scene, 0);
        HintGlowAlpha = _hintGlow.Alpha;
        DisableShadingImmediate();
        DisableHintGlow();

        // Both sides hang under the visuals node, so SetVisualsActive hides them together, while
        // the rotation of the card's own node turns them as one.
        Back = cardBackPrefab.Instantiate(_cardVisuals);
        Front = cardFrontPrefab.Instantiate(_cardVisuals);
        Front.SetUp(model);
        SetSideLocal(isFaceUp);
    }
}
