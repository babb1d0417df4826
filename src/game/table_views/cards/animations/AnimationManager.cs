/*
 * Keeps each animation handed to it in a common list, and those played for a card in a list under
 * that card too. PlayCardAnimation files the animation by card and then goes through
 * PlayAnimation, which starts it or, during a pause, leaves it waiting for Resume. Entries leave
 * by way of OnKill, so the lists shrink whether an animation runs out or is ended by a Kill
 * method.
 */
namespace Game.Gameplay.Views.Cards.Animations;

/// <summary>Knows every running animation of the table, so that they pause, resume and end together.</summary>
public sealed class AnimationManager : IDisposable
{
    private readonly List<IAnimation> _allAnimations = [];
    private readonly Dictionary<CardView, List<IAnimation>> _cardAnimations = [];
    private bool _paused;
    private bool _disposed;

    /// <summary>Finishes when the hands that are closing up now have done so.</summary>
    public Task HandRebuildAnimationComplete =>
        Task.WhenAll(_allAnimations.OfType<HandRebuildAnimation>().Select(animation => animation.WaitForCompletion));

    public void PlayAnimation(IAnimation animation)
    {
        // After Dispose a late animation is killed unplayed and uncompleted, and never enters the
        // list.
        if (_disposed)
        {
            animation.Kill(complete: false);
            return;
        }

        _allAnimations.Add(animation);
        animation.OnKill += () => _allAnimations.Remove(animation);
        if (!_paused)
            animation.Play();
    }

    public void PlayCardAnimation(CardView card, IAnimation animation)
    {
        // A card gets its list with its first animation.
        if (!_cardAnimations.TryGetValue(card, out var animations))
            _cardAnimations[card] = animations = [];

        animations.Add(animation);
        // Hooked up before PlayAnimation, so that a disposed manager's immediate kill also clears
        // this entry. Of two animations on a card, the first to end leaves the entry and the
        // second removes it.
        animation.OnKill += () =>
        {
            if (animations.Remove(animation) && animations.Count == 0)
                _cardAnimations.Remove(card);
        };
        PlayAnimation(animation);
    }

    public void Pause()
    {
        _paused = true;
        _allAnimations.ForEach(animation => animation.Pause());
    }

    /// <summary>Also starts the animations that were handed in during the pause.</summary>
    public void Resume()
    {
        if (_paused)
            _allAnimations.ForEach(animation => animation.Resume());
        _paused = false;
    }

    public void KillAllAnimations(bool complete) => Kill(_allAnimations, complete);

    public void KillAnimations<T>(bool complete)
        where T : IAnimation => Kill(_allAnimations.Where(animation => animation is T), complete);

    public void KillAllCardAnimations(CardView card, bool complete) =>
        Kill(_cardAnimations.GetValueOrDefault(card, []), complete);

    public void CompleteAllAnimationsForCard(CardView card) => KillAllCardAnimations(card, complete: true);

    public void Dispose()
    {
        _disposed = true;
        KillAllAnimations(complete: false);
    }

    // A killed animation takes itself off the lists.
    private static void Kill(IEnumerable<IAnimation> animations, bool complete)
    {
        // The copy is needed because each kill removes from the list being walked, which would
        // break the enumeration.
        foreach (var animation in animations.ToArray())
            animation.Kill(complete);
    }
}
