/*
 * Builds the entrance animation of the tutorial page from timings and scales kept in a config
 * asset. OnCreate hides the steps and the call to action, and PlayTutorialAnimation then fades the
 * steps in one after another, each with a punch of its scale. The call to action comes last, after
 * a pause, fading in as it slides to its place.
 */
namespace Game.Leagues;

public sealed class LeaguesFTUEAnimationConfig : Asset
{
    [Authored]
    public Vector3 ImageTutorialStepScalePunch { get; private set; } = new(0.3f);

    [Authored]
    public Vector3 ImageAndTextTutorialStepScalePunch { get; private set; } = new(0.1f);

    /// <summary>The call to action starts at its own height minus this.</summary>
    [Authored]
    public float CtaButtonYOffset { get; private set; } = -100f;

    [Authored]
    public float CtaButtonAnimationDelay { get; private set; } = 0.2f;

    /// <summary>
    /// Also the length of the punches and of the call to action's fade and slide, so changing it
    /// retimes the whole sequence.
    /// </summary>
    [Authored]
    public float TutorialIconFadeInTime { get; private set; } = 0.2f;

    [Authored]
    public float TextAnimationDelay { get; private set; } = 0.1f;
}

/// <summary>Brings in the steps of the tutorial one after another, and then its call to action.</summary>
public sealed class LeaguesFTUEAnimation : Component
{
    [Authored]
    private readonly CanvasGroup _tapToClose = null!;

    [Authored]
    private readonly List<CanvasGroup> _iconContainers = [];

    [Authored]
    private readonly LeaguesFTUEAnimationConfig _config = null!;

    public Vector3 LocalCtaButtonPosition => _tapToClose.Node.LocalPosition;

    private float FadeTime => _config.TutorialIconFadeInTime;

    public TweenSequence PlayTutorialAnimation()
    {
        var animation = Tweens.Sequence();
        foreach (var container in _iconContainers)
            animation.Append(Step(container));

        // Kept before the shift, as it is where the slide ends. With the default offset of -100, a
        // button at Y 40 starts at 140 and moves back to 40.
        var place = LocalCtaButtonPosition;
        _tapToClose.Node.LocalPosition = place with { Y = place.Y - _config.CtaButtonYOffset };
        return animation
            .AppendInterval(_config.CtaButtonAnimationDelay)
            .Append(_tapToClose.TweenAlpha(1f, FadeTime))
            .Join(_tapToClose.Node.TweenLocalY(place.Y, FadeTime))
            .SetLink(this);
    }

    /// <summary>
    /// The sequence only raises alpha to 1, so everything has to start at 0 or it would be visible
    /// ahead of its turn.
    /// </summary>
    protected override void OnCreate()
    {
        foreach (var group in _iconContainers.Append(_tapToClose))
            group.Alpha = 0f;
    }

    private TweenSequence Step(CanvasGroup container)
    {
        var step = Tweens.Sequence().Append(container.TweenAlpha(1f, FadeTime));
        // Only a container with exactly two children is taken as image and text, in that order.
        // Any other count punches the container as a whole.
        if (container.Node.Children is not [var image, var text])
            return step.Join(Punch(container.Node, _config.ImageTutorialStepScalePunch));

        var punch = _config.ImageAndTextTutorialStepScalePunch;
        // Insert counts from the start of the step, so the text overlaps the image. With the
        // defaults its punch runs from 0.1 to 0.3 seconds, and the step lasts 0.3 instead of 0.2.
        return step.Join(Punch(image, punch)).Insert(_config.TextAnimationDelay, Punch(text, punch));
    }

    private ValueTween<Vector3> Punch(Node node, Vector3 punch) =>
        node.PunchScale(punch, FadeTime, vibrato: 1, elasticity: 1f);
}
