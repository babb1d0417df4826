using Velmorane.Sound;

namespace Game.Audio;

public sealed partial class AudioService
{
    [Authored]
    private SoundEffectPlayer? _buttonPressed;

    [Authored]
    private SoundEffectPlayer? _popupIn;

    [Authored]
    private SoundEffectPlayer? _popupOut;

    [Authored]
    private SoundEffectPlayer? _oneCardLeftBotTriggered;

    [Authored]
    private SoundEffectPlayer? _oneCardLeftUserTriggered;

    [Authored]
    private SoundEffectPlayer? _oneCardLeftLightning;

    [Authored]
    private SoundEffectPlayer? _cardStack;

    [Authored]
    private SoundEffectPlayer? _cardShuffle;

    [Authored]
    private SoundEffectPlayer? _cardDealToUser;

    [Authored]
    private SoundEffectPlayer? _cardPick;

    [Authored]
    private SoundEffectPlayer? _cardPut;

    [Authored]
    private SoundEffectPlayer? _cardPutByCategory;

    [Authored]
    private SoundEffectPlayer? _cardPutByColor;

    [Authored]
    private SoundEffectPlayer? _idleTooltip;

    [Authored]
    private SoundEffectPlayer? _wrongMove;

    [Authored]
    private SoundEffectPlayer? _block;

    [Authored]
    private SoundEffectPlayer? _flip;

    [Authored]
    private SoundEffectPlayer? _selectionCategoryCardClick;

    [Authored]
    private SoundEffectPlayer? _cardFlyDown;

    [Authored]
    private SoundEffectPlayer? _cardFlyUp;

    [Authored]
    private SoundEffectPlayer? _selectionCategoryCardPutOnStack;

    [Authored]
    private SoundEffectPlayer? _selectionCategoryCardsOnScreen;

    [Authored]
    private SoundEffectPlayer? _stockPileDepleted;

    [Authored]
    private SoundEffectPlayer? _take2Stacking;

    [Authored]
    private SoundEffectPlayer? _take4Stacking;

    [Authored]
    private SoundEffectPlayer? _take6Stacking;

    [Authored]
    private SoundEffectPlayer? _take8Stacking;

    [Authored]
    private SoundEffectPlayer? _take10Stacking;

    [Authored]
    private SoundEffectPlayer? _take12Stacking;

    [Authored]
    private SoundEffectPlayer? _stackingEnd;

    [Authored]
    private SoundEffectPlayer? _cardDraw1;

    [Authored]
    private SoundEffectPlayer? _cardDraw2;

    [Authored]
    private SoundEffectPlayer? _cardDraw3;

    [Authored]
    private SoundEffectPlayer? _cardDraw4;

    [Authored]
    private SoundEffectPlayer? _cardDrawLast;

    [Authored]
    private SoundEffectPlayer? _coinCollected;

    [Authored]
    private SoundEffectPlayer? _coinFlyout;

    [Authored]
    private SoundEffectPlayer? _winSequence;

    [Authored]
    private SoundEffectPlayer? _winPlayersProfileLighting;

    [Authored]
    private SoundEffectPlayer? _winPlayersProfileZoomIn;

    [Authored]
    private SoundEffectPlayer? _matchmakingOpen;

    [Authored]
    private SoundEffectPlayer? _matchmakingRoll;

    [Authored]
    private SoundEffectPlayer? _matchmakingMatch;

    [Authored]
    private SoundEffectPlayer? _matchmakingClose;

    [Authored]
    private SoundEffectPlayer? _leagueBadgeShimmer;

    [Authored]
    private SoundEffectPlayer? _leagueDemotionBadgeBefore;

    [Authored]
    private SoundEffectPlayer? _leagueDemotionBadgeBreak;

    [Authored]
    private SoundEffectPlayer? _leagueDemotionBadgeAfter;

    [Authored]
    private SoundEffectPlayer? _newLeagueStarted;

    [Authored]
    private SoundEffectPlayer? _lobbyNotification;

    [Authored]
    private SoundEffectPlayer? _leaguePromotionBadgeBefore;

    [Authored]
    private SoundEffectPlayer? _leaguePromotionBadgeAfter;

    [Authored]
    private SoundEffectPlayer? _leaguePromotionPrizeAppear;

    [Authored]
    private SoundEffectPlayer? _leagueSafeAppear;

    [Authored]
    private SoundEffectPlayer? _leagueBadgeTooltipAppear;

    [Authored]
    private SoundEffectPlayer? _leagueProgressBarIncrease;

    [Authored]
    private SoundEffectPlayer? _leagueUnlockBadgeAppear;

    [Authored]
    private SoundEffectPlayer? _leagueUnlockBadgeUnlock;

    [Authored]
    private SoundEffectPlayer? _leagueUnlockConfettiAppear;

    public void PlayButtonPressed() => PlayCue(_buttonPressed);

    public void PlayPopupIn() => PlayCue(_popupIn);

    public void PlayPopupOut() => PlayCue(_popupOut);

    public void PlayOneCardLeftBotTriggered() => PlayCue(_oneCardLeftBotTriggered);

    public void PlayOneCardLeftUserTriggered() => PlayCue(_oneCardLeftUserTriggered);

    public void PlayOneCardLeftLightning() => PlayCue(_oneCardLeftLightning);

    public void PlayCardStack() => PlayCue(_cardStack);

    public void PlayCardShuffle() => PlayCue(_cardShuffle);

    public void PlayCardDealToUser() => PlayCue(_cardDealToUser);

    public void PlayCardPick() => PlayCue(_cardPick);

    public void PlayCardPut() => PlayCue(_cardPut);

    public void PlayCardPutByCategory() => PlayCue(_cardPutByCategory);

    public void PlayCardPutByColor() => PlayCue(_cardPutByColor);

    public void PlayIdleTooltip() => PlayCue(_idleTooltip);

    public void PlayWrongMove() => PlayCue(_wrongMove);

    public void PlayBlock() => PlayCue(_block);

    public void PlayFlip() => PlayCue(_flip);

    public void PlaySelectionCategoryCardClick() => PlayCue(_selectionCategoryCardClick);

    public void PlayCardFlyDown() => PlayCue(_cardFlyDown);

    public void PlayCardFlyUp() => PlayCue(_cardFlyUp);

    public void PlaySelectionCategoryCardPutOnStack() => PlayCue(_selectionCategoryCardPutOnStack);

    public void PlaySelectionCategoryCardsOnScreen() => PlayCue(_selectionCategoryCardsOnScreen);

    public void PlayStockPileDepleted() => PlayCue(_stockPileDepleted);

    public void PlayTakeStacking(int cardsCount) =>
        PlayCue(
            cardsCount switch
            {
                4 => _take4Stacking,
                6 => _take6Stacking,
                8 => _take8Stacking,
                10 => _take10Stacking,
                12 => _take12Stacking,
                _ => _take2Stacking,
            }
        );

    public void PlayStackingEnd() => PlayCue(_stackingEnd);

    public void PlayCardDraw1() => PlayCue(_cardDraw1);

    public void PlayCardDraw2() => PlayCue(_cardDraw2);

    public void PlayCardDraw3() => PlayCue(_cardDraw3);

    public void PlayCardDraw4() => PlayCue(_cardDraw4);

    public void PlayCardDrawLast() => PlayCue(_cardDrawLast);

    public void PlayCoinCollected() => PlayCue(_coinCollected);

    public void PlayCoinFlyout() => PlayCue(_coinFlyout);

    public void PlayWinSequence() => PlayCue(_winSequence);

    public void PlayWinPlayersProfileLighting() => PlayCue(_winPlayersProfileLighting);

    public void PlayWinPlayersProfileZoomIn() => PlayCue(_winPlayersProfileZoomIn);

    public void PlayMatchmakingOpen() => PlayCue(_matchmakingOpen);

    public void PlayMatchmakingRoll() => PlayCue(_matchmakingRoll);

    public void ResetMatchmakingMatchSequence() => _matchmakingMatch?.ResetIndex();

    public void PlayMatchmakingMatch() => PlayCue(_matchmakingMatch);

    public void PlayMatchmakingClose() => PlayCue(_matchmakingClose);

    public void PlayLeagueBadgeShimmer() => PlayCue(_leagueBadgeShimmer);

    public void PlayLeagueDemotionBadgeBefore() => PlayCue(_leagueDemotionBadgeBefore);

    public void PlayLeagueDemotionBadgeBreak() => PlayCue(_leagueDemotionBadgeBreak);

    public void PlayLeagueDemotionBadgeAfter() => PlayCue(_leagueDemotionBadgeAfter);

    public void PlayNewLeagueStarted() => PlayCue(_newLeagueStarted);

    public void PlayLobbyNotification() => PlayCue(_lobbyNotification);

    public void PlayLeaguePromotionBadgeBefore() => PlayCue(_leaguePromotionBadgeBefore);

    public void PlayLeaguePromotionBadgeAfter() => PlayCue(_leaguePromotionBadgeAfter);

    public void PlayLeaguePromotionPrizeAppear() => PlayCue(_leaguePromotionPrizeAppear);

    public void PlayLeagueSafeAppear() => PlayCue(_leagueSafeAppear);

    public void PlayLeagueBadgeTooltipAppear() => PlayCue(_leagueBadgeTooltipAppear);

    public void PlayLeagueProgressBarIncrease() => PlayCue(_leagueProgressBarIncrease);

    public void PlayLeagueUnlockBadgeAppear() => PlayCue(_leagueUnlockBadgeAppear);

    public void PlayLeagueUnlockBadgeUnlock() => PlayCue(_leagueUnlockBadgeUnlock);

    public void PlayLeagueUnlockConfettiAppear() => PlayCue(_leagueUnlockConfettiAppear);
}
