/*
 * Searches a template's node tree for components whose clips or settings lack what is required,
 * and yields one sentence for each slip, so a sound template gives an empty sequence. Check
 * gathers the components as soon as it is called, but tests them only while its result is
 * enumerated. Events is content when any clip of any clip owner on the node raises the method,
 * whereas OwnEvents holds each clip of the component itself to it. Both read their clips through
 * ClipsOf.
 */
using Game.Model;
using HostBootstrap.Tolvo_Scripts.Runtime.Views;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Animations.GameScreen;

namespace Game.Gameplay.Views;

/// <summary>Finds the slips in the match's templates that would leave a presenter waiting for ever.</summary>
internal sealed class MatchScreenRules : IContentRule
{
    /// <summary>
    /// A component without clips is reported by Events once for each method, but passes OwnEvents,
    /// which has no clip to test. An overlay whose animation or clip is null fails the pattern and
    /// is reported too. Seats are sorted before they are compared, so their order is free, while a
    /// missing or doubled seat breaks the match.
    /// </summary>
    public IEnumerable<string> Check(Node root) =>
        Events<MatchmakingAnimation>(
                root,
                nameof(MatchmakingAnimation.CloseAnimationStarted),
                nameof(MatchmakingAnimation.MatchmakingCompleted)
            )
            .Concat(Events<BlockOverlayController>(root, nameof(BlockOverlayController.OnShowCrossAnimationFinished)))
            .Concat(
                OwnEvents<FlipOverlayController>(
                    root,
                    nameof(FlipOverlayController.FlipArrows),
                    nameof(FlipOverlayController.DisableOverlay)
                )
            )
            .Concat(OwnEvents<TakeCards>(root, nameof(TakeCards.PlayCards)))
            .Concat(
                from overlay in All<GameEndOverlay>(root)
                where overlay.Anim is not { PlayAutomatically: true, Clip.IsLooping: false }
                select $"'{overlay.Node.Path}' needs a clip that plays by itself and doesn't loop."
            )
            .Concat(
                from tooltip in All<OnboardingTooltip>(root)
                where !tooltip.MessageBarAnimator.Parameters.ContainsKey(OnboardingTooltip.Visible)
                select $"The animator of '{tooltip.Node.Path}' lacks the parameter '{OnboardingTooltip.Visible}'."
            )
            .Concat(
                from screen in All<MainGameplayScreen>(root)
                where !screen.Seats.Order().SequenceEqual(Enum.GetValues<PlayerSeat>())
                select $"'{screen.Node.Path}' needs exactly one avatar for each seat."
            );

    /// <summary>
    /// Inactive nodes count, or an overlay that is switched off in the template would escape the
    /// checks.
    /// </summary>
    private static List<T> All<T>(Node root)
        where T : Component => root.GetAllInChildren<T>(includeInactive: true);

    /// <summary>Some clip on the component's node must raise each of the events.</summary>
    private static IEnumerable<string> Events<T>(Node root, params string[] methods)
        where T : Component =>
        from component in All<T>(root)
        from method in methods
        where !component.Node.GetAll<IClipOwner>().SelectMany(ClipsOf).Any(clip => clip.HasEvent(method))
        select $"No clip of '{component.Node.Path}' calls {method}.";

    /// <summary>Every clip that the component picks from must raise each of the events.</summary>
    private static IEnumerable<string> OwnEvents<T>(Node root, params string[] methods)
        where T : Component, IClipOwner =>
        from component in All<T>(root)
        from clip in ClipsOf(component)
        from method in methods
        where !clip.HasEvent(method)
        select $"The clip '{clip.Name}' of '{component.Node.Path}' never calls {method}.";

    /// <summary>
    /// Wraps a call that fills a list, so that queries can use it as a value; each call gets a list
    /// of its own.
    /// </summary>
    private static List<Clip> ClipsOf(IClipOwner owner)
    {
        var clips = new List<Clip>();
        owner.GetAnimationClips(clips);
        return clips;
    }
}
