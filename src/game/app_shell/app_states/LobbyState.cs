using Game.Analytics;
using Game.Contracts;
using Game.Gameplay.Logic;
using Game.Leagues;
using Game.Services;
using Game.User;
using Quendral.Input;
using Velmorane.Hosting;
using Velmorane.Performance;
using Velmorane.Tolvo;

namespace Game.States;

/// <summary>The main menu. Its overlays are layers over it, so they suspend it and it resumes when they close.</summary>
public sealed class LobbyState(
    ForwardTrigger onStartGame,
    SettingsTrigger onSettings,
    ProfileSettingsTrigger onProfileSettings,
    NeedMoreCoinsTrigger needMoreCoinsTrigger,
    ISceneLoader sceneLoader,
    ITransitionScreenService transitionScreenService,
    LobbyScreenPresenter presenter,
    MatchAbandonedPopupPresenter matchAbandonedPopupPresenter,
    IUserCoinsService userCoinsService,
    SessionGameControllerService sessionGameController,
    BannerService bannerService,
    AppAnalyticsContext appAnalyticsContext,
    IRewardsService rewardsService,
    ManualCoinsRewardPopupPresenter manualCoinsRewardPopupPresenter,
    ITelemetry telemetry,
    PrizePotService prizePotService,
    GameService gameService,
    LeaguesStateMachineController leaguesStateMachineController,
    LaterModules laterModules
) : SceneLoadingState(SceneNames.Lobby, sceneLoader)
{
    private const string ScreenName = "Lobby";

    // Play was pressed without enough coins: the match starts by itself if the player comes back with them.
    private bool _autoStartPending;

    // Whether the lobby was shown before in this run: every entry after the first comes back from another scene.
    private bool _enteredBefore;
    private int _entryCoinsRequirement;

    private bool CanAffordMatch => userCoinsService.CurrentCoins >= _entryCoinsRequirement;

    public override async Task Enter()
    {
        var token = StateCancellationToken;
        await base.Enter();
        // Back from a match, its scene is gone and the cover still hides the lobby: what the match and its results left
        // is collected before the lobby draws its art beside it. Left to the next table's collection, the results' art
        // and garbage stayed beside the lobby's and the search's until the table was made, 9-17 MiB over the
        // results' own reading and a visit's highest moment. The atlas starts afresh at that table as before: started
        // here too, its page would be made twice within seconds. The first entry, at the start, has no scene behind it.
        if (_enteredBefore)
            EngineHost.Current?.LetGoOfMemory();
        _enteredBefore = true;

        // A fee that is still reserved was for a match that never began.
        userCoinsService.ReleaseBlockedCoins();

        // An earlier build noted a match's prize before it removed the save, and paid it after: a crash in between left
        // the note. While the match is still saved, it pays for itself.
        if (!gameService.CanResumeMain())
            userCoinsService.PayPromisedPrize();

        _entryCoinsRequirement = prizePotService.GetEntryPrice();
        bannerService.ApplyConfig();
        bannerService.UpdateBanner();

        await presenter.Enter(appAnalyticsContext.ConsumeLobbyEntrySource());
        if (token.IsCancellationRequested)
            return;

        // The cover lets taps through as it goes, so the buttons listen from the start of its way out.
        var uncovering = transitionScreenService.CloseTransitionScreen();
        ListenToButtons();
        await uncovering;

        // The launch has reached a playable game, even if the player has already tapped Play and this visit is over.
        telemetry.NotifyGameIsPlayable();
        StartAhead.GameIsPlayable();
        laterModules.Release();
        if (token.IsCancellationRequested)
            return;

        await ShowDuePopups(token);
        if (token.IsCancellationRequested)
            return;

        await leaguesStateMachineController.Start();
        if (token.IsCancellationRequested)
            return;

        presenter.SendShownEvent();
        Resume();
    }

    public override void Tick(float deltaTime) => leaguesStateMachineController.Tick(deltaTime);

    public override void Resume()
    {
        base.Resume();
        presenter.OnResumed();

        var autoStart = _autoStartPending;
        _autoStartPending = false;
        if (autoStart && CanAffordMatch)
            StartGame("Need_More_Coins_Popup");
    }

    public override async Task Exit()
    {
        await leaguesStateMachineController.Stop();
        await base.Exit();
        await presenter.Exit();
    }

    private void ListenToButtons() =>
        Input.AddChild(
            new InputGroup(InputGroupConfig.OneShotDisable)
                .Subscribe(presenter.ClickedPlay, OnClickedPlay)
                .Subscribe(presenter.ClickedSettings, OnClickedSettings)
                .Subscribe(presenter.ClickedUserProfile, OnClickedUserProfile)
                .Subscribe(presenter.ClickedNeedMoreCoins, OnClickedNeedMoreCoins)
        );

    private async Task ShowDuePopups(CancellationToken token)
    {
        if (sessionGameController.ShouldShowMatchAbandonedPopup)
        {
            sessionGameController.ShouldShowMatchAbandonedPopup = false;
            await matchAbandonedPopupPresenter.ShowUntilDismissed(Input, token);
        }

        if (!token.IsCancellationRequested && rewardsService.HasPendingReward)
            await manualCoinsRewardPopupPresenter.ShowAsync();
    }

    private void OnClickedPlay()
    {
        if (CanAffordMatch)
        {
            StartGame(ScreenName);
            return;
        }

        _autoStartPending = true;
        needMoreCoinsTrigger.Fire(NeedMoreCoinsSource.Play);
    }

    private void OnClickedSettings() => onSettings.Fire();

    private void OnClickedUserProfile()
    {
        appAnalyticsContext.ProfileEditSource = ScreenName;
        onProfileSettings.Fire();
    }

    private void OnClickedNeedMoreCoins() => needMoreCoinsTrigger.Fire(NeedMoreCoinsSource.AddCoins);

    private void StartGame(string source)
    {
        appAnalyticsContext.GameStartSource = source;

        // Only reserved: the match spends the fee once its opponents have been found.
        userCoinsService.BlockCoins(_entryCoinsRequirement, TransactionContextBuilder.GameStartFromLobby());
        onStartGame.Fire();
        transitionScreenService.OpenMatchmakingTransitionScreen().Forget();
    }
}
