/*
 * Pairs a getter and a setter of a drawn property and hands them to Tweens.To, which picks the
 * blend for the value's type. The getter is called when the tween first runs, not when it is made,
 * so a tween placed late in a sequence starts from what is shown by then. Setting the target lets
 * Tweens.Kill find the tween by its object.
 */
namespace Velmorane.Engine;

/// <summary>Tweens of how things are drawn. The component or material is their target.</summary>
public static class LookTweens
{
    public static ValueTween<float> TweenAlpha(this CanvasGroup group, float to, float duration) =>
        Tweens.To(() => group.Alpha, alpha => group.Alpha = alpha, to, duration).SetTarget(group);

    public static ValueTween<float> TweenAlpha(this Graphic graphic, float to, float duration) =>
        Tweens.To(() => graphic.Alpha, alpha => graphic.Alpha = alpha, to, duration).SetTarget(graphic);

    public static ValueTween<Color> TweenColor(this Graphic graphic, Color to, float duration) =>
        Tweens.To(() => graphic.Color, color => graphic.Color = color, to, duration).SetTarget(graphic);

    public static ValueTween<float> TweenAlpha(this SpriteRenderer sprite, float to, float duration) =>
        Tweens.To(() => sprite.Alpha, alpha => sprite.Alpha = alpha, to, duration).SetTarget(sprite);

    public static ValueTween<Color> TweenColor(this SpriteRenderer sprite, Color to, float duration) =>
        Tweens.To(() => sprite.Color, color => sprite.Color = color, to, duration).SetTarget(sprite);

    public static ValueTween<Vector2> TweenSize(this SpriteRenderer sprite, Vector2 to, float duration) =>
        Tweens.To(() => sprite.Size, size => sprite.Size = size, to, duration).SetTarget(sprite);

    /// <summary>
    /// The property's name is captured and looked up again at each read and write.
    /// </summary>
    public static ValueTween<float> TweenFloat(this Material material, string property, float to, float duration) =>
        Tweens
            .To(() => material.GetFloat(property), value => material.SetFloat(property, value), to, duration)
            .SetTarget(material);
}
