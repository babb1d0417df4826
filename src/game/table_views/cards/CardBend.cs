/*
 * Animates a card's bend by writing to its material. BendCard first sets the shape of the bend on
 * a flat card and then raises the three strengths to the configured values; Straighten takes them
 * back to zero. Both depend on the material that OnCreate finds, and without one they change
 * nothing.
 */
namespace Game.Gameplay.Views.Cards;

/// <summary>Bends a card of the shuffled deck, through the properties of its shader.</summary>
public sealed class CardBend : Component
{
    /// <summary>
    /// These names have to match the shader's properties letter for letter, since the material is
    /// addressed by them.
    /// </summary>
    public const string BendStrengthForward = "_BendStrength_Forward";
    public const string BendStrengthSides = "_BendStrength_Sides";
    public const string BendStrengthVertical = "_BendStrength_Vertical";
    public const string XBendArea = "_X_BendArea";
    public const string XBendFalloff = "_X_BendFalloff";
    public const string XBendMarker = "_X_BendMarker";
    public const string YBendArea = "_Y_BendArea";
    public const string YBendFalloff = "_Y_BendFalloff";
    public const string YBendMarker = "_Y_BendMarker";

    /// <summary>
    /// Stays null when OnCreate logs an error, so a badly set up card is reported once and then
    /// simply doesn't bend.
    /// </summary>
    private Material? _cardMaterial;

    /// <summary>
    /// The shape is written by a callback at the head of the sequence, so it changes when the
    /// sequence plays and not when it is built.
    /// </summary>
    public TweenSequence BendCard(CardBendAnimationConfig bendTo, float bendDuration) =>
        TweenStrengths(bendTo.BendStrengthForward, bendTo.BendStrengthSides, bendTo.BendStrengthVertical, bendDuration)
            .PrependCallback(() => BeginBend(bendTo));

    /// <summary>
    /// Only the strengths move; marker, falloff and area stay, so the card unbends along the same
    /// shape.
    /// </summary>
    public TweenSequence Straighten(float duration) => TweenStrengths(0f, 0f, 0f, duration);

    protected override void OnCreate()
    {
        if (Node.Get<MeshRenderer>() is not { } renderer)
            Log.Error($"CardBend on '{Node.Path}' requires a mesh renderer.");
        else if (renderer.Material is null)
            Log.Error($"CardBend on '{Node.Path}' requires a material on its mesh renderer.");
        else
            _cardMaterial = renderer.OwnMaterial;
    }

    /// <summary>
    /// Joined rather than appended: the three strengths run side by side, and the whole takes one
    /// duration, not three.
    /// </summary>
    private TweenSequence TweenStrengths(float forward, float sides, float vertical, float duration) =>
        Tweens
            .Sequence()
            .Join(TweenProperty(BendStrengthForward, forward, duration))
            .Join(TweenProperty(BendStrengthSides, sides, duration))
            .Join(TweenProperty(BendStrengthVertical, vertical, duration));

    /// <summary>
    /// Gives null when there is no material, which leaves the sequence without that tween.
    /// </summary>
    private ValueTween<float>? TweenProperty(string propertyName, float to, float duration) =>
        _cardMaterial?.TweenFloat(propertyName, to, duration);

    private void BeginBend(CardBendAnimationConfig bend)
    {
        if (_cardMaterial is not { } material)
            return;

        // Strengths left from an earlier bend are cleared before the shape changes, so each bend
        // grows from a flat card.
        material.SetFloat(BendStrengthForward, 0f);
        material.SetFloat(BendStrengthVertical, 0f);
        material.SetFloat(BendStrengthSides, 0f);
        material.SetFloat(YBendMarker, bend.YBendPosition);
        material.SetFloat(YBendFalloff, bend.YBendFalloff);
        material.SetFloat(YBendArea, bend.YBendArea);
        material.SetFloat(XBendMarker, bend.XBendPosition);
        material.SetFloat(XBendFalloff, bend.XBendFalloff);
        material.SetFloat(XBendArea, bend.XBendArea);
    }
}

/// <summary>The shape of one bend. shaders/card_bend.glsl says what the values mean.</summary>
public sealed class CardBendAnimationConfig : Asset
{
    public float BendStrengthForward { get; set; }
    public float BendStrengthVertical { get; set; }
    public float BendStrengthSides { get; set; }
    /// <summary>
    /// The two position values are written to the shader's marker properties.
    /// </summary>
    public float YBendPosition { get; set; }
    public float YBendFalloff { get; set; }
    public float YBendArea { get; set; }
    public float XBendPosition { get; set; }
    public float XBendFalloff { get; set; }
    public float XBendArea { get; set; }
}
