/*
 * Draws the unlock screen in two variants that share one layout. OpenFirstTime adds confetti, and
 * OpenNewLeague plays a sound instead. Both end in Open, which fills in the title, badge, glow and
 * time before the view appears. The opening clip calls back into the sound methods, so their names
 * must match the clip.
 */
using Game.Audio;
using Velmorane.Leagues;
using Velmorane.LiveOps.Shared;
using Velmorane.Sandlewick.UI;

namespace Game.Leagues;

public interface ILeaguesUnlockedView : IEventView
{
    event Action? ClickedContinue;

    void SetAudioSource(IAudioService audioService);
    Task OpenFirstTime(string timeRemaining);
    Task OpenNewLeague(int tier, string timeRemaining);
}

public sealed class LeaguesUnlockedView : LeaguesScreenView, ILeaguesUnlockedView
{
    private const string FirstTimeOpenTitle = "leagues unlocked!";
    private const string NewLeagueStartedTitle = "a new league has started";

    [Authored]
    private readonly Button _continueButton = null!;

    [Authored]
    private readonly TextLabel _titleText = null!;

    [Authored]
    private readonly TextLabel _timeRemainingText = null!;

    [Authored]
    private readonly ParticleSystem _bgParticles = null!;

    [Authored]
    private readonly ParticleSystem _fgParticles = null!;

    [Authored]
    private readonly LeaguesBadgeStates _badge = null!;

    [Authored]
    private readonly Image _badgeGlow = null!;

    /// <summary>In the order of the tiers.</summary>
    [Authored]
    private readonly List<Color> _glowColors = [];

    private IAudioService? _audioService;

    public event Action? ClickedContinue;

    public override void Initialize()
    {
        base.Initialize();
        _continueButton.Clicked += _ => ClickedContinue?.Invoke();
    }

    /// <summary>
    /// Has to be called before opening: without an audio service the screen still works, but makes
    /// no sound.
    /// </summary>
    public void SetAudioSource(IAudioService audioService) => _audioService = audioService;

    public Task OpenFirstTime(string timeRemaining)
    {
        // Started before the opening, because the clip's confetti sound checks whether these
        // particles are playing.
        _fgParticles.Play();
        _bgParticles.Play();
        // The first announcement shows the Rookie badge, without asking for the league's tier.
        return Open(FirstTimeOpenTitle, (int)LeagueTier.Rookie, timeRemaining);
    }

    public Task OpenNewLeague(int tier, string timeRemaining)
    {
        _audioService?.PlayNewLeagueStarted();
        return Open(NewLeagueStartedTitle, tier, timeRemaining);
    }

    public override Task CloseAsync()
    {
        // Runs for both variants, though only the first-time one starts the particles.
        _fgParticles.Stop();
        _bgParticles.Stop();
        return base.CloseAsync();
    }

    // The opening clip calls these three. A new tier opens with the same clip, but without confetti.
    public void PlayConfettiAppearSfx()
    {
        if (_fgParticles.IsPlaying)
            _audioService?.PlayLeagueUnlockConfettiAppear();
    }

    /// <summary>
    /// Unlike the confetti sound, the badge sounds have no condition, since both variants show a
    /// badge.
    /// </summary>
    public void PlayBadgeAppearSfx() => _audioService?.PlayLeagueUnlockBadgeAppear();

    public void PlayBadgeUnlockSfx() => _audioService?.PlayLeagueUnlockBadgeUnlock();

    private Task Open(string title, int tier, string timeRemaining)
    {
        _titleText.Text = title;
        _badge.Show(tier, BadgeState.Active);
        // Tiers beyond the list reuse its last colour: with 5 colours, tier 7 takes index 4. At
        // least one colour must be authored, because an empty list gives index -1, which throws.
        _badgeGlow.Color = _glowColors[Math.Min(tier, _glowColors.Count - 1)];
        _timeRemainingText.Text = "Ends in: " + timeRemaining;
        return OpenAsync();
    }
}
