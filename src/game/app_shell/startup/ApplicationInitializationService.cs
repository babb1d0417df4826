using Game.Constants;
using Game.Contracts;
using Game.Levels;
using Game.User;
using Velmorane.Consent;
using Velmorane.RemoteConfig;

namespace Game.Startup;

/// <summary>The start-up gate: it opens when the game has what it needs for a first match.</summary>
public sealed class ApplicationInitializationService
{
    private readonly IRemoteConfigProvider _remoteConfigProvider;
    private readonly LevelManager _levelManager;
    private readonly UserInfiniteLivesService _userInfiniteLivesService;
    private readonly UserLivesRestorer _userLivesRestorer;
    private readonly IAvatarsService _avatarsService;
    private CompletionSource? _initialized;

    public ApplicationInitializationService(
        IRemoteConfigProvider remoteConfigProvider,
        LevelManager levelManager,
        UserInfiniteLivesService userInfiniteLivesService,
        UserLivesRestorer userLivesRestorer,
        IAvatarsService avatarsService
    )
    {
        _remoteConfigProvider = remoteConfigProvider;
        _levelManager = levelManager;
        _userInfiniteLivesService = userInfiniteLivesService;
        _userLivesRestorer = userLivesRestorer;
        _avatarsService = avatarsService;
        remoteConfigProvider.ConfigFetched += remoteConfigProvider.ApplyFetchedConfig;
    }

    /// <summary>The first request starts the sequence. It never fails: a step that does is logged and passed over.</summary>
    public Task InitializedTask
    {
        get
        {
            if (_initialized is null)
            {
                _initialized = new CompletionSource();
                RunSequence(_initialized).Forget();
            }
            return _initialized.Task;
        }
    }

    private static async Task Attempt(Func<Task> step)
    {
        try
        {
            await step();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    private async Task RunSequence(CompletionSource initialized)
    {
        await Attempt(WaitForServers);
        await Attempt(() => _levelManager.Ready);
        await Attempt(() => _avatarsService.Ready);
        Guard.Run(_userInfiniteLivesService.OnAppInitialized);
        Guard.Run(_userLivesRestorer.OnAppInitialized);
        initialized.TrySetResult();
    }

    // Without a network the game starts all the same, on the configuration that it already has.
    private async Task WaitForServers()
    {
        var answers = Task.WhenAll(
            _remoteConfigProvider.FetchedConfigAppliedTask,
            GoogleCMP.RequestConsentInfoUpdateTask
        );
        await await Task.WhenAny(answers, Frames.Delay(ApplicationConstants.InitCallTimeOutMilliseconds));
    }
}
