/*
 * Offers a revive after a defeat and leads the player through one or two steps before the defeat
 * is accepted. Enter starts the lives, coins and ad presenters on the screen's widgets, queues the
 * steps from the config and shows the first. Each press of close shows the next queued step, and
 * raises CloseClicked once none is left. Exit stops the three presenters before the screen they
 * draw on is destroyed.
 */
using Game.Audio;
using Game.Configs;
using Game.Gameplay.Views;
using Game.Services;
using Game.User;
using Velmorane.Data;
using Velmorane.Logging;
using Velmorane.Tolvo;

namespace Game.Gameplay.Presenters;

/// <summary>A defeat that coins can undo. Closing it may first bring up a warning that a life is at stake.</summary>
public sealed class LoseRevivableGameplayScreenPresenter(
    GameCamera gameCamera,
    GameplayHandles handles,
    IGameSession gameSession,
    IDataSource<GameEndFlow> gameEndFlow,
    ILoggerFactory loggerFactory,
    IPlayOnService playOnService,
    CoinsWidgetPresenter coinsWidgetPresenter,
    LivesWidgetPresenter livesWidgetPresenter,
    UserInfiniteLivesService infiniteLivesService,
    IAudioService audioService,
    ButtonFeedback feedback,
    RewardedAdsButtonPresenter adsButtonPresenter
) : IGameplayPresenter
{
    private readonly ILogger _logger = loggerFactory.GetLogger<LoseRevivableGameplayScreenPresenter>();
    /// <summary>
    /// Steps still to be shown; the one on screen has already been taken out.
    /// </summary>
    private readonly Queue<LoseFlowStep> _loseStepsRemaining = new();
    private LoseRevivableGameplayScreen? _screenInstance;

    public event Action? ReviveClicked;
    public event Action? CloseClicked;
    public event Action? TryAgainClicked;
    public event Action? CoinsWidgetClicked;

    private enum LoseFlowStep
    {
        Continue,
        Prompt,
    }

    /// <summary>
    /// Loads again at each read, and falls back to a default GameEndFlow when there is no result.
    /// </summary>
    private GameEndFlow Config => gameEndFlow.Load().Result ?? new();

    public async Task Enter()
    {
        var screen = _screenInstance = await handles.LoseRevivableScreenHandle.LoadAsync(gameCamera);
        if (gameSession.ForceLose)
            screen.SetLoseReason(LoseRevivableGameplayScreen.LoseReason.Force);
        else
            _logger.Error?.Log("Lose reason is unknown. We shouldn't reach this point without a reason");

        // Neither widget is awaited, so a slow one doesn't hold back the screen.
        livesWidgetPresenter.Enter(screen.LivesWidget).Forget();
        coinsWidgetPresenter.Enter(screen.CoinsWidget).Forget();
        adsButtonPresenter.Enter(screen.AdsButton);
        SetUpSteps();
        // Dequeue would throw on an empty queue; SetUpSteps leaves at least one step in it.
        ShowStep(screen, _loseStepsRemaining.Dequeue());
        screen.SetRevivePrice(playOnService.GetRevivePrice(gameSession.RevivesCount));
        screen.SetTryAgainButtonVisibility(Config.EnableTryAgain);

        screen.CloseButtonClicked += () => OnCloseClicked(screen);
        screen.ReviveButtonClicked += () => feedback.PlayThen(ReviveClicked);
        screen.ClickedCoinsWidget += () => CoinsWidgetClicked?.Invoke();
        screen.AdsButton.AdsButtonClicked += () => feedback.PlayThen(TryAgainClicked);
        audioService.StopMusic();
        screen.Open();
    }

    public Task Exit()
    {
        livesWidgetPresenter.Exit().Forget();
        coinsWidgetPresenter.Exit().Forget();
        adsButtonPresenter.Exit();
        return handles.LoseRevivableScreenHandle.CloseAndDestroyAsync(_screenInstance);
    }

    /// <summary>
    /// With Both and no infinite lives the queue is Continue, Prompt: Enter shows Continue, the
    /// first close shows Prompt, the second raises CloseClicked. With infinite lives it holds
    /// Continue alone, so the first close already leaves.
    /// </summary>
    private void SetUpSteps()
    {
        var steps = Config.LoseFlowSteps;
        _loseStepsRemaining.Clear();
        if (steps is LoseFlowStepConfig.Both or LoseFlowStepConfig.Continue)
            _loseStepsRemaining.Enqueue(LoseFlowStep.Continue);
        // The "or" joins the two patterns before "&&" applies, so active infinite lives drop the
        // prompt for Both as well as for Prompt.
        if (steps is LoseFlowStepConfig.Both or LoseFlowStepConfig.Prompt && !infiniteLivesService.InfiniteLivesActive)
            _loseStepsRemaining.Enqueue(LoseFlowStep.Prompt);
        if (_loseStepsRemaining.Count > 0)
            return;

        _logger.Error?.Log($"Did not find steps for config {steps}. Setting a default one");
        // Reached by a config that names neither step, and also by Prompt while infinite lives are
        // active.
        _loseStepsRemaining.Enqueue(LoseFlowStep.Continue);
    }

    private void ShowStep(LoseRevivableGameplayScreen screen, LoseFlowStep step)
    {
        if (step == LoseFlowStep.Continue)
            screen.SetContinueStepOutOfMoves(Config.PlayOn?.Moves ?? 0);
        else
            screen.SetPromptStep();
    }

    private void OnCloseClicked(LoseRevivableGameplayScreen screen)
    {
        feedback.Play();
        if (_loseStepsRemaining.TryDequeue(out var step))
            ShowStep(screen, step);
        else
            CloseClicked?.Invoke();
    }
}
