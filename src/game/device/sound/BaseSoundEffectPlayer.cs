/*
 * Chooses a slot from a list of effects that a subclass supplies, and passes the effect to the
 * SoundManager. Code can call Play, Pause and Stop directly, and the authored occurrences call
 * them when the node is enabled, disabled or clicked. Play remembers its slot in _currentIndex,
 * and Pause and Stop act on that slot, so they do nothing before the first Play. Players with a
 * static id keep their place in a dictionary that they share.
 */
namespace Velmorane.Sound;

/// <summary>Plays one of a list of effects, when code asks or when something happens to its node.</summary>
public abstract class BaseSoundEffectPlayer : Component, IPointerDownHandler, IPointerClickHandler, IPointerUpHandler
{
    private const int NoIndex = -1;

    private static readonly PerRun<Dictionary<string, int>> StaticIndices = new(() => []);

    [Authored]
    private Order _playOrder;

    [Authored]
    private Occurrence _playOn;

    [Authored]
    private Occurrence _pauseOn;

    [Authored]
    private Occurrence _stopOn;

    [Authored]
    private bool _loop;

    /// <summary>Sequential players with the same id step through their lists together.</summary>
    [Authored]
    private string _staticId = "";

    [Authored]
    private float _fadeInDuration;

    [Authored]
    private float _fadeOutDuration;

    private int _currentIndex = NoIndex;
    private Selectable? _selectable;
    /// <summary>
    /// Once set, OnDisable no longer reacts, so closing the app sets off no Disable sounds.
    /// </summary>
    private bool _isQuitting;

    public enum Order
    {
        Random,
        Sequential,
    }

    /// <summary>
    /// The values are powers of two so that one authored field can hold several: 5 means Enable and
    /// Down.
    /// </summary>
    [Flags]
    public enum Occurrence
    {
        None = 0,
        Enable = 1,
        Disable = 2,
        Down = 4,
        Release = 8,
        Click = 16,
    }

    public bool HasStaticIndex => _staticId is not "";

    protected abstract IReadOnlyList<SoundEffect?> SoundEffects { get; }

    private SoundEffect? CurrentEffect => SoundEffects.ElementAtOrDefault(_currentIndex);

    public void Play()
    {
        if (SoundEffects.Count == 0)
            return;

        _currentIndex = GetIndex();
        if (CurrentEffect is { AudioClip: not null, MixerGroup: not null } effect)
            SoundManager.Instance?.PlaySoundEffect(effect, new Data(_loop, _fadeInDuration, _fadeOutDuration));
        else
            Log.Error($"Invalid Sound Effect in slot {_currentIndex} of {Name}'s Sound Effect Player.");
    }

    public void Pause()
    {
        if (CurrentEffect is { } effect)
            SoundManager.Instance?.PauseSoundEffect(effect);
    }

    /// <summary>
    /// Reaches what the SoundManager tracks. A one-shot effect without a group isn't tracked, and
    /// plays to its end.
    /// </summary>
    public void Stop()
    {
        if (CurrentEffect is { } effect)
            SoundManager.Instance?.StopSoundEffect(effect);
    }

    public void ResetIndex()
    {
        // Until the next Play, Pause and Stop now find no effect, so a sound that should end must
        // be stopped before the reset.
        _currentIndex = NoIndex;
        if (StaticIndices.Value.ContainsKey(_staticId))
            StaticIndices.Value[_staticId] = NoIndex;
    }

    public virtual void OnPointerDown(PointerEvent pointer) => OnPointer(Occurrence.Down);

    public virtual void OnPointerClick(PointerEvent pointer) => OnPointer(Occurrence.Click);

    public virtual void OnPointerUp(PointerEvent pointer) => OnPointer(Occurrence.Release);

    protected override void OnStart() => _selectable = Node.Get<Selectable>();

    protected override void OnEnable() => React(Occurrence.Enable);

    protected override void OnDisable()
    {
        if (!_isQuitting)
            React(Occurrence.Disable);
    }

    protected override void OnApplicationQuit() => _isQuitting = true;

    private int GetIndex()
    {
        var count = SoundEffects.Count;
        if (count < 2)
            return 0;
        if (_playOrder == Order.Random)
            return Rng.Range(0, count);

        // A shared position takes precedence over the player's own. With three effects, -1 leads
        // to 0, then 1, then 2, and the next value, 3, wraps to 0. The bound is this player's own
        // count, so lists of different lengths can share an id.
        var next = StaticIndices.Value.GetValueOrDefault(_staticId, _currentIndex) + 1;
        var index = next < count ? next : 0;
        if (HasStaticIndex)
            StaticIndices.Value[_staticId] = index;
        return index;
    }

    private void OnPointer(Occurrence occurrence)
    {
        // With no Selectable the left side is null, which differs from false, so the pointer still
        // counts.
        if (_selectable?.IsInteractable() != false)
            React(occurrence);
    }

    private void React(Occurrence occurrence)
    {
        // An occurrence set in several fields runs them in this order: play, pause, stop.
        if (_playOn.HasFlag(occurrence))
            Play();
        if (_pauseOn.HasFlag(occurrence))
            Pause();
        if (_stopOn.HasFlag(occurrence))
            Stop();
    }

    /// <summary>How an effect is played. Fades are in seconds, and 0 means none.</summary>
    public readonly record struct Data(bool Loop = false, float FadeInDuration = 0f, float FadeOutDuration = 0f);
}
