/*
 * Gathers the parts of one seat, so that callers ask the seat for an effect and it hands the call
 * to the part that plays it. Initialize gives the seat its resting look and shows a player; Change
 * later swaps the player and leaves the effects as they are. Selection, bounce, shake and bubble
 * return something to wait on, while the lightning has separate calls to start and stop.
 */
using Game.Configs;
using Game.SharedViews;
using Game.Utils;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Animations;

namespace Game.Gameplay.Views;

/// <summary>One seat at the table: the picture, the name, the card counter and their effects.</summary>
public sealed class PlayerAvatarSlot : Component
{
    private const int BounceVibrato = 10;

    [Authored]
    private readonly AvatarComponent _avatar = null!;

    [Authored]
    private readonly Node _subtitleContainer = null!;

    [Authored]
    private readonly Node _avatarContainer = null!;

    [Authored]
    private readonly AvatarLightning _avatarLightning = null!;

    [Authored]
    private readonly AvatarCarouselAnimation _avatarCarousel = null!;

    [Authored]
    private readonly AvatarShaker _avatarShaker = null!;

    [Authored]
    private readonly SpeechBubble _speechBubble = null!;

    [Authored]
    private readonly CanvasGroup _selectionCanvasGroup = null!;

    [Authored]
    private readonly float _showingSelectionDuration = 0.2f;

    [Authored]
    private readonly float _hideSelectionDuration = 0.2f;

    [Authored]
    private readonly float _bounceDuration = 0.2f;

    [Authored]
    private readonly Vector3 _bouncePunchScale;

    [Authored]
    private readonly float _categoryBubbleDuration = 2f;

    [Authored]
    public AvatarMessage AvatarMessage { get; private set; } = null!;

    [Authored]
    public AvatarSaturation AvatarSaturation { get; private set; } = null!;

    [Authored]
    public AvatarWin AvatarWin { get; private set; } = null!;

    /// <summary>
    /// The glow's alpha is set directly, so the seat starts unselected without a fade, and a
    /// HideSelection straight after this has nothing to do and returns null.
    /// </summary>
    public void Initialize(PlayerDisplay display)
    {
        _selectionCanvasGroup.Alpha = 0f;
        HideCardsCount();
        _avatarCarousel.ToggleMask(false);
        Node.Active = true;
        Change(display);
    }

    public void Change(PlayerDisplay display) => _avatar.Show(display);

    public void SetUserName(string name) => _avatar.SetUserName(name);

    public void ShowCardsCount() => _subtitleContainer.Active = true;

    public void HideCardsCount() => _subtitleContainer.Active = false;

    /// <summary>
    /// Null means that the glow is already full, so callers must allow for having nothing to wait
    /// on. From an alpha of 0.4 the tween covers only the remaining 0.6, but still takes the whole
    /// duration.
    /// </summary>
    public Tween? ShowSelection() =>
        _selectionCanvasGroup.Alpha >= 1f ? null : _selectionCanvasGroup.TweenAlpha(1f, _showingSelectionDuration);

    public Tween? HideSelection() =>
        _selectionCanvasGroup.Alpha <= 0f ? null : _selectionCanvasGroup.TweenAlpha(0f, _hideSelectionDuration);

    public Tween PlayBounceAnimation() =>
        _avatarContainer.PunchScale(_bouncePunchScale, _bounceDuration, BounceVibrato, 1f);

    public void StartLightning(Action? onFlash) => _avatarLightning.StartEffect(onFlash);

    public void StopLightning() => _avatarLightning.StopEffect();

    public TweenSequence Shake() => _avatarShaker.Shake();

    /// <summary>
    /// The task covers the swing in, the hold and the swing out, so it lasts longer than
    /// _categoryBubbleDuration alone.
    /// </summary>
    public Task ShowCategoryBubble(string category, CancellationToken token) =>
        _speechBubble.ShowBubbleWithTimer(category.FirstCharToUpper(), _categoryBubbleDuration).AsTask(token);
}

internal static class PlayerDisplayViews
{
    public static void Show(this AvatarComponent avatar, PlayerDisplay player)
    {
        // A player without a picture leaves the avatar's present one in place; only the name is
        // then replaced.
        if (player.Avatar is { } picture)
            avatar.SetUp(picture);
        avatar.SetUserName(player.UserName);
    }
}
