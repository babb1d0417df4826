using Game.Audio;
using Game.Haptic;
using Game.Services;
using Game.User;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens.LevelPreview;

namespace Velmorane.Tolvo;

/// <summary>Announces the next level, and resets the counters of the match session for it.</summary>
public sealed class LevelPreviewScreenPresenter(
    AppScreenHandles screenHandles,
    IUserProgression userProgression,
    GameCamera gameCamera,
    IGameSession gameSession,
    IAudioService audioService,
    IHapticService hapticService
)
{
    private readonly ButtonFeedback _feedback = new(audioService, hapticService);
    private LevelPreviewScreen? _screenInstance;

    public event Action? CloseClicked;
    public event Action? ForwardClicked;

    public async Task Enter()
    {
        _screenInstance = await screenHandles.LevelPreviewScreenHandle.GetScreenAsync(gameCamera);
        _screenInstance.SetTitle(userProgression.GamesPlayed.Progress);
        gameSession.ResetSession();
        _screenInstance.ForwardButtonClicked += () => _feedback.PlayThen(ForwardClicked);
        _screenInstance.CloseButtonClicked += () => _feedback.PlayThen(CloseClicked);
        _screenInstance.Open();
    }

    // The presenter outlives its screen, so it lets go of the screen once that is destroyed.
    public async Task Exit()
    {
        var screen = _screenInstance;
        await screenHandles.LevelPreviewScreenHandle.CloseAndDestroyAsync(screen);
        if (_screenInstance == screen)
            _screenInstance = null;
    }
}
