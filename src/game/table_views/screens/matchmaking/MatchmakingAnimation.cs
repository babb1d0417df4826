/*
 * Spins a reel for each opponent's seat and returns a task that ends with the animation. Each reel
 * that lands calls OnPlayerFound, which raises the count, shows the name and feeds the animator.
 * The animator's clip events then call CloseAnimationStarted and, last, MatchmakingCompleted,
 * which settles the task. The state of one run lives in a Search object; _search points to the
 * current one, and late callbacks compare against it to see whether they still count.
 */
using Game.Audio;
using Game.Configs;
using Game.Haptic;
using Game.Model;
using Game.Services;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Utility;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Widgets;

namespace Game.Gameplay.Views;

/// <summary>
/// The search for opponents before a match. The animator closes it once all four players are found, and tells this
/// component through the events of its last clip.
/// </summary>
public sealed class MatchmakingAnimation : Component
{
    /// <summary>The presenter kills the tweens with this id when it leaves the match.</summary>
    public const string MatchTweenId = "game";
    private const string UnknownName = "?????";

    private static readonly int FoundPlayersParam = Animator.StringToHash("FoundPlayers");

    /// <summary>
    /// Only the three opponents have triggers. A slot set to another seat would throw a
    /// KeyNotFoundException when its reel lands.
    /// </summary>
    private static readonly Dictionary<PlayerSeat, int> FoundTriggers = new()
    {
        [PlayerSeat.North] = Animator.StringToHash("North_Found"),
        [PlayerSeat.East] = Animator.StringToHash("East_Found"),
        [PlayerSeat.West] = Animator.StringToHash("West_Found"),
    };

    [Authored]
    private readonly Node _matchmakingElements = null!;

    [Authored]
    private readonly Animator _animator = null!;

    /// <summary>
    /// X is the shortest and Y the longest random search time, before the extra delay is added.
    /// </summary>
    [Authored]
    private readonly Vector2 _searchMinMaxDuration;

    [Authored]
    private readonly CoinsValueAnimator _prizeCounter = null!;

    [Authored]
    private readonly TextLabel _playersFoundText = null!;

    [Authored]
    private readonly int _foundPlayerDelayMs;

    [Authored]
    private readonly List<SeatSlot> _seatSlots = [];

    /// <summary>
    /// Null when no search is running. It is replaced or cleared as a whole, so a reference
    /// comparison is enough to tell an old run from the current one.
    /// </summary>
    private Search? _search;

    [Authored]
    public CoinsWidget CoinsWidget { get; private set; } = null!;

    /// <summary>The task is cancelled if the search is stopped, by a new one or by the screen going away.</summary>
    public Task PlayAndWait(
        IReadOnlyDictionary<PlayerSeat, PlayerDisplay> opponentDisplays,
        IAudioService audioService,
        IHapticService hapticService,
        ITransitionScreenService transitionScreenService,
        IReadOnlyList<AvatarConfig> avatars,
        int prizePerPlayer,
        float extraSearchDelay,
        Action? onMatchmakingStarted
    )
    {
        // This cancels the task of an earlier caller and switches the animator off, so it must
        // come before the new search is stored and the animator is enabled.
        StopActiveMatchmaking();
        var search = _search = new Search(audioService, hapticService, transitionScreenService, prizePerPlayer);

        audioService.PlayMatchmakingOpen();
        _animator.Enabled = true;
        _matchmakingElements.Active = true;
        onMatchmakingStarted?.Invoke();
        _prizeCounter.SetValue(prizePerPlayer);

        audioService.PlayMatchmakingRoll();
        hapticService.TriggerHaptic(HapticPlacement.MatchmakingRoll);
        audioService.ResetMatchmakingMatchSequence();
        foreach (var slot in _seatSlots)
        {
            // Each slot's seat needs an entry in the dictionary, while the avatar in it may be
            // null, which gives the reel a null target.
            var opponent = opponentDisplays[slot.Seat];
            // Drawn anew for each slot, so the opponents tend to be found at different moments and
            // in no fixed order.
            var duration = Rng.Range(_searchMinMaxDuration.X, _searchMinMaxDuration.Y) + extraSearchDelay;
            slot.AvatarSlot.SetUserName(UnknownName);
            slot.Carousel.AnimateCarousel(
                opponent.Avatar?.Icon,
                duration,
                avatars,
                () => OnPlayerFound(search, slot, opponent).Forget()
            );
        }
        return search.Completion.Task;
    }

    /// <summary>
    /// Has to come before MatchmakingCompleted, which clears the search; without one, neither the
    /// sound nor the transition is started.
    /// </summary>
    public void CloseAnimationStarted()
    {
        _search?.Audio.PlayMatchmakingClose();
        _search?.TransitionScreen.CloseTransitionScreen().Forget();
    }

    public void MatchmakingCompleted()
    {
        var search = _search;
        // Cleared before the elements are hidden: should that disable this component, OnDisable
        // finds no search and cannot cancel a task that is about to succeed.
        _search = null;
        _matchmakingElements.Active = false;
        _animator.Enabled = false;
        search?.Completion.TrySetResult();
    }

    protected override void OnDisable() => StopActiveMatchmaking();

    private void StopActiveMatchmaking()
    {
        // The field is emptied before the task is cancelled, so code that resumes on the
        // cancellation already sees no active search. With no search running, only the animator is
        // switched off.
        var search = _search;
        _search = null;
        _animator.Enabled = false;
        search?.Completion.TrySetCanceled();
    }

    private async Task OnPlayerFound(Search search, SeatSlot slot, PlayerDisplay opponent)
    {
        // A stopped or replaced search must not touch the labels, sounds or animator of the
        // current one.
        if (search != _search)
            return;

        search.Audio.PlayMatchmakingMatch();
        search.Haptics.TriggerHaptic(HapticPlacement.MatchmakingMatch);
        slot.AvatarSlot.SetUserName(opponent.UserName);
        _animator.SetTrigger(FoundTriggers[slot.Seat]);
        // The count starts at 1 for the player, so three landings show 2, 3 and 4.
        _playersFoundText.Text = $"Players found: {++search.FoundPlayers}/4";
        // The counter shows the pooled prize: at 100 per player it starts at 100 and climbs to
        // 200, 300 and 400.
        _ = _prizeCounter.AnimateValue(search.PrizePerPlayer * search.FoundPlayers).SetId(MatchTweenId);

        await Frames.Delay(_foundPlayerDelayMs);
        // Checked again because the search may have ended during the delay. The count is read now,
        // not before the wait, so if the second and third players are found within one delay, both
        // calls write 3.
        if (search == _search)
            _animator.SetInteger(FoundPlayersParam, search.FoundPlayers);
    }

    public sealed class SeatSlot
    {
        [Authored]
        public PlayerSeat Seat { get; private set; }

        [Authored]
        public PlayerAvatarSlot AvatarSlot { get; private set; } = null!;

        [Authored]
        public AvatarCarouselAnimation Carousel { get; private set; } = null!;
    }

    private sealed class Search(
        IAudioService audio,
        IHapticService haptics,
        ITransitionScreenService transitionScreen,
        int prizePerPlayer
    )
    {
        public IAudioService Audio => audio;
        public IHapticService Haptics => haptics;
        public ITransitionScreenService TransitionScreen => transitionScreen;
        public int PrizePerPlayer => prizePerPlayer;
        public CompletionSource Completion { get; } = new();

        /// <summary>The player counts as the first.</summary>
        public int FoundPlayers { get; set; } = 1;
    }
}
