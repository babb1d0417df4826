/*
 * Gives game code one place to switch sound and music, change the music track and trigger cues.
 * AudioService implements it on top of SoundManager, from which it inherits the two switches. The
 * music calls share one current track, so starting one track stops the other.
 */
namespace Game.Audio;

/// <summary>The game's sound switches, its two music tracks and one operation per sound cue.</summary>
public interface IAudioService
{
    bool SoundEnabled { get; set; }
    /// <summary>
    /// Switching music off silences the mixer but leaves the track running, so switching it on
    /// again resumes in mid-track.
    /// </summary>
    bool MusicEnabled { get; set; }

    /// <summary>
    /// Music comes first here, and swapped arguments would still compile. It saves both switches
    /// and then reapplies the authored gains, which setting a property alone doesn't do.
    /// </summary>
    void UpdateAudioSettings(bool musicEnabled, bool soundsEnabled);
    void StopMusic();
    /// <summary>
    /// Does nothing if the lobby track is already the current one, so repeated calls don't restart
    /// it.
    /// </summary>
    void PlayLobbyMusic();
    void PlayInGameMusic();

    // Screens
    void PlayButtonPressed();
    void PlayPopupIn();
    void PlayPopupOut();

    // The table
    void PlayOneCardLeftBotTriggered();
    void PlayOneCardLeftUserTriggered();
    void PlayOneCardLeftLightning();
    void PlayCardStack();
    void PlayCardShuffle();
    void PlayCardDealToUser();
    void PlayCardPick();
    void PlayCardPut();
    void PlayCardPutByCategory();
    void PlayCardPutByColor();
    void PlayIdleTooltip();
    void PlayWrongMove();
    void PlayBlock();
    void PlayFlip();
    void PlaySelectionCategoryCardClick();
    void PlayCardFlyDown();
    void PlayCardFlyUp();
    void PlaySelectionCategoryCardPutOnStack();
    void PlaySelectionCategoryCardsOnScreen();
    void PlayStockPileDepleted();
    void PlayTakeStacking(int cardsCount);
    void PlayStackingEnd();
    void PlayCardDraw1();
    void PlayCardDraw2();
    void PlayCardDraw3();
    void PlayCardDraw4();
    void PlayCardDrawLast();

    // Rewards and the end of a match
    void PlayCoinCollected();
    void PlayCoinFlyout();
    void PlayWinSequence();
    void PlayWinPlayersProfileLighting();
    void PlayWinPlayersProfileZoomIn();

    // Matchmaking
    void PlayMatchmakingOpen();
    void PlayMatchmakingRoll();
    void ResetMatchmakingMatchSequence();
    void PlayMatchmakingMatch();
    void PlayMatchmakingClose();

    // Leagues
    void PlayLeagueBadgeShimmer();
    void PlayLeagueDemotionBadgeBefore();
    void PlayLeagueDemotionBadgeBreak();
    void PlayLeagueDemotionBadgeAfter();
    void PlayNewLeagueStarted();
    void PlayLobbyNotification();
    void PlayLeaguePromotionBadgeBefore();
    void PlayLeaguePromotionBadgeAfter();
    void PlayLeaguePromotionPrizeAppear();
    void PlayLeagueSafeAppear();
    void PlayLeagueBadgeTooltipAppear();
    void PlayLeagueProgressBarIncrease();
    void PlayLeagueUnlockBadgeAppear();
    void PlayLeagueUnlockBadgeUnlock();
    void PlayLeagueUnlockConfettiAppear();
}
